/*
 * Formats entries at or above a minimum level and writes them under a lock, flushing after each
 * one; the caller keeps ownership of the writer, which is not disposed here.
 */
namespace Murkveil.Engine;

/// <summary>Writes entries to a text stream such as standard error.</summary>
public sealed class TextLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;
    private readonly object _gate = new();

    public TextLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _minimum = minimum;
    }

    public void Write(in LogEntry entry)
    {
        // Relies on LogLevel values rising with severity.
        if (entry.Level < _minimum) return;
        var line = entry.Format();
        lock (_gate)
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
    }
}
