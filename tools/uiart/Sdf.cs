namespace Murkveil.UiArt;

/// <summary>Signed distance in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(float x, float y);

public static class Shapes
{
    /// <summary>A rectangle with rounded corners, given by its edges.</summary>
    public static Sdf RoundRect(float left, float top, float right, float bottom, float radius)
    {
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float hx = (right - left) / 2, hy = (bottom - top) / 2;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };
    }

    /// <summary>Top corners rounded, bottom corners square (tabs).</summary>
    public static Sdf TopRoundRect(float left, float top, float right, float bottom, float radius)
    {
        var round = RoundRect(left, top, right, bottom + radius * 2, radius);
        return Intersect(round, (x, y) => y - bottom);
    }

    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A stroke of round caps from (ax, ay) to (bx, by).</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    };

    /// <summary>A convex polygon, points in clockwise order on screen (y down).</summary>
    public static Sdf Polygon(params (float X, float Y)[] p) => (x, y) =>
    {
        float d = float.MaxValue;
        bool inside = true;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            float ex = b.X - a.X, ey = b.Y - a.Y, wx = x - a.X, wy = y - a.Y;
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float qx = wx - ex * h, qy = wy - ey * h;
            d = MathF.Min(d, qx * qx + qy * qy);
            if (ex * wy - ey * wx < 0) inside = false;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    };

    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>Grows (positive) or shrinks (negative) a shape.</summary>
    public static Sdf Grow(Sdf a, float by) => (x, y) => a(x, y) - by;

    public static Sdf Move(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>A band of the given width centred on the shape's outline.</summary>
    public static Sdf Ring(Sdf a, float width) => (x, y) => MathF.Abs(a(x, y)) - width / 2;
}
