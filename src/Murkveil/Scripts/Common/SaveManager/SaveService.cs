using System.Reactive.Linq;
using Murkveil.Engine;

namespace Common;

/// <summary>
/// Loads the registered records once and then saves all of them on every pause and resume of the application,
/// when it quits, and every <see cref="SAVE_INTERVAL"/> seconds of real time (a pause window that stops game time
/// must not stop the autosave). Nothing else asks for a save. The first save of a run that does not reach the
/// disk tells the player once; the saves go on as before, so a folder that becomes writable again is used.
/// </summary>
public sealed class SaveService : ISaveService
{
    public const double SAVE_INTERVAL = 300.0;

    private readonly List<IStorage> _saveables = new();
    private readonly IApplication _application;
    private readonly ISaveFailureNotice _failureNotice;
    private IDisposable? _timer;
    private bool _failureShown;

    /// <param name="failureNotice">Null: the on-screen message box.</param>
    public SaveService(IApplication application, ISaveFailureNotice? failureNotice = null)
    {
        ArgumentNullException.ThrowIfNull(application);
        _application = application;
        _failureNotice = failureNotice ?? SaveFailureNotice.OnScreen;
        // Heard from the start: the records write their version before they are loaded.
        EngineRuntime.Current.Preferences.OnSaveFailed += SaveFailed;
    }

    public IReadOnlyList<IStorage> Saveables => _saveables;

    public void Register(IStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        _saveables.Add(storage);
    }

    public void UnRegister(IStorage storage) => _saveables.Remove(storage);

    public void Initialize()
    {
        foreach (var storage in _saveables) storage.Load();
        _application.ApplicationPause += _ => Save();
        _application.ApplicationQuit += Save;
        _timer = Observable.Interval(TimeSpan.FromSeconds(SAVE_INTERVAL), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ => Save());
    }

    private void SaveFailed(string reason)
    {
        if (_failureShown) return;
        _failureShown = true;
        Log.Warning($"Progress could not be saved ({reason}); the player is told once and the saves go on.");
        _failureNotice.Show();
    }

    /// <summary>Writes every registered record, in registration order, as one flush of the preferences store.</summary>
    private void Save()
    {
        using (SaveBatch.Open(EngineRuntime.Current.Preferences))
        {
            foreach (var storage in _saveables.ToList())
            {
                try
                {
                    storage.Save();
                }
                catch (Exception ex)
                {
                    // One record that cannot be written keeps its previous text; the others are still saved.
                    Log.Exception(ex, $"Error json {storage.GetType().FullName}");
                }
            }
        }
    }
}
