using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>
/// Picks the background colour of a hidden-stuff scene shortly after it starts and derives the dark shade that
/// silhouettes and miss marks take. The camera gets its own colour back when the selector goes.
/// </summary>
public sealed class HiddenStuffBackColorSelector : Component
{
    public const float ChoiceDelay = 0.2f;

    private List<Color> _colors = new();
    private float _darkOffset = 0.2f;
    private SpriteRenderer? _spriteRenderer;
    private Color _last;
    private bool _hasLast;
    private Random _random = Random.Shared;

    public IReadOnlyList<Color> Colors { get => _colors; internal set => _colors = value?.ToList() ?? new List<Color>(); }
    public float DarkOffset { get => _darkOffset; internal set => _darkOffset = value; }
    public SpriteRenderer? SpriteRenderer { get => _spriteRenderer; internal set => _spriteRenderer = value; }

    public Color Color { get; private set; }
    public Color ColorDark { get; private set; }

    /// <summary>Tests fix the choice by a seeded source.</summary>
    internal Random RandomSource { set => _random = value ?? Random.Shared; }

    /// <summary>c's hue and saturation, its value lowered by <paramref name="darkOffset"/> (never below 0), alpha 1.</summary>
    public static Color Darken(Color c, float darkOffset)
    {
        var (h, s, v) = ColorSpaces.RgbToHsv(c);
        return ColorSpaces.HsvToRgb(h, s, Math.Clamp(v - darkOffset, 0f, 1f));
    }

    protected override void OnStarted()
    {
        // Remember what the camera shows now, so that a selector gone before its choice restores that, not black.
        if (Camera.MainIn(Runtime) is { } camera)
        {
            _last = camera.BackgroundColor;
            _hasLast = true;
        }
        StartRoutine(ChooseLater());
    }

    protected override void OnDestroyed()
    {
        if (_hasLast && Camera.MainIn(Runtime) is { } camera) camera.BackgroundColor = _last;
    }

    private System.Collections.IEnumerator ChooseLater()
    {
        yield return Wait.Seconds(ChoiceDelay);
        var camera = Camera.MainIn(Runtime);
        if (camera != null)
        {
            _last = camera.BackgroundColor;
            _hasLast = true;
        }
        if (_colors.Count == 0) yield break;
        var c = _colors[_random.Next(_colors.Count)];
        if (_spriteRenderer != null) _spriteRenderer.Color = c;
        if (camera != null) camera.BackgroundColor = c;
        Color = c;
        ColorDark = Darken(c, _darkOffset);
    }
}

/// <summary>Conversions between RGB and hue, saturation and value (all in [0, 1]).</summary>
public static class ColorSpaces
{
    public static (float H, float S, float V) RgbToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        var s = max <= 0f ? 0f : delta / max;
        if (delta <= 0f) return (0f, s, max);
        float h;
        if (max == c.R) h = (c.G - c.B) / delta;
        else if (max == c.G) h = 2f + (c.B - c.R) / delta;
        else h = 4f + (c.R - c.G) / delta;
        h /= 6f;
        if (h < 0f) h += 1f;
        return (h, s, max);
    }

    public static Color HsvToRgb(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v);
        var sector = (h - MathF.Floor(h)) * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
