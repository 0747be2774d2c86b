using System.Text.Json;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// Where the window was in windowed mode (its client area, in screen pixels) and whether it was full screen:
/// kept between runs so the game opens where the player left it.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const int MinWidth = 240;
    public const int MinHeight = 320;

    // Bigger than any desktop: a record beyond it was not written by the game.
    private const int MaxSide = 32768;

    // How much of the window must be on a monitor for the player to reach it and drag it back.
    private const int ReachableWidth = 64;
    private const int ReachableHeight = 32;

    /// <summary>The window at start when nothing is remembered: a share of the monitor's height at the given width to height, centred.</summary>
    public static WindowPlacement Default(MonitorArea monitor, float heightShare, float aspect)
    {
        var h = (int)(monitor.Height * heightShare);
        var w = (int)(h * aspect);
        if (w > monitor.Width * 0.95f)
        {
            w = (int)(monitor.Width * 0.95f);
            h = (int)(w / aspect);
        }
        w = Math.Max(MinWidth, w);
        h = Math.Max(MinHeight, h);
        return new WindowPlacement(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h, false);
    }

    /// <summary>
    /// This placement where the player can reach it on today's monitors: kept when enough of it shows on one,
    /// otherwise moved (and shrunk when too big) onto the nearest monitor.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            var visibleW = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var visibleH = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            // The top strip holds the title bar: that is the part that must show.
            if (visibleW >= Math.Min(ReachableWidth, Width) && visibleH >= Math.Min(ReachableHeight, Height) && Y >= m.Y) return this;
        }
        var nearest = monitors.MinBy(DistanceTo);
        var w = Math.Min(Width, nearest.Width);
        var h = Math.Min(Height, nearest.Height);
        var x = Math.Clamp(X, nearest.X, nearest.X + nearest.Width - w);
        var y = Math.Clamp(Y, nearest.Y, nearest.Y + nearest.Height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    private long DistanceTo(MonitorArea m)
    {
        long dx = Math.Max(0, Math.Max(m.X - (X + Width), X - (m.X + m.Width)));
        long dy = Math.Max(0, Math.Max(m.Y - (Y + Height), Y - (m.Y + m.Height)));
        return dx * dx + dy * dy;
    }

    /// <summary>The remembered placement; null when there is none, or when the record is damaged (logged).</summary>
    public static WindowPlacement? Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the remembered window place {path}: {ex.Message}");
            return null;
        }
        var placement = Parse(text, out var problem);
        if (placement == null) Log.Warning($"Ignoring the damaged remembered window place {path}: {problem}");
        return placement;
    }

    /// <summary>Reads a record; null with the reason when it is not one the game wrote.</summary>
    public static WindowPlacement? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("not an object", out problem);
            if (!TryInt(root, "x", out var x) || !TryInt(root, "y", out var y) ||
                !TryInt(root, "width", out var w) || !TryInt(root, "height", out var h))
                return Fail("x, y, width and height must be whole numbers", out problem);
            if (!root.TryGetProperty("fullScreen", out var full) || full.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Fail("fullScreen must be true or false", out problem);
            if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
                return Fail($"a size of {w}x{h} is out of range", out problem);
            if (x is < -MaxSide or > MaxSide || y is < -MaxSide or > MaxSide)
                return Fail($"a place of ({x}, {y}) is out of range", out problem);
            return new WindowPlacement(x, y, w, h, full.GetBoolean());
        }
        catch (JsonException ex)
        {
            return Fail(ex.Message, out problem);
        }
    }

    private static WindowPlacement? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>Writes the record through a temporary file, so a crash mid-write leaves the old one whole.</summary>
    public void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, ToJson());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the window place in {path}: {ex.Message}");
        }
    }

    public string ToJson() =>
        JsonSerializer.Serialize(new { x = X, y = Y, width = Width, height = Height, fullScreen = FullScreen });
}
