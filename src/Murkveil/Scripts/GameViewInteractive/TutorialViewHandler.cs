/*
 * Relays the events of its From object to whoever runs the tutorial, and moves the hand to show
 * the step. Initialize attaches to From, and the first use of From or the destruction of this
 * component detaches again. From must stay the same object in between, because Unsubscribe reads
 * it anew.
 */
using Murkveil.Engine;
using Murkveil.GameView;

namespace Murkveil.GameViewInteractive;

/// <summary>One step of the in-level tutorial: which object to act on and, for a drag, where to take it.</summary>
public sealed class TutorialViewHandler : Component
{
    private bool _isSubscribed;

    public event Action<TutorialViewHandler>? OnUsed;
    public event Action? OnBeginInteract;
    public event Action<BaseLevelItem>? OnEndInteract;

    public float FirstAfkTime { get; set; } = 4f;
    public float SecondAfkTime { get; set; } = 10f;
    public BaseLevelItem? From { get; set; }
    public BaseLevelItem? To { get; set; }
    public HandController? HandController { get; set; }
    public int Priority { get; set; }

    /// <summary>
    /// A missing object counts as used, so a tap step depends on From alone. For a drag this can
    /// still be false when OnUsed fires, since that event follows From only.
    /// </summary>
    public bool IsUsed => (From == null || From.IsUsed) && (To == null || To.IsUsed);

    public void Initialize()
    {
        // The flag keeps a repeated call from subscribing twice, which would raise each event
        // twice.
        if (From == null || _isSubscribed) return;
        _isSubscribed = true;
        From.OnUsed += FromUsed;
        From.OnBeginInteract += FromBegin;
        From.OnEndInteract += FromEnd;
    }

    public void Play(Action onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        HandController?.EngineObject.SetActive(true);
        if (HandController == null || From == null)
        {
            // With nothing to show, the step completes at once, so a caller waiting for the
            // callback is not held up.
            onCompleted();
            return;
        }
        if (To != null) HandController.Slide(From.Transform.Position, To.Transform.Position, onCompleted);
        else HandController.Tap(From.Transform.Position, onCompleted);
    }

    public void ShowHand(bool isVisible) => HandController?.Show(isVisible);

    protected override void OnDestroyed() => Unsubscribe();

    private void FromUsed()
    {
        Log.Info("USED HANDLER " + Name);
        // Listeners run before the detaching, so they are called while From is still subscribed.
        OnUsed?.Invoke(this);
        Unsubscribe();
    }

    private void FromBegin() => OnBeginInteract?.Invoke();

    private void FromEnd() => OnEndInteract?.Invoke(From!);

    private void Unsubscribe()
    {
        if (!_isSubscribed || From == null) return;
        _isSubscribed = false;
        From.OnUsed -= FromUsed;
        From.OnBeginInteract -= FromBegin;
        From.OnEndInteract -= FromEnd;
    }
}
