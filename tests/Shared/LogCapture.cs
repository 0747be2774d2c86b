using Murkveil.Engine;

namespace Murkveil.Testing;

/// <summary>Collects the log entries written on the calling thread while it is alive (tests run in parallel).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = new();

    public LogCapture() => Log.OnEntryLogged += On;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose() => Log.OnEntryLogged -= On;

    private void On(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == _thread) _entries.Add(entry);
    }
}
