/*
 * Wires the level markers below one object to a single selection event. OnStarted gathers the
 * markers, inactive ones included, subscribes to their clicks and indexes them by Uid;
 * UpdateLevels works on that index, so a call before the start changes nothing. A click goes from
 * the marker through OnLevelClicked to LevelSelected.
 */
using Common;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>
/// A clickable map of level markers. Only the first marker chosen counts: after a selection the map stops
/// listening until it is started again.
/// </summary>
public sealed class MapView : Component
{
    private Dictionary<string, CommonLevelView> _commonLevelViews = new(StringComparer.Ordinal);
    private CommonLevelView[] _levels = Array.Empty<CommonLevelView>();
    private AudioClipConfig? _clickConfig;
    private IUserProfile? _profile;

    public event Action<LevelConfig?>? LevelSelected;

    public AudioClipConfig? ClickConfig { get => _clickConfig; set => _clickConfig = value; }

    public IUserProfile? Profile => _profile;

    public void Setup(IUserProfile profile) => _profile = profile;

    protected override void OnStarted()
    {
        _levels = GetComponentsInChildren<CommonLevelView>(includeInactive: true);
        foreach (var level in _levels)
        {
            level.Clicked += OnLevelClicked;
            level.SetVisible(true);
        }
        // Assignment, unlike Add, accepts a repeated Uid: if two markers both have "", the later
        // one takes the entry and UpdateLevels reaches only that one.
        foreach (var level in _levels) _commonLevelViews[level.Uid] = level;
    }

    /// <summary>Shows every marker except those of the closed levels.</summary>
    public void UpdateLevels(string[] closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        foreach (var (uid, level) in _commonLevelViews) level.SetVisible(!closed.Contains(uid, StringComparer.Ordinal));
    }

    public void OnLevelClicked(LevelConfig? config)
    {
        Log.Info("Select " + (config?.Uid ?? string.Empty));
        if (_clickConfig != null) PlayAudioClipMessage.Publish(_clickConfig);
        // Detaching before the event is raised keeps a click made during a handler from selecting
        // again.
        foreach (var level in _levels) level.Clicked -= OnLevelClicked;
        LevelSelected?.Invoke(config);
    }

    public void Dispose()
    {
    }

    protected override Component CreateCopy()
    {
        var copy = (MapView)base.CreateCopy();
        // The copy starts without subscribers or markers; its own OnStarted fills the fresh
        // collections, leaving the source's index untouched.
        copy.LevelSelected = null;
        copy._commonLevelViews = new Dictionary<string, CommonLevelView>(StringComparer.Ordinal);
        copy._levels = Array.Empty<CommonLevelView>();
        return copy;
    }
}
