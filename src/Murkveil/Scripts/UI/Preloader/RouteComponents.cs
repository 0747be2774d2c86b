using System.Numerics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Preloader;

/// <summary>One location of the town map: its medallion, dull or lit, and its name plate.</summary>
public sealed class PreloaderLevelView : Component
{
    private Image? _imageBrown;
    private Image? _imageColor;
    private TextLabel? _bendText;

    /// <summary>The uid of the level the node stands for.</summary>
    public string LevelUid { get; private set; } = string.Empty;

    /// <summary>Where the walker stands at this node (the node's own middle).</summary>
    public Transform SnapPointPosition => Transform;

    public void Set(string levelUid, Image imageBrown, Image imageColor, TextLabel label)
    {
        LevelUid = levelUid;
        _imageBrown = imageBrown;
        _imageColor = imageColor;
        _bendText = label;
    }

    public void Setup(bool isColorActive, Color textColor)
    {
        if (_bendText != null) _bendText.Color = textColor;
        if (_imageBrown == null || _imageColor == null) return;
        _imageColor.EngineObject.SetActive(isColorActive);
        _imageBrown.EngineObject.SetActive(!isColorActive);
    }

    protected override void OnCloned(CloneMap map)
    {
        _imageBrown = map.MapOrNull(_imageBrown);
        _imageColor = map.MapOrNull(_imageColor);
        _bendText = map.MapOrNull(_bendText);
    }
}

/// <summary>One street between two locations, carried by the container on the same object.</summary>
public sealed class SplineData : Component
{
    public string FromLevel { get; set; } = string.Empty;

    public string ToLevel { get; set; } = string.Empty;

    public SplineContainer Container => GetComponent<SplineContainer>()!;
}

/// <summary>Where the destination marker stands for a level.</summary>
public sealed record GeoData(string LevelUid, Transform Target)
{
    public Vector3 Position => Target.Position;
}

/// <summary>A walk between two nodes along a street, maybe from its end back to its start.</summary>
public sealed record MovementData(PreloaderLevelView From, PreloaderLevelView To, bool IsReverse, SplineContainer SplineContainer);

/// <summary>The walker's animator: walking or idle, at a playback speed.</summary>
public sealed class AnimationController : Component
{
    public Animator? Animator { get; set; }

    public void SetAnimation(int animationHash, bool isWalk, float speedCoefficient)
    {
        if (Animator == null) return;
        Animator.SetBool(animationHash, isWalk);
        Animator.Speed = speedCoefficient;
    }

    protected override void OnCloned(CloneMap map) => Animator = map.MapOrNull(Animator);
}

/// <summary>
/// The walker's spline follower: it can walk a street backwards, and it turns to face where it goes (its art
/// faces left, so walking right mirrors it) unless the direction is locked.
/// </summary>
public sealed class SplineAnimateCustom : SplineAnimate
{
    private bool _isFirstUpdate = true;

    /// <summary>Positions are taken at 1 - t: the street is walked from its end.</summary>
    public bool IsReverseMovement { get; set; }

    /// <summary>The walker keeps the way it faces.</summary>
    public bool IsLockDirection { get; set; }

    public override void Play()
    {
        if (Container == null || Container.Splines.Count == 0) return;
        _isFirstUpdate = true;
        base.Play();
    }

    protected override void ApplyPosition(float t)
    {
        var container = Container!;
        var previousX = Transform.Position.X;
        var position = container.EvaluatePosition(IsReverseMovement ? 1f - t : t);
        Transform.Position = position with { Z = 0 };
        if (IsLockDirection) return;
        var movedRight = !_isFirstUpdate && position.X > previousX;
        _isFirstUpdate = false;
        Transform.LocalScale = movedRight ? new Vector3(-1, 1, 1) : Vector3.One;
    }
}

/// <summary>
/// The destination marker: a pin that drops onto the place ("Chibi2"), then stands there rocking gently
/// ("Foot"). Reports the end of each clip it plays once.
/// </summary>
public sealed class GeoMarker : Component
{
    public const string DropClip = "Chibi2";
    public const string WaitClip = "Foot";

    private Animation? _animation;

    public event Action<string>? OnClipCompleted;

    public void Set(Animation animation) => _animation = animation;

    public void Play(string clip)
    {
        if (_animation == null) return;
        _animation.Stop();
        _animation.Play(clip);
    }

    protected override void OnCreated()
    {
        if (_animation != null) _animation.OnClipCompleted += RaiseCompleted;
    }

    protected override void OnDestroyed()
    {
        if (_animation != null) _animation.OnClipCompleted -= RaiseCompleted;
    }

    private void RaiseCompleted(string clip) => OnClipCompleted?.Invoke(clip);

    protected override Component CreateCopy()
    {
        var copy = (GeoMarker)base.CreateCopy();
        copy.OnClipCompleted = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map) => _animation = map.MapOrNull(_animation);
}
