/*
 * Switches four groups of objects on or off from a consumable's count. UpdateConsumable either
 * calls Apply directly or queues it on the timeline, and Apply treats the groups as two opposite
 * pairs. The groups start empty, so an update before Bind changes nothing.
 */
using Common;
using Murkveil.Engine;

namespace Murkveil.UI.Consumables;

/// <summary>Shows some objects and hides others by whether the count is zero.</summary>
public sealed class ConsumableShowOrHideView : BaseConsumableView
{
    private Transform?[] _visibleIfCountZero = Array.Empty<Transform?>();
    private Transform?[] _hiddenIfCountZero = Array.Empty<Transform?>();
    private Transform?[] _visibleIfCountNotZero = Array.Empty<Transform?>();
    private Transform?[] _hiddenIfCountNotZero = Array.Empty<Transform?>();

    public void Bind(Transform?[]? visibleIfCountZero, Transform?[]? hiddenIfCountZero, Transform?[]? visibleIfCountNotZero,
        Transform?[]? hiddenIfCountNotZero)
    {
        // A null group becomes an empty one, so Apply can join the arrays without checks; null
        // entries inside a group are skipped there.
        _visibleIfCountZero = visibleIfCountZero ?? Array.Empty<Transform?>();
        _hiddenIfCountZero = hiddenIfCountZero ?? Array.Empty<Transform?>();
        _visibleIfCountNotZero = visibleIfCountNotZero ?? Array.Empty<Transform?>();
        _hiddenIfCountNotZero = hiddenIfCountNotZero ?? Array.Empty<Transform?>();
    }

    public override void UpdateConsumable(string itemKey, int itemValue, ITimeline? timeline = null)
    {
        // The queued step captures this call's count, so later updates do not alter what it will
        // show.
        if (timeline == null) Apply(itemValue);
        else timeline.Add(() => Apply(itemValue));
    }

    private void Apply(int count)
    {
        // Only exactly zero counts as empty; a negative count is treated like a positive one.
        var zero = count == 0;
        foreach (var t in _visibleIfCountZero.Concat(_hiddenIfCountNotZero)) t?.EngineObject.SetActive(zero);
        // Runs second, so an object listed on both sides ends up with this loop's value.
        foreach (var t in _hiddenIfCountZero.Concat(_visibleIfCountNotZero)) t?.EngineObject.SetActive(!zero);
    }

    protected override void OnCloned(CloneMap map)
    {
        _visibleIfCountZero = _visibleIfCountZero.Select(map.MapOrNull).ToArray();
        _hiddenIfCountZero = _hiddenIfCountZero.Select(map.MapOrNull).ToArray();
        _visibleIfCountNotZero = _visibleIfCountNotZero.Select(map.MapOrNull).ToArray();
        _hiddenIfCountNotZero = _hiddenIfCountNotZero.Select(map.MapOrNull).ToArray();
    }
}
