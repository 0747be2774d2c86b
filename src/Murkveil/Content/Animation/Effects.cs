using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Common;

/// <summary>Something an editor-bound event can play (a button's press feedback, a marker's click).</summary>
public interface IEffect
{
    void Play();
}

public abstract class BaseEffect : Component, IEffect
{
    protected bool _IsPlaying;

    public bool IsPlaying => _IsPlaying;

    public virtual void Play() { }
}

/// <summary>A short scale punch on press; presses during the punch are ignored and it always ends at scale 1.</summary>
public sealed class PressEffect : BaseEffect
{
    public override void Play()
    {
        if (_IsPlaying) return;
        _IsPlaying = true;
        Transform.KillTweens();
        Transform.PunchScale(new Vector3(0.08f, 0.08f, 0.08f), 0.25f, vibrato: 1, elasticity: 1f).OnComplete(() =>
        {
            if (!IsDestroyed) Transform.LocalScale = Vector3.One;
            _IsPlaying = false;
        });
    }

    protected override void OnDestroyed() => Transform.KillTweens();
}

/// <summary>Moves its object (its local position) to the open or the closed height, in turns.</summary>
public sealed class PlayEffect : Component
{
    private Ease _ease = Ease.InOutCubic;
    private float _duration;
    private float _openY = 30f;
    private float _closeY = 622f;

    public Ease Ease { get => _ease; set => _ease = value; }
    public float Duration { get => _duration; set => _duration = value; }
    public float OpenY { get => _openY; set => _openY = value; }
    public float CloseY { get => _closeY; set => _closeY = value; }
    public bool IsOpen { get; set; }

    public void Play()
    {
        Transform.TweenLocalPosition(new Vector3(0f, IsOpen ? _closeY : _openY, 0f), _duration).SetEase(_ease);
        IsOpen = !IsOpen;
    }
}

/// <summary>A picture made of sprites that starts transparent, fades in on show and fades out and removes itself on hide.</summary>
public sealed class StaticAnimationPicture : Component
{
    private const float ShowSeconds = 1f;
    private const float HideSeconds = 1.25f;

    private SpriteRenderer[] _sprites = Array.Empty<SpriteRenderer>();

    public event Action? AnimationCompleted;

    protected override void OnCreated()
    {
        _sprites = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var s in _sprites) s.Color = s.Color with { A = 0f };
    }

    public void Show()
    {
        foreach (var s in _sprites) s.TweenAlpha(1f, ShowSeconds);
        Tweens.DelayedCall(ShowSeconds, () => AnimationCompleted?.Invoke()).SetTarget(this);
    }

    public void Hide(Action? callBack)
    {
        foreach (var s in _sprites) s.TweenAlpha(0f, HideSeconds);
        Tweens.DelayedCall(HideSeconds, () =>
        {
            callBack?.Invoke();
            EngineObject.Destroy(EngineObject);
        }).SetTarget(this);
    }
}
