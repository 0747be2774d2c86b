/*
 * Writes formatted log entries to a fresh file for each sink, one at a time under a lock. The
 * constructor rotates the old file before opening the new one, and Dispose takes the same lock, so
 * it cannot close the writer halfway through an entry.
 */
using System.Text;

namespace Murkveil.Engine;

/// <summary>Appends entries to a log file; the previous run's log is kept beside it as ".previous".</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Must come before the open below, since FileMode.Create would empty the old log.
        if (File.Exists(path)) File.Move(path, path + ".previous", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        var line = entry.Format();
        lock (_gate)
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
