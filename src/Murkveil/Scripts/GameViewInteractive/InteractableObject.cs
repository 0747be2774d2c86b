using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GameView;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// A level object the player moves or taps. It pairs, by trigger contact, with an object of the same config uid,
/// and reveals its driven object once used.
/// </summary>
public abstract class InteractableObject : BaseLevelItem, ITriggerContactHandler
{
    protected const float _RETURNBACKDURATION = 0.33f;
    protected const int _FROM_SEC_TO_MLSEC = 1000;

    protected InteractableObject? _isPairInCollision;
    protected Vector3 _initialPosition;

    public event Action? OnCaptured;
    public event Action? OnDroped;

    public InteractiveObjectConfig? ItemConfig { get; set; }

    public DrivenObject? DrivenObject { get; set; }

    /// <summary>The config's uid; null without a config, which pairs with nothing.</summary>
    public string? Uid => ItemConfig?.Uid;

    /// <summary>The same-uid object this one touches now.</summary>
    public InteractableObject? Pair => _isPairInCollision;

    public Vector3 InitialPosition => _initialPosition;

    public virtual void Click() => EndInteract();

    public virtual void Capture()
    {
        BeginInteract();
        OnCaptured?.Invoke();
    }

    public virtual void Drop()
    {
        OnDroped?.Invoke();
        EndInteract();
    }

    public void OnTriggerEnter2D(Collider2D own, Collider2D other)
    {
        if (other.GetComponent<InteractableObject>() is not { } otherObject) return;
        _isPairInCollision = Uid != null && string.Equals(Uid, otherObject.Uid, StringComparison.Ordinal) ? otherObject : null;
    }

    // Any interactive object leaving clears the pair, even one that was not it: the content keeps pairs apart.
    public void OnTriggerExit2D(Collider2D own, Collider2D other)
    {
        if (other.GetComponent<InteractableObject>() != null) _isPairInCollision = null;
    }

    protected override void OnStarted() => _initialPosition = Transform.Position;

    protected void SetColliderEnabled(bool isEnabled)
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = isEnabled;
    }

    /// <summary>Plays a clip of the object's animation by name; a forced one shows its end pose at once.</summary>
    protected void PlayClip(string? clip, bool isForce)
    {
        if (string.IsNullOrEmpty(clip) || GetComponent<Animation>() is not { } animation) return;
        if (isForce && animation[clip] is { } state)
        {
            state.Time = state.Length * 2f;
            state.NormalizedSpeed = 1f;
        }
        animation.Play(clip);
    }

    /// <summary>Waits the clip's length in scaled time; no clip, no wait. Ends with the object.</summary>
    protected Task WaitClip(string? clip)
    {
        if (string.IsNullOrEmpty(clip) || GetComponent<Animation>()?[clip] is not { } state) return Task.CompletedTask;
        var ms = (int)(state.Length * _FROM_SEC_TO_MLSEC);
        return GameTask.Delay(ms / (float)_FROM_SEC_TO_MLSEC, owner: this);
    }

    protected void ShowDriven() => DrivenObject?.Show(true);

    protected override Component CreateCopy()
    {
        var copy = (InteractableObject)base.CreateCopy();
        copy.OnCaptured = copy.OnDroped = null;
        copy._isPairInCollision = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        DrivenObject = map.MapOrNull(DrivenObject);
    }
}
