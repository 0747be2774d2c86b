using Murkveil.UiArt;

namespace Murkveil.StoryArt;

/// <summary>Small shapes the story's pictures need beside the shared ones.</summary>
public static class More
{
    /// <summary>An ellipse (a close approximation of its distance, good for anti-aliasing).</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1) * MathF.Min(rx, ry);
    };

    /// <summary>A polygon of any shape (even-odd), points in order; slower than a convex one.</summary>
    public static Sdf Poly(params (float X, float Y)[] p) => (x, y) =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var a = p[j];
            var b = p[i];
            float ex = b.X - a.X, ey = b.Y - a.Y, wx = x - a.X, wy = y - a.Y;
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float qx = wx - ex * h, qy = wy - ey * h;
            d = MathF.Min(d, qx * qx + qy * qy);
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    };

    /// <summary>A thick curve through points (a chain of capsules).</summary>
    public static Sdf Stroke(float halfWidth, params (float X, float Y)[] p)
    {
        Sdf s = Shapes.Segment(p[0].X, p[0].Y, p[1].X, p[1].Y, halfWidth);
        for (int i = 2; i < p.Length; i++) s = Shapes.Union(s, Shapes.Segment(p[i - 1].X, p[i - 1].Y, p[i].X, p[i].Y, halfWidth));
        return s;
    }

    /// <summary>Only the part of a shape inside a box: keeps the fills' work to what they can reach.</summary>
    public static Sdf Box(Sdf s, float left, float top, float right, float bottom) => (x, y) =>
        x < left || x > right || y < top || y > bottom ? 1e4f : s(x, y);
}
