using System.Globalization;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

/// <summary>A widget bound to one consumable; its uid is the consumable's inventory key.</summary>
public class ConsumableTargetView : Component
{
    private BaseConsumableItemConfig? _consumableItemConfig;

    /// <summary>The bound consumable's uid, or empty when none is bound (so it matches no profile record).</summary>
    public string Uid => _consumableItemConfig?.Uid ?? string.Empty;

    public BaseConsumableItemConfig? ConsumableItemConfig
    {
        get => _consumableItemConfig;
        set => _consumableItemConfig = value;
    }
}

/// <summary>A consumable widget that redraws itself from a count.</summary>
public abstract class BaseConsumableView : ConsumableTargetView
{
    /// <summary>With a timeline the change waits its turn there; without one it shows at once.</summary>
    public abstract void UpdateConsumable(string itemKey, int itemValue, ITimeline? timeline = null);
}

/// <summary>The count as short text in a format ("x{0}"); a change pulses the text when it comes through a timeline.</summary>
public sealed class ConsumableCountView : BaseConsumableView
{
    public const float PulseScale = 1.2f;
    public const float PulseDuration = 0.25f;

    private TextLabel? _textCount;
    private string _format = "{0}";

    public TextLabel? TextCount { get => _textCount; set => _textCount = value; }

    public string Format { get => _format; set => _format = string.IsNullOrEmpty(value) ? "{0}" : value; }

    public override void UpdateConsumable(string itemKey, int itemValue, ITimeline? timeline = null)
    {
        if (_textCount == null) return;
        var text = string.Format(CultureInfo.InvariantCulture, _format, Utils.ConsumableToShortString(itemValue));
        if (text == _textCount.Text) return;
        var label = _textCount;
        if (timeline == null)
        {
            label.Text = text;
            label.Transform.LocalScale = System.Numerics.Vector3.One;
            return;
        }
        Tweens.Kill(label.Transform);
        // The step waits for what the timeline already holds; the text changes when the swell ends.
        var start = timeline.GetLastTweenEndTime();
        timeline.Add(label.Transform.TweenScale(PulseScale, PulseDuration), start);
        timeline.Add(() =>
        {
            if (label.IsDestroyed) return;
            // The swell may still have its last frame to write.
            Tweens.Kill(label.Transform);
            label.Text = text;
            label.Transform.LocalScale = System.Numerics.Vector3.One;
        }, start + PulseDuration);
    }

    protected override void OnDestroyed()
    {
        if (_textCount != null) Tweens.Kill(_textCount.Transform);
    }

    protected override void OnCloned(CloneMap map) => _textCount = map.MapOrNull(_textCount);
}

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
        _visibleIfCountZero = visibleIfCountZero ?? Array.Empty<Transform?>();
        _hiddenIfCountZero = hiddenIfCountZero ?? Array.Empty<Transform?>();
        _visibleIfCountNotZero = visibleIfCountNotZero ?? Array.Empty<Transform?>();
        _hiddenIfCountNotZero = hiddenIfCountNotZero ?? Array.Empty<Transform?>();
    }

    public override void UpdateConsumable(string itemKey, int itemValue, ITimeline? timeline = null)
    {
        if (timeline == null) Apply(itemValue);
        else timeline.Add(() => Apply(itemValue));
    }

    private void Apply(int count)
    {
        var zero = count == 0;
        foreach (var t in _visibleIfCountZero.Concat(_hiddenIfCountNotZero)) t?.EngineObject.SetActive(zero);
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
