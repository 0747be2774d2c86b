using System.Runtime.CompilerServices;
using Murkveil.Engine;

namespace Common;

/// <summary>
/// Lets one save of all records reach the disk as a single flush. Each storage flushes after writing its key;
/// inside a batch those flushes are held and done once when the batch ends, so a crash mid-save leaves the whole
/// previous save or the whole new one, never records from both.
/// </summary>
public static class SaveBatch
{
    private sealed class State
    {
        public int Depth;
        public bool Pending;
    }

    private static readonly ConditionalWeakTable<IPreferences, State> States = new();

    /// <summary>Flushes the store now, or at the end of the batch that is open on it.</summary>
    public static void Flush(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (States.TryGetValue(preferences, out var state) && state.Depth > 0) state.Pending = true;
        else preferences.Save();
    }

    public static IDisposable Open(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var state = States.GetOrCreateValue(preferences);
        state.Depth++;
        return new Scope(preferences, state);
    }

    private sealed class Scope(IPreferences preferences, State state) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--state.Depth > 0 || !state.Pending) return;
            state.Pending = false;
            preferences.Save();
        }
    }
}
