using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A ribbon behind a moving object: it drops a point whenever the object has moved far enough, each point
/// lives <see cref="Time"/> seconds, and the ribbon narrows and fades from its head to its tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private List<(Vector3 Position, float Born)> _points = new();

    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Whether new points are dropped (the existing ones age away either way).</summary>
    public bool Emitting { get; set; } = true;

    public Texture? Texture { get; set; }

    public int PositionCount => _points.Count;

    public void Clear() => _points.Clear();

    protected internal override Component CreateCopy()
    {
        var copy = (TrailRenderer)base.CreateCopy();
        copy._points = new List<(Vector3 Position, float Born)>();
        return copy;
    }

    protected internal override void OnLateUpdate()
    {
        var now = Runtime.Clock.Time;
        // Points are dropped in time order, so the expired ones are the oldest few at the front.
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Born > Time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, pos) >= MinVertexDistance) _points.Add((pos, now));
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            var w = MathF.Max(StartWidth, EndWidth);
            foreach (var (p, _) in _points)
            {
                b.Encapsulate(p - new Vector3(w, w, 0f));
                b.Encapsulate(p + new Vector3(w, w, 0f));
            }
            return b;
        }
    }

    protected internal override void Render(RenderContext context)
    {
        if (_points.Count < 2 || Time <= 0f) return;
        var now = Runtime.Clock.Time;
        // From the head (newest) to the tail (oldest).
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        float prevV = 0f;
        for (var k = _points.Count - 1; k >= 0; k--)
        {
            var (p, born) = _points[k];
            var age = GameMath.Clamp01((now - born) / Time);
            var next = k > 0 ? _points[k - 1].Position : p;
            var before = k < _points.Count - 1 ? _points[k + 1].Position : p;
            var dir = new Vector2(before.X - next.X, before.Y - next.Y);
            if (dir.LengthSquared() < 1e-12f) dir = new Vector2(1f, 0f);
            dir = Vector2.Normalize(dir);
            var normal = new Vector3(-dir.Y, dir.X, 0f) * (GameMath.LerpUnclamped(StartWidth, EndWidth, age) * 0.5f);
            var l = p + normal;
            var r = p - normal;
            var c = Color.Lerp(StartColor, EndColor, age);
            var v = (float)(_points.Count - 1 - k) / (_points.Count - 1);
            if (k < _points.Count - 1)
                context.AddWorldQuad(Texture, prevL, l, r, prevR,
                    new Vector2(prevV, 0f), new Vector2(v, 0f), new Vector2(v, 1f), new Vector2(prevV, 1f), prevC, c, c, prevC);
            prevL = l;
            prevR = r;
            prevC = c;
            prevV = v;
        }
    }
}
