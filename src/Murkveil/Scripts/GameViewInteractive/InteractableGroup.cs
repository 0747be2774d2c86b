/*
 * Joins the events of two interactable objects and a collected item into group-level events that
 * carry the group or its uid. Initialize subscribes to whichever of the three are set, guarded by
 * _isWired, and is reached from OnStarted or from Use, whichever runs first; OnDestroyed undoes
 * the same subscriptions. Begin and end are taken from From alone, while a use is taken from
 * either side. The position and blink methods serve hints and tolerate a missing side.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.GameView;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// The two sides of one interaction (the object the player acts on and, for a drag, its receiver) with the hidden
/// item it frees; it reports the interaction to the rules, the hints and the saved progress. Its uid is its object's name.
/// </summary>
public sealed class InteractableGroup : Component, IInteractableGroup
{
    /// <summary>
    /// True once the handlers are attached; it keeps a replay followed by the normal start from
    /// subscribing twice and so reporting each use twice.
    /// </summary>
    private bool _isWired;

    public event Action<IInteractableGroup>? OnBeginInteract;
    public event Action? OnCollectItemUsed;
    public event Action<IInteractableGroup>? OnEndInteract;
    public event Action<string>? OnInteractableItemUsed;

    public EngineObject? FromPlaceHolder { get; set; }
    public EngineObject? ToPlaceHolder { get; set; }
    public CollectedItem? CollectedItem { get; set; }
    public InteractableObject? From { get; set; }
    public InteractableObject? To { get; set; }

    /// <summary>
    /// A missing placeholder gives the origin, so a caller can't tell it from a placeholder that
    /// really stands at zero.
    /// </summary>
    public Vector3 FromPosition => FromPlaceHolder?.Transform.Position ?? Vector3.Zero;
    public Vector3 ToPosition => ToPlaceHolder?.Transform.Position ?? Vector3.Zero;

    public string Uid => Name;

    /// <summary>
    /// A tap is described by From alone or by the same object on both sides; a group with only To
    /// set is not single.
    /// </summary>
    public bool IsSingle => From != null && (To == null || ReferenceEquals(From, To));

    /// <summary>
    /// One used part is enough, and a missing part counts as unused, so a group with nothing set is
    /// never used.
    /// </summary>
    public bool IsUsed => (From?.IsUsed ?? false) || (To?.IsUsed ?? false) || (CollectedItem?.IsUsed ?? false);

    public void Use(bool isFromLoading)
    {
        // Wiring comes first so that any OnUsed raised while forcing reaches this group's
        // handlers, even before its own start.
        Initialize();
        // When both sides are one object it is forced once, not twice.
        if (From != null && ReferenceEquals(From, To))
        {
            From.ForceUse();
            return;
        }
        From?.ForceUse();
        To?.ForceUse();
    }

    public Vector2 GetPositionFirst() => From == null ? Vector2.Zero : new Vector2(From.Transform.Position.X, From.Transform.Position.Y);

    public Vector2 GetPositionSecond() => To == null ? Vector2.Zero : new Vector2(To.Transform.Position.X, To.Transform.Position.Y);

    /// <summary>
    /// Blinks both sides, or the shared object once; a side without a PlayEffectBlink is skipped.
    /// </summary>
    public void ShowHintBlink()
    {
        if (From != null) From.GetComponent<PlayEffectBlink>()?.Play();
        if (To != null && !ReferenceEquals(From, To)) To.GetComponent<PlayEffectBlink>()?.Play();
    }

    public void ResetHintBlink()
    {
        if (From != null) From.GetComponent<PlayEffectBlink>()?.Reset();
        if (To != null && !ReferenceEquals(From, To)) To.GetComponent<PlayEffectBlink>()?.Reset();
    }

    // A replay can come before the group's own start (the manager replays right after loading), so wiring runs once, first of the two.
    protected override void OnStarted() => Initialize();

    protected override void OnDestroyed()
    {
        // A group destroyed before it was wired has no handlers to remove.
        if (!_isWired) return;
        if (CollectedItem != null) CollectedItem.OnUsed -= CollectedItemUsed;
        if (From != null)
        {
            From.OnUsed -= ItemUsed;
            From.OnBeginInteract -= FromBegin;
            From.OnEndInteract -= FromEnd;
        }
        if (To != null) To.OnUsed -= ItemUsed;
    }

    protected override Component CreateCopy()
    {
        // The copy drops the listeners of its source and starts unwired. With _isWired left true,
        // its Initialize would return early and the copy would report nothing.
        var copy = (InteractableGroup)base.CreateCopy();
        copy.OnBeginInteract = copy.OnEndInteract = null;
        copy.OnCollectItemUsed = null;
        copy.OnInteractableItemUsed = null;
        copy._isWired = false;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        // Points the copy's references at their counterparts through the map; this must precede
        // wiring, which subscribes to whatever these properties hold then.
        ArgumentNullException.ThrowIfNull(map);
        FromPlaceHolder = map.MapOrNull(FromPlaceHolder);
        ToPlaceHolder = map.MapOrNull(ToPlaceHolder);
        CollectedItem = map.MapOrNull(CollectedItem);
        From = map.MapOrNull(From);
        To = map.MapOrNull(To);
    }

    private void Initialize()
    {
        if (_isWired) return;
        _isWired = true;
        if (CollectedItem != null) CollectedItem.OnUsed += CollectedItemUsed;
        if (From != null)
        {
            From.OnUsed += ItemUsed;
            From.OnBeginInteract += FromBegin;
            From.OnEndInteract += FromEnd;
        }
        if (To != null) To.OnUsed += ItemUsed;
    }

    private void CollectedItemUsed() => OnCollectItemUsed?.Invoke();

    private void ItemUsed() => OnInteractableItemUsed?.Invoke(Uid);

    private void FromBegin() => OnBeginInteract?.Invoke(this);

    private void FromEnd() => OnEndInteract?.Invoke(this);
}
