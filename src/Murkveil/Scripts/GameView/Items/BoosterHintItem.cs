using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>The lens marker of one level item: shows its ring while the item is still to be used.</summary>
public sealed class BoosterHintItem : Component
{
    private BaseLevelItem? _baseLevelItem;
    private BoosterSelectorEffect? _boosterSelectorEffect;

    public event Action? OnUsed;

    public BaseLevelItem? BaseLevelItem { get => _baseLevelItem; internal set => _baseLevelItem = value; }

    public BoosterSelectorEffect? BoosterSelectorEffect { get => _boosterSelectorEffect; internal set => _boosterSelectorEffect = value; }

    public bool CanShow() => _baseLevelItem != null && !_baseLevelItem.IsUsed && _baseLevelItem.CanInteract;

    /// <summary>Shows the ring only while the item is still to be used; hiding always hides it.</summary>
    public void Show(bool isVisible)
    {
        if (isVisible && !CanShow()) return;
        _boosterSelectorEffect?.EngineObject.SetActive(isVisible);
    }

    protected override Component CreateCopy()
    {
        var copy = (BoosterHintItem)base.CreateCopy();
        copy.OnUsed = null;
        return copy;
    }

    // A marker copied with its item points at the copy's item and ring.
    protected override void OnCloned(CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _baseLevelItem = map.MapOrNull(_baseLevelItem);
        _boosterSelectorEffect = map.MapOrNull(_boosterSelectorEffect);
    }

    protected override void OnStarted()
    {
        _baseLevelItem ??= GetComponentInChildren<BaseLevelItem>(includeInactive: true);
        if (_baseLevelItem == null)
        {
            Log.Error("ERROR _baseLevelItem == default " + Name);
            return;
        }
        _baseLevelItem.OnUsed += OnItemUsed;
    }

    protected override void OnDestroyed()
    {
        if (_baseLevelItem != null) _baseLevelItem.OnUsed -= OnItemUsed;
    }

    private void OnItemUsed()
    {
        _baseLevelItem!.OnUsed -= OnItemUsed;
        OnUsed?.Invoke();
    }
}
