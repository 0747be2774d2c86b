namespace Murkveil.Engine;

/// <summary>What one track of a clip drives on its object.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The local rotation about z, in degrees.</summary>
    RotationZ,
    /// <summary>The alpha of the object's colour (its sprite renderer or another <see cref="IColorTarget"/>).</summary>
    Alpha,
    ColorR, ColorG, ColorB,
}

public enum ClipWrapMode
{
    /// <summary>Plays to the end, holds the end pose and stops.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the end pose and keeps playing.</summary>
    ClampForever,
}

/// <summary>One keyframed value of a clip: an object below the animated one (by path; empty for itself) and a curve.</summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, ClipProperty property, AnimationCurve curve)
    {
        Path = path ?? string.Empty;
        Property = property;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public AnimationCurve Curve { get; }
}

/// <summary>
/// Keyframed tracks of position, scale, rotation, alpha and colour with a length in seconds. Sampling a clip
/// at a time puts every track's value on its object; times outside 0..length hold the nearest end.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<ClipTrack> _tracks = new();
    private float? _length;

    public AnimationClip(string name = "clip") => Name = name;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Seconds; unless set, the time of the last key of any track.</summary>
    public float Length
    {
        get => _length ?? LastKeyTime();
        set => _length = Math.Max(0f, value);
    }

    // Read every frame a clip plays, so a plain loop rather than LINQ.
    private float LastKeyTime()
    {
        if (_tracks.Count == 0) return 0f;
        var last = float.NaN;
        foreach (var t in _tracks)
        {
            var curve = t.Curve;
            var time = curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;
            if (float.IsNaN(last) || time > last) last = time;
        }
        return last;
    }

    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Once;

    public AnimationClip AddTrack(string path, ClipProperty property, AnimationCurve curve)
    {
        _tracks.Add(new ClipTrack(path, property, curve));
        return this;
    }

    /// <summary>A track through keys joined by straight lines (the common case for authored poses).</summary>
    public AnimationClip AddLinearTrack(string path, ClipProperty property, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        for (var i = 0; i < keys.Length; i++)
        {
            var inSlope = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            var outSlope = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            curve.AddKey(new CurveKey(keys[i].Time, keys[i].Value, inSlope, outSlope));
        }
        return AddTrack(path, property, curve);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time - a.Time <= 0f ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    /// <summary>Puts the pose at <paramref name="time"/> on the objects under <paramref name="root"/>.</summary>
    public void Sample(EngineObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        time = Math.Clamp(time, 0f, Length);
        foreach (var track in _tracks)
        {
            var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (target == null || target.IsDestroyed) continue;
            Apply(target, track.Property, track.Curve.Evaluate(time));
        }
    }

    private static void Apply(Transform t, ClipProperty property, float v)
    {
        switch (property)
        {
            case ClipProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case ClipProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case ClipProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case ClipProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case ClipProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case ClipProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case ClipProperty.RotationZ: t.LocalRotation = GameMath.RotationZ(v); break;
            default:
                if (t.EngineObject.GetComponent<IColorTarget>() is not { } target) break;
                var c = target.Color;
                target.Color = property switch
                {
                    ClipProperty.Alpha => c with { A = v },
                    ClipProperty.ColorR => c with { R = v },
                    ClipProperty.ColorG => c with { G = v },
                    _ => c with { B = v },
                };
                break;
        }
    }

    /// <summary>The time within the clip for a playing time, by wrap mode.</summary>
    public float WrapTime(float time, ClipWrapMode mode)
    {
        var length = Length;
        if (length <= 0f) return 0f;
        return mode switch
        {
            ClipWrapMode.Loop => GameMath.Repeat(time, length),
            ClipWrapMode.PingPong => GameMath.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }
}

/// <summary>One clip of an <see cref="Animation"/> with its own time, speed and switch.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public ClipWrapMode WrapMode { get; set; }
    public bool Enabled { get; internal set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length <= 0f ? 0f : Time / Length;
        set => Time = value * Length;
    }

    /// <summary>Speed in clip lengths per second.</summary>
    public float NormalizedSpeed
    {
        get => Length <= 0f ? 0f : Speed / Length;
        set => Speed = value * Length;
    }

    internal bool CompletedReported;
}

