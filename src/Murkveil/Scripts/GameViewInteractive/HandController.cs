/*
 * Builds tween sequences that move, scale and fade the tutorial hand. Slide and Tap follow the
 * same path: kill the running sequence, put the hand at its starting place, append the steps in
 * playing order and keep the result in _currentSequence. IsPlaying reads that field and
 * OnDestroyed kills it, so one sequence at a time is tracked. Without a ViewHand both invoke
 * onCompleted at once, so a caller waiting for the end still goes on.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameViewInteractive;

/// <summary>The tutorial's hand: a slide from one object to another with a trail, or a tap on one object.</summary>
public sealed class HandController : Component
{
    private Sequence? _currentSequence;

    public float SlidePressScaleCoeff { get; set; } = 0.7f;
    public float SlidePressDurationInSec { get; set; } = 0.5f;
    public float SlideDurationInSec { get; set; } = 1f;
    public float TapMoveToTartgetInSec { get; set; } = 1f;
    public float TapPressDurationInSec { get; set; } = 0.5f;
    public float TapScaleCoefficient { get; set; } = 0.7f;
    public float TapFinishHoldHand { get; set; } = 0.66f;
    public float TapFinishFadeHand { get; set; } = 0.15f;
    public Vector2 TapHandOffset { get; set; } = new(0.5f, -0.5f);

    public Transform? ViewHand { get; set; }
    public SpriteRenderer? HandSpriteRenderer { get; set; }
    public TrailRenderer? TrailRenderer { get; set; }

    public bool IsPlaying => _currentSequence is { IsActive: true };

    public void Show(bool isVisible)
    {
        TrailRenderer?.Clear();
        ViewHand?.EngineObject.SetActive(isVisible);
    }

    public void Slide(Vector3 from, Vector3 to, Action? onCompleted)
    {
        _currentSequence?.Kill();
        if (ViewHand is not { } hand)
        {
            onCompleted?.Invoke();
            return;
        }
        // Emission stays off while the hand jumps to its start, and the trail is cleared there, so
        // no streak is drawn from the hand's old place.
        SetTrail(false);
        hand.Position = from;
        TrailRenderer?.Clear();
        SetTrail(true);
        Show(true);
        // Only X and Y shrink. With the default durations the slide lasts 0.5 + 1 + 0.5 = 2
        // seconds: press, move, release.
        var press = new Vector3(SlidePressScaleCoeff, SlidePressScaleCoeff, 1f);
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() =>
        {
            TrailRenderer?.Clear();
            SetTrail(true);
        });
        sequence.Append(hand.TweenScale(press, SlidePressDurationInSec));
        sequence.Append(hand.TweenPosition(to, SlideDurationInSec));
        sequence.Append(hand.TweenScale(Vector3.One, SlidePressDurationInSec));
        sequence.AppendCallback(() =>
        {
            TrailRenderer?.Clear();
            SetTrail(false);
        });
        sequence.OnComplete(() =>
        {
            sequence.Kill();
            EngineObject.SetActive(false);
            onCompleted?.Invoke();
        });
        _currentSequence = sequence;
    }

    public void Tap(Vector3 to, Action? onCompleted)
    {
        _currentSequence?.Kill();
        if (ViewHand is not { } hand)
        {
            onCompleted?.Invoke();
            return;
        }
        SetTrail(false);
        TrailRenderer?.Clear();
        Show(true);
        // The hand starts beside the target and glides onto it: with the default offset a target
        // at (2, 3, 0) gives a start at (2.5, 2.5, 0).
        hand.Position = new Vector3(to.X + TapHandOffset.X, to.Y + TapHandOffset.Y, to.Z);
        // Read before the press, because the release tween and the completion callback both return
        // the hand to this scale.
        var scale = hand.LocalScale;
        // An earlier tap ends by fading alpha to 0, so the colour must be made opaque again or the
        // hand would stay invisible.
        if (HandSpriteRenderer != null) HandSpriteRenderer.Color = Color.White;
        var sequence = Tweens.Sequence();
        sequence.Append(hand.TweenPosition(to, TapMoveToTartgetInSec));
        sequence.Append(hand.TweenScale(scale * TapScaleCoefficient, TapPressDurationInSec));
        sequence.Append(hand.TweenScale(scale, TapPressDurationInSec));
        sequence.AppendInterval(TapFinishHoldHand);
        // Without a sprite an equal pause replaces the fade, so onCompleted comes at the same time
        // either way: 1 + 0.5 + 0.5 + 0.66 + 0.15 = 2.81 seconds by default.
        if (HandSpriteRenderer != null) sequence.Append(HandSpriteRenderer.TweenAlpha(0f, TapFinishFadeHand));
        else sequence.AppendInterval(TapFinishFadeHand);
        sequence.OnComplete(() =>
        {
            Show(false);
            hand.LocalScale = scale;
            onCompleted?.Invoke();
            sequence.Kill();
        });
        _currentSequence = sequence;
    }

    protected override void OnDestroyed() => _currentSequence?.Kill();

    private void SetTrail(bool isOn)
    {
        if (TrailRenderer != null) TrailRenderer.Emitting = isOn;
    }
}
