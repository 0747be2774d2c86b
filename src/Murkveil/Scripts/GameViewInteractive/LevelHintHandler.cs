/*
 * Counts idle time down in OnUpdate and, at zero, has ShowHint blink one unused group. Initialize
 * must run after the groups are set, since it subscribes to the groups present at that moment and
 * OnUpdate does nothing before it. Group and tutorial events change the same few fields that
 * OnUpdate reads: the time left, two pause flags and the group now hinted. OnDestroyed detaches
 * what Initialize and Setup attached.
 */
using Murkveil.Engine;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// Idle hints: after a while without input one group not yet used blinks, and again every few seconds until the
/// player acts. An interaction pauses the count; its end, a group's use or the tutorial hand restart the long wait.
/// </summary>
public sealed class LevelHintHandler : Component
{
    /// <summary>
    /// Keeps each group's own handler instance, because a local function that captures its group
    /// can only be detached through the same delegate.
    /// </summary>
    private readonly Dictionary<InteractableGroup, Action<string>> _usedHandlers = new();
    private readonly LateRefs<InteractableGroup> _groups = new();
    private IInteractiveLevelTutorial? _interactiveLevelTutorial;
    private float _time;
    private bool _isPause;
    /// <summary>
    /// Separate from _isPause, so the end of an interaction does not resume the count while the
    /// tutorial is visible, nor the reverse.
    /// </summary>
    private bool _isPauseByTutorial;
    private bool _isInitialized;
    private InteractableGroup? _currentActive;

    public float PlayerAfkInSec { get; set; } = 5f;

    public float PlayerAfkAgainInSec { get; set; } = 2f;

    public InteractableGroup[] Groups { get => _groups.Items; set => _groups.Items = value; }

    public void SetGroupsSource(Func<IEnumerable<InteractableGroup?>> source) => _groups.SetSource(source);

    /// <summary>Seconds left before the next blink.</summary>
    public float TimeLeft => _time;

    public InteractableGroup? CurrentActive => _currentActive;

    /// <summary>Picks among the groups still to be used; replaceable so a level can be played the same way twice.</summary>
    public Func<int, int> Pick { get; set; } = Random.Shared.Next;

    public void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _time = PlayerAfkInSec;
        foreach (var group in Groups)
        {
            if (group == null) continue;
            group.OnBeginInteract += BeginInteract;
            group.OnEndInteract += EndInteract;
            // Runs once per group: it detaches itself, so a second use of the same group no longer
            // restarts the wait. Use of any group clears the hinted one, and the next hint picks
            // afresh.
            void Used(string _)
            {
                _time = PlayerAfkInSec;
                _currentActive = null;
                group.OnInteractableItemUsed -= Used;
                _usedHandlers.Remove(group);
            }
            _usedHandlers[group] = Used;
            group.OnInteractableItemUsed += Used;
        }
    }

    public void Setup(IInteractiveLevelTutorial tutorial)
    {
        // Detaches from the earlier tutorial first, so repeated calls leave one subscription; null
        // only detaches.
        if (_interactiveLevelTutorial != null) _interactiveLevelTutorial.OnVisibilityTutorialChanged -= TutorialVisibilityChanged;
        _interactiveLevelTutorial = tutorial;
        if (tutorial != null) tutorial.OnVisibilityTutorialChanged += TutorialVisibilityChanged;
    }

    protected override void OnUpdate()
    {
        if (!_isInitialized || _isPause || _isPauseByTutorial) return;
        _time -= Runtime.Clock.DeltaTime;
        // With the defaults the first blink comes after 5 idle seconds and the next ones 2 seconds
        // apart.
        if (_time <= 0f) ShowHint();
    }

    protected override void OnDestroyed()
    {
        foreach (var group in Groups)
        {
            if (group == null) continue;
            group.OnBeginInteract -= BeginInteract;
            group.OnEndInteract -= EndInteract;
        }
        foreach (var (group, handler) in _usedHandlers) group.OnInteractableItemUsed -= handler;
        _usedHandlers.Clear();
        if (_interactiveLevelTutorial != null) _interactiveLevelTutorial.OnVisibilityTutorialChanged -= TutorialVisibilityChanged;
    }

    private void ShowHint()
    {
        // The choice is kept between blinks, so the same group repeats until some group is used.
        if (_currentActive == null)
        {
            var open = Groups.Where(g => g != null && !g.IsUsed).ToArray();
            if (open.Length == 0) return;
            // Pick receives the number of open groups and must return an index from 0 to that
            // number minus 1.
            _currentActive = open[Pick(open.Length)];
        }
        _currentActive.ShowHintBlink();
        _time = PlayerAfkAgainInSec;
    }

    private void BeginInteract(IInteractableGroup group)
    {
        _isPause = true;
        _currentActive?.ResetHintBlink();
    }

    private void EndInteract(IInteractableGroup group)
    {
        _isPause = false;
        _time = PlayerAfkInSec;
    }

    private void TutorialVisibilityChanged(bool isVisible)
    {
        _isPauseByTutorial = isVisible;
        _time = PlayerAfkInSec;
    }
}
