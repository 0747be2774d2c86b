namespace Murkveil.Engine;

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
