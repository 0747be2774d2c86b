using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameView;

/// <summary>A cross the tutorial blinks once: its sprite fades in and out again.</summary>
public sealed class TutorialCross : Component
{
    public float Duration { get; set; }

    public void Show()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        sprite.KillTweens();
        var sequence = Tweens.Sequence();
        sequence.Append(sprite.TweenAlpha(1f, Duration));
        sequence.Append(sprite.TweenAlpha(0f, Duration));
    }
}
