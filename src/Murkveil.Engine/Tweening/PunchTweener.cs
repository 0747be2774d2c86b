using System.Numerics;

namespace Murkveil.Engine.Tweening;

/// <summary>
/// Swings a vector out by a punch and back, settling exactly on the value it started from. The vibrato is the
/// number of swings out; elasticity (0..1) is how far each swing goes back past the start.
/// </summary>
public sealed class PunchTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly float[] _waypoints;
    private Vector3 _start;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = GameMath.Clamp01(elasticity);
        _waypoints = BuildWaypoints(Vibrato, Elasticity);
    }

    public Vector3 Punch { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }

    /// <summary>Where a unit punch stands at progress 0..1.</summary>
    public float WaveAt(float progress) => Interpolate(_waypoints, GameMath.Clamp01(progress));

    protected override void OnStartup() => _start = _getter();

    internal override void ApplyLoop(int loop, float from, float to, LoopEntry entry, bool callbacks) =>
        _setter(_start + Punch * WaveAt(EaseAt(to)));

    // 0, then out, back past the start, out a little less ... and 0 again.
    private static float[] BuildWaypoints(int vibrato, float elasticity)
    {
        var swings = vibrato * 2;
        var w = new float[swings + 2];
        for (var i = 0; i < swings; i++)
        {
            var fade = 1f - (float)i / swings;
            w[i + 1] = (i % 2 == 0 ? 1f : -elasticity) * fade;
        }
        return w;
    }

    // Between waypoints the swing follows a half cosine, so it slows into each turn.
    private static float Interpolate(float[] points, float progress)
    {
        var segments = points.Length - 1;
        var s = progress * segments;
        var k = Math.Min((int)s, segments - 1);
        var f = 0.5f - 0.5f * MathF.Cos(MathF.PI * (s - k));
        return points[k] + (points[k + 1] - points[k]) * f;
    }
}
