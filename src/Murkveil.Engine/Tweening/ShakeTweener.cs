using System.Numerics;

namespace Murkveil.Engine.Tweening;

/// <summary>
/// Jitters a vector around the value it started from and ends exactly on it. The vibrato is the number of
/// shake points; randomness (0..180 degrees) is how far each point's direction strays from the opposite of the
/// previous one; fading out shrinks the points towards the end. Strength scales each axis.
/// </summary>
public sealed class ShakeTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3 _start;

    /// <summary>The source of shake directions (replace it for repeatable shakes).</summary>
    public static Random Random { get; set; } = Random.Shared;

    public ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Strength = strength;
        Vibrato = Math.Max(1, vibrato);
        Randomness = Math.Clamp(randomness, 0f, 180f);
        FadeOut = fadeOut;
    }

    public Vector3 Strength { get; }
    public int Vibrato { get; }
    public float Randomness { get; }
    public bool FadeOut { get; }

    /// <summary>The offsets the shake passes through, from the start back to the start.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    protected override void OnStartup()
    {
        _start = _getter();
        var n = Vibrato;
        _points = new Vector3[n + 2];
        var angle = (float)(Random.NextDouble() * 360.0);
        for (var i = 0; i < n; i++)
        {
            if (i > 0) angle += 180f + (float)((Random.NextDouble() * 2.0 - 1.0) * Randomness);
            var fade = FadeOut ? (float)(n - i) / n : 1f;
            var rad = angle * GameMath.Deg2Rad;
            var z = i % 2 == 0 ? Strength.Z : -Strength.Z;
            _points[i + 1] = new Vector3(MathF.Cos(rad) * Strength.X, MathF.Sin(rad) * Strength.Y, z) * fade;
        }
    }

    internal override void ApplyLoop(int loop, float from, float to, LoopEntry entry, bool callbacks)
    {
        var progress = GameMath.Clamp01(EaseAt(to));
        var segments = _points.Length - 1;
        var s = progress * segments;
        var k = Math.Min((int)s, segments - 1);
        var offset = Vector3.Lerp(_points[k], _points[k + 1], s - k);
        _setter(_start + offset);
    }
}