/// <summary>
/// Plays named clips on its object (the legacy animation component): <see cref="Play(string)"/> starts a clip
/// from its state's time (0 unless set, so setting the time past the end first shows the end pose at once),
/// stopping the others; <see cref="Stop()"/> rewinds. A clip played once holds its end pose, stops and raises
/// <see cref="OnClipCompleted"/>. <see cref="SampleAt"/> and <see cref="JumpToEnd"/> pose without playing.
/// </summary>
public sealed class Animation : Component
{
    private List<AnimationState> _states = new();

    /// <summary>The clip <see cref="Play()"/> plays and, with <see cref="PlayAutomatically"/>, plays at start.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>A clip played once reached its end (its name).</summary>
    public event Action<string>? OnClipCompleted;

    public int ClipCount => _states.Count;
    public IReadOnlyList<AnimationState> States => _states;

    public bool IsPlaying => _states.Any(s => s.Enabled);

    public AnimationState? this[string name] => _states.FirstOrDefault(s => s.Name == name);

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states.RemoveAll(s => s.Name == name);
        _states.Add(new AnimationState(name, clip));
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    public bool Play()
    {
        if (Clip == null) return false;
        EnsureState(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays a clip from its state's time; the pose at that time is put on at once.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null) return false;
        foreach (var s in _states)
            if (s != state && s.Enabled) StopState(s);
        state.Enabled = true;
        state.CompletedReported = false;
        state.Clip.Sample(EngineObject, state.Clip.WrapTime(state.Time, state.WrapMode));
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) StopState(s);
    }

    /// <summary>Puts the pose of every playing clip at its current time on the objects now.</summary>
    public void Sample()
    {
        foreach (var s in _states)
            if (s.Enabled) s.Clip.Sample(EngineObject, s.Clip.WrapTime(s.Time, s.WrapMode));
    }

    /// <summary>Puts one clip's pose at a time on the objects, without playing it.</summary>
    public void SampleAt(string name, float time)
    {
        if (this[name] is { } s) s.Clip.Sample(EngineObject, time);
    }

    /// <summary>Shows a clip's end pose and stops it.</summary>
    public void JumpToEnd(string name)
    {
        if (this[name] is not { } s) return;
        s.Clip.Sample(EngineObject, s.Length);
        StopState(s);
    }

    protected internal override void OnStarted()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    protected internal override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        foreach (var s in _states.ToArray())
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            var length = s.Length;
            var ended = s.Speed >= 0f ? s.Time >= length : s.Time <= 0f;
            switch (s.WrapMode)
            {
                case ClipWrapMode.Once when ended:
                    s.Clip.Sample(EngineObject, s.Speed >= 0f ? length : 0f);
                    StopState(s);
                    OnClipCompleted?.Invoke(s.Name);
                    break;
                case ClipWrapMode.ClampForever when ended:
                    s.Clip.Sample(EngineObject, s.Clip.WrapTime(s.Time, s.WrapMode));
                    if (!s.CompletedReported)
                    {
                        s.CompletedReported = true;
                        OnClipCompleted?.Invoke(s.Name);
                    }
                    break;
                default:
                    s.Clip.Sample(EngineObject, s.Clip.WrapTime(s.Time, s.WrapMode));
                    break;
            }
        }
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Animation)base.CreateCopy();
        copy._states = _states.Select(s => new AnimationState(s.Name, s.Clip) { Speed = s.Speed, WrapMode = s.WrapMode }).ToList();
        copy.OnClipCompleted = null;
        return copy;
    }

    private void EnsureState(AnimationClip clip)
    {
        if (_states.All(s => s.Clip != clip)) AddClip(clip, clip.Name);
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
    }
}
