using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Common;

/// <summary>
/// The idle animations of scene objects. Each stops what it ran before it starts again, and cleaning puts the
/// object back at its parent's origin with scale 1 and no rotation: animated objects are authored there.
/// </summary>
public abstract class BaseSimpleAnimation : Component
{
    protected Tween? _currentTween;
    protected Sequence? _sequence;

    public abstract void Play(TweenUpdate updateType);

    public void Clean()
    {
        Finish(ref _sequence);
        Finish(ref _currentTween);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
    }

    public void StopEditor() => Clean();

    private static void Finish<T>(ref T? tween) where T : Tween
    {
        if (tween == null) return;
        tween.Pause();
        tween.Kill(complete: true);
        tween = null;
    }
}

/// <summary>The animations that start themselves with the object and clean up when it is destroyed.</summary>
public abstract class SelfStartingAnimation : BaseSimpleAnimation
{
    protected override void OnStarted() => Play(TweenUpdate.Normal);

    protected override void OnDestroyed() => Clean();
}

/// <summary>Moves its object along the first spline of a container (its position only; the container's turn and scale are not applied).</summary>
public sealed class MoveBySpline : SelfStartingAnimation
{
    private float _duration;
    private bool _withLoop;
    private int _loopCount;
    private LoopType _loopType;
    private SplineContainer? _splineContainer;
    private float _currentValue;

    public float Duration { get => _duration; set => _duration = value; }
    public bool WithLoop { get => _withLoop; set => _withLoop = value; }
    public int LoopCount { get => _loopCount; set => _loopCount = value; }
    public LoopType LoopType { get => _loopType; set => _loopType = value; }
    public SplineContainer? SplineContainer { get => _splineContainer; set => _splineContainer = value; }
    public float CurrentValue => _currentValue;

    public override void Play(TweenUpdate updateType)
    {
        Clean();
        _currentValue = 0f;
        var tween = Tweens.To(() => _currentValue, v =>
        {
            _currentValue = v;
            Follow();
        }, 1f, _duration).SetTarget(this).SetUpdate(updateType);
        if (_withLoop) tween.SetLoops(_loopCount, _loopType);
        _currentTween = tween;
    }

    private void Follow()
    {
        if (_splineContainer == null || _splineContainer.IsDestroyed) return;
        var p = _splineContainer.Spline.EvaluatePosition(_currentValue);
        Transform.Position = _splineContainer.Transform.Position + new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnCloned(CloneMap map) => _splineContainer = map.MapOrNull(_splineContainer);
}

/// <summary>The editor asset of a position punch.</summary>
public sealed class PunchPositionConfig
{
    public Vector2 Offset { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;
    public float TimeInSec { get; set; }
}

/// <summary>An endless punch of the position by the configured offset.</summary>
public sealed class PunchPosition : SelfStartingAnimation
{
    public PunchPositionConfig? PunchPositionConfig { get; set; }

    public override void Play(TweenUpdate updateType)
    {
        Clean();
        var config = PunchPositionConfig;
        if (config == null) return;
        _currentTween = Transform.PunchPosition(new Vector3(config.Offset.X, config.Offset.Y, 0f), config.TimeInSec, vibrato: 1, elasticity: 1f)
            .SetLoops(-1).SetEase(config.Ease).SetUpdate(updateType);
    }
}

/// <summary>A punch of the scale shaped by a curve, looping as configured.</summary>
public sealed class PunchScale : SelfStartingAnimation
{
    private AnimationCurve _animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    private Vector2 _scaleCoeff = Vector2.One;
    private int _vibrato = 1;
    private int _loops = -1;
    private bool _useLoop;
    private LoopType _loopType = LoopType.Incremental;
    private float _timeInSec = 1f;

    public AnimationCurve AnimationCurve { get => _animationCurve; set => _animationCurve = value ?? throw new ArgumentNullException(nameof(value)); }
    public Vector2 ScaleCoeff { get => _scaleCoeff; set => _scaleCoeff = value; }
    public int Vibrato { get => _vibrato; set => _vibrato = value; }
    public int Loops { get => _loops; set => _loops = value; }
    public bool UseLoop { get => _useLoop; set => _useLoop = value; }
    public LoopType LoopType { get => _loopType; set => _loopType = value; }
    public float TimeInSec { get => _timeInSec; set => _timeInSec = value; }

    public override void Play(TweenUpdate updateType)
    {
        Clean();
        var tween = Transform.PunchScale(new Vector3(_scaleCoeff.X, _scaleCoeff.Y, 0f), _timeInSec, _vibrato, elasticity: 1f)
            .SetLoops(_loops, _useLoop ? _loopType : LoopType.Restart)
            .SetEase(_animationCurve)
            .SetUpdate(updateType);
        _currentTween = tween;
    }
}

/// <summary>Turns its object for ever, through the endless rotation utility; it does not start by itself.</summary>
public sealed class RotateAroundZ : BaseSimpleAnimation
{
    public override void Play(TweenUpdate updateType)
    {
        Clean();
        if (GetComponent<InfinityRotations>() == null) EngineObject.AddComponent<InfinityRotations>();
    }
}

/// <summary>Sways its object about z between two angles, back and forth for ever; which side it starts on is a coin toss.</summary>
public sealed class Swaying : SelfStartingAnimation
{
    private float _duration;
    private float _angleGrad;
    private float _currentValue;

    /// <summary>The source of the coin toss (replace it for repeatable runs).</summary>
    public static Random Random { get; set; } = Random.Shared;

    public float Duration { get => _duration; set => _duration = value; }
    public float AngleGrad { get => _angleGrad; set => _angleGrad = value; }

    /// <summary>The angle the sway started from (negative: it started to the right).</summary>
    public float StartAngle { get; private set; }

    public override void Play(TweenUpdate updateType)
    {
        Clean();
        _currentValue = 0f;
        var draw = Random.Next(0, 100);
        var angle = draw >= 50 ? -_angleGrad : _angleGrad;
        var from = GameMath.RotationZ(-angle);
        var to = GameMath.RotationZ(angle);
        StartAngle = -angle;
        Transform.Rotation = from;
        _currentTween = Tweens.To(() => _currentValue, v =>
            {
                _currentValue = v;
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(from, to, v));
            }, 1f, _duration)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(this).SetUpdate(updateType);
    }
}

/// <summary>Editor assets of the animations; no component reads them.</summary>
public sealed class PunchScaleConfig
{
    public Vector2 ScaleCoeff { get; set; } = Vector2.One;
    public float TimeInSec { get; set; }
}

public sealed class RotateAroundZConfig
{
    public float RotateSpeed { get; set; }
}

public sealed class SwayingConfig
{
    public float AngleGrad { get; set; }
    public float TimeInSec { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;
}
