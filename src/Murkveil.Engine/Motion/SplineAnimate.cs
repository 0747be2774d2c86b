namespace Murkveil.Engine;

/// <summary>
/// Moves its object along the first spline of a container, by duration or by speed, with a loop mode, an
/// easing, an optional alignment to the direction of travel and a start offset. A run in the once mode raises
/// <see cref="OnCompleted"/> when it reaches the end and stops there. Subclasses can change where the object
/// goes for a normalised time (<see cref="ApplyPosition"/>).
/// </summary>
public class SplineAnimate : Component
{
    private float _elapsed;

    public SplineContainer? Container { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public SplineLoopMode Loop { get; set; } = SplineLoopMode.Once;
    public SplineAnimationMethod AnimationMethod { get; set; } = SplineAnimationMethod.Time;

    /// <summary>Seconds per run (time method).</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>World units per second (speed method).</summary>
    public float MaxSpeed { get; set; } = 1f;

    public SplineEasing Easing { get; set; }
    public SplineAlignment Alignment { get; set; }

    /// <summary>A share of the spline (0..1) added to every position.</summary>
    public float StartOffset { get; set; }

    public bool IsPlaying { get; private set; }

    public event Action? OnCompleted;

    /// <summary>Seconds played since the start.</summary>
    public float ElapsedTime
    {
        get => _elapsed;
        set
        {
            _elapsed = Math.Max(0f, value);
            Evaluate();
        }
    }

    /// <summary>Runs played (0..1 in the first run); setting it places the object at once.</summary>
    public float NormalizedTime
    {
        get
        {
            var d = RunDuration;
            return d <= 0f ? 0f : _elapsed / d;
        }
        set => ElapsedTime = value * RunDuration;
    }

    /// <summary>Seconds one run takes.</summary>
    public float RunDuration
    {
        get
        {
            if (AnimationMethod == SplineAnimationMethod.Time) return Duration;
            var length = Container != null ? Container.CalculateLength() : 0f;
            return MaxSpeed <= 0f ? 0f : length / MaxSpeed;
        }
    }

    public virtual void Play()
    {
        if (Container == null) return;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Back to the start (placed there at once), playing again when asked.</summary>
    public void Restart(bool autoplay)
    {
        _elapsed = 0f;
        Evaluate();
        IsPlaying = autoplay && Container != null;
    }

    protected internal override void OnStarted()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        _elapsed += Runtime.Clock.DeltaTime;
        var done = Loop == SplineLoopMode.Once && NormalizedTime >= 1f;
        if (done) _elapsed = RunDuration;
        Evaluate();
        if (!done) return;
        IsPlaying = false;
        RaiseCompleted();
    }

    protected virtual void RaiseCompleted() => OnCompleted?.Invoke();

    /// <summary>Places the object for the current time.</summary>
    protected void Evaluate()
    {
        if (Container == null) return;
        var raw = NormalizedTime;
        float t;
        switch (Loop)
        {
            case SplineLoopMode.Once:
                t = Ease(GameMath.Clamp01(raw), Easing);
                t = GameMath.Clamp01(t + StartOffset);
                break;
            case SplineLoopMode.PingPong:
                t = Wrap(Ease(GameMath.PingPong(raw, 1f), Easing) + StartOffset);
                break;
            case SplineLoopMode.LoopEaseInOnce:
                t = Wrap((raw < 1f ? Ease(raw, SplineEasing.EaseIn) : raw - MathF.Floor(raw)) + StartOffset);
                break;
            default:
                t = Wrap(Ease(raw - MathF.Floor(raw), Easing) + StartOffset);
                break;
        }
        ApplyPosition(t);
    }

    /// <summary>Puts the object at the container's point for a normalised distance (and turns it when aligned).</summary>
    protected virtual void ApplyPosition(float t)
    {
        var container = Container!;
        Transform.Position = container.EvaluatePosition(t);
        if (Alignment != SplineAlignment.Tangent) return;
        var tangent = container.EvaluateTangent(t);
        if (tangent.X * tangent.X + tangent.Y * tangent.Y < 1e-10f) return;
        Transform.Rotation = GameMath.RotationZ(MathF.Atan2(tangent.Y, tangent.X) * GameMath.Rad2Deg);
    }

    private static float Wrap(float t) => t - MathF.Floor(t);

    public static float Ease(float t, SplineEasing easing) => easing switch
    {
        SplineEasing.EaseIn => t * t,
        SplineEasing.EaseOut => 1f - (1f - t) * (1f - t),
        SplineEasing.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        _ => t,
    };
}
