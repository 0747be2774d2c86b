/*
 * Runs an idle countdown over a list of tutorial steps and plays the first remaining one when it
 * reaches zero. Initialize hooks the tick, the steps and the show effects; a show effect
 * finishing, or an outside call, runs Start, which loads the countdown. Tick lowers it unless one
 * of two flags pauses it: one for the hand being shown, one for the player's own interaction.
 * Dispose detaches the handlers again.
 */
using Common;
using Murkveil.GameView;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// The in-level tutorial: after a while without input the hand plays the current step, then again after a longer
/// while; a used step gives way to the next. Hints pause while the hand shows.
/// </summary>
public sealed class InteractiveLevelTutorial : IInteractiveLevelTutorial, IDisposable
{
    private readonly ITickable _tickable;
    private readonly List<TutorialViewHandler> _tutorialViewHandlers = new();
    private readonly List<PlayEffectShow> _playEffectShows = new();
    private readonly Func<float> _deltaTime;
    private TutorialViewHandler? _currentTutorialViewHandler;
    /// <summary>
    /// Starts true so that ticks count nothing until Start clears it.
    /// </summary>
    private bool _pauseByShowTutor = true;
    private bool _pauseByUserAction;
    private float _time;

    public InteractiveLevelTutorial(ITickable tickable, Func<float>? deltaTime = null)
    {
        _tickable = tickable ?? throw new ArgumentNullException(nameof(tickable));
        // The clock is looked up on each tick, not here, so an engine runtime is not needed at
        // construction.
        _deltaTime = deltaTime ?? (() => Murkveil.Engine.EngineRuntime.Current.Clock.DeltaTime);
    }

    public event Action<bool>? OnVisibilityTutorialChanged;

    public TutorialViewHandler? Current => _currentTutorialViewHandler;

    public IReadOnlyList<TutorialViewHandler> Steps => _tutorialViewHandlers;

    public float TimeLeft => _time;

    /// <summary>
    /// Call it once: the lists are appended to and then walked in full, so a second call would
    /// subscribe the earlier steps again.
    /// </summary>
    public void Initialize(IEnumerable<TutorialViewHandler> steps, IEnumerable<PlayEffectShow> shows)
    {
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentNullException.ThrowIfNull(shows);
        _tutorialViewHandlers.AddRange(steps);
        _playEffectShows.AddRange(shows);
        _tickable.OnUpdated += Tick;
        foreach (var step in _tutorialViewHandlers)
        {
            step.Initialize();
            step.OnBeginInteract += BeginInteract;
            step.OnEndInteract += EndInteract;
            step.OnUsed += StepUsed;
        }
        foreach (var show in _playEffectShows) show.OnShowed += Start;
    }

    /// <summary>
    /// Takes the step at index 0 and its first wait; with no steps it leaves the pause as it is.
    /// </summary>
    public void Start()
    {
        if (_tutorialViewHandlers.Count == 0) return;
        _currentTutorialViewHandler = _tutorialViewHandlers[0];
        _time = _currentTutorialViewHandler.FirstAfkTime;
        _pauseByShowTutor = false;
    }

    public void Dispose()
    {
        _tickable.OnUpdated -= Tick;
        foreach (var step in _tutorialViewHandlers)
        {
            step.OnBeginInteract -= BeginInteract;
            step.OnEndInteract -= EndInteract;
            step.OnUsed -= StepUsed;
        }
        foreach (var show in _playEffectShows) show.OnShowed -= Start;
    }

    private void Tick()
    {
        if (_pauseByShowTutor || _pauseByUserAction) return;
        _time -= _deltaTime();
        if (_time <= 0f) Show();
    }

    private void Show()
    {
        // Set before playing, or the next tick would find the time still at or below zero and play
        // the step again. With waits of 4 and 10, the hand comes after 4 idle seconds, then 10
        // seconds after each showing ends.
        _pauseByShowTutor = true;
        if (_tutorialViewHandlers.Count == 0 || _currentTutorialViewHandler is not { } step) return;
        OnVisibilityTutorialChanged?.Invoke(true);
        step.Play(() =>
        {
            _time = step.SecondAfkTime;
            _pauseByShowTutor = false;
            OnVisibilityTutorialChanged?.Invoke(false);
        });
    }

    private void BeginInteract()
    {
        _pauseByUserAction = true;
        _currentTutorialViewHandler?.ShowHand(false);
    }

    private void EndInteract(BaseLevelItem from)
    {
        _pauseByUserAction = false;
        // An interaction that leaves the item unused restarts the longer wait; after a use the
        // time is left to StepUsed.
        if (!from.IsUsed && _currentTutorialViewHandler != null) _time = _currentTutorialViewHandler.SecondAfkTime;
    }

    private void StepUsed(TutorialViewHandler step)
    {
        // Removal moves the next step to index 0, where Start picks it up: using A of A and B
        // leaves B with its own first wait.
        _tutorialViewHandlers.Remove(step);
        OnVisibilityTutorialChanged?.Invoke(false);
        if (_tutorialViewHandlers.Count > 0) Start();
    }
}
