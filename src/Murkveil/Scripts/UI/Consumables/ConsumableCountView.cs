using System.Globalization;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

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
