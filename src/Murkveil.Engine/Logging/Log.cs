namespace Murkveil.Engine;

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
