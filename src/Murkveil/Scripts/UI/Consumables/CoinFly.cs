/*
 * Queues a flight to the parent's origin on a timeline, together with a fade of the text, and
 * destroys its own object when the flight completes.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

/// <summary>A count that flies to its widget's origin and fades on the way, then goes.</summary>
public sealed class CoinFly : Component
{
    private TextLabel? _text;

    public TextLabel? Text { get => _text; set => _text = value; }

    public void Setup(string text, ITimeline timeline, float duration)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        if (_text != null) _text.Text = text;
        // Read once before anything is added, so both tweens share one start; read again after the
        // first, it could put the fade behind the flight.
        var start = timeline.GetLastTweenEndTime();
        timeline.Add(Transform.TweenLocalPosition(Vector3.Zero, duration).OnComplete(() => EngineObject.Destroy(EngineObject)), start);
        if (_text != null) timeline.Add(_text.TweenAlpha(0.2f, duration), start);
        timeline.AddDelay(0.1f);
    }

    protected override void OnCloned(CloneMap map) => _text = map.MapOrNull(_text);
}
