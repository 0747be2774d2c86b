using System.Globalization;
using System.Text;

namespace Murkveil.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, Exception? Exception, DateTime TimeUtc)
{
    /// <summary>
    /// One line of the log: time, level, message, and an exception's details on the lines after. The message is
    /// written as plain text: a log file or terminal shows rich-text tags as noise.
    /// </summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append(TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ');
        sb.Append(Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        }).Append(' ').Append(Text.PlainText.Strip(Message));
        if (!string.IsNullOrEmpty(StackTrace)) sb.AppendLine().Append(StackTrace);
        return sb.ToString();
    }
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Every entry goes to the installed sinks and to <see cref="OnEntryLogged"/>, the one global
/// hook (the remote crash record listens there). Safe to call from any thread; the hook runs on the caller's.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] s_sinks = Array.Empty<ILogSink>();

    public static event Action<LogEntry>? OnEntryLogged;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) s_sinks = s_sinks.Append(sink).ToArray();
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) s_sinks = s_sinks.Where(s => s != sink).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null, null);
    public static void Error(string message) => Write(LogLevel.Error, message, Environment.StackTrace, null);

    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var message = context == null
            ? $"{exception.GetType().FullName}: {exception.Message}"
            : $"{context}: {exception.GetType().FullName}: {exception.Message}";
        Write(LogLevel.Exception, message, exception.StackTrace, exception);
    }

    private static void Write(LogLevel level, string message, string? stack, Exception? exception)
    {
        var entry = new LogEntry(level, message ?? string.Empty, stack, exception, DateTime.UtcNow);
        var sinks = s_sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a failing sink must not take the game down */ }
        }
        var hook = OnEntryLogged;
        if (hook == null) return;
        // Each listener on its own: a failing listener must not fail the code that logged.
        foreach (var listener in hook.GetInvocationList())
        {
            try { ((Action<LogEntry>)listener)(entry); }
            catch { /* nothing sensible to do with a failing log listener */ }
        }
    }
}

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
        if (entry.Level < _minimum) return;
        var line = entry.Format();
        lock (_gate)
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
    }
}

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
