using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>
/// Colours one piece of item art made of fill and stroke parts. A fill part takes the body, dark or light colour
/// by the letters b, d and l in its name (the last of them wins); strokes take the default outline colour or,
/// in a one-colour look, the body colour.
/// </summary>
public sealed class SvgImage : Component
{
    /// <summary>The default outline colour, 0x231F20FF.</summary>
    public static readonly Color DefaultStrokeColor = Color.FromBytes(0x23, 0x1F, 0x20, 0xFF);

    private SvgImageData _data = new();

    public Color ColorBody = Color.White;
    public Color ColorDark = Color.White;
    public Color ColorLight = Color.White;

    /// <summary>The template whose colours take precedence over the own ones; may be empty.</summary>
    public ColorTemplateConfig? ColorTemplate;

    /// <summary>The template put aside by a one-colour look.</summary>
    public ColorTemplateConfig? ColorTemplateBackUp;

    public SvgImageData Data => _data;

    public Transform? StrokeContainer { get => _data.strokeContainer; set => _data.strokeContainer = value; }
    public Transform? FillContainer { get => _data.fillContainer; set => _data.fillContainer = value; }
    public Transform? RootContainer { get => _data.rootContainer; set => _data.rootContainer = value; }

    public void Initialize()
    {
        if (!_data.IsInitialized) _data.Initialize();
    }

    public void ApplyBodyColors(bool withStrokes)
    {
        Initialize();
        if (withStrokes)
        {
            ColorTemplateBackUp = ColorTemplate;
            ColorTemplate = null;
        }
        var body = ColorTemplate?.ColorBody ?? ColorBody;
        var dark = ColorTemplate?.ColorDark ?? ColorDark;
        var light = ColorTemplate?.ColorLight ?? ColorLight;
        foreach (var (name, fill) in _data.fillBehavioursByName)
            if (PartColor(name, body, dark, light) is { } color) fill.SetColor(color);
        if (withStrokes) ApplyStrokesColor(ColorBody);
    }

    /// <summary>The colour a fill part of this name takes, or none when its name has none of the letters.</summary>
    public static Color? PartColor(string name, Color body, Color dark, Color light)
    {
        Color? color = null;
        if (name.Contains('b', StringComparison.Ordinal)) color = body;
        if (name.Contains('d', StringComparison.Ordinal)) color = dark;
        if (name.Contains('l', StringComparison.Ordinal)) color = light;
        return color;
    }

    /// <summary>Everything, strokes included, in one colour; the template is put aside until <see cref="Reset"/>.</summary>
    public void SetColor(Color color, bool withStrokes)
    {
        ColorBody = ColorDark = ColorLight = color;
        ApplyBodyColors(withStrokes);
    }

    /// <summary>The grey look of daily levels: the template's colours by their mean, strokes likewise.</summary>
    public void SetGray()
    {
        Initialize();
        if (ColorTemplate == null)
        {
            Log.Error("<b>Not fount color template! " + Name + "</b>");
            return;
        }
        ColorBody = Gray(ColorTemplate.ColorBody);
        ColorDark = Gray(ColorTemplate.ColorDark);
        ColorLight = Gray(ColorTemplate.ColorLight);
        ApplyBodyColors(true);
        ApplyStrokesColor(Gray(DefaultStrokeColor));
    }

    /// <summary>Brings back the template a one-colour look put aside.</summary>
    public void Reset()
    {
        if (ColorTemplateBackUp == null) return;
        ColorTemplate = ColorTemplateBackUp;
        ApplyBodyColors(false);
        ApplyStrokesColor();
    }

    public void SetColored()
    {
        Reset();
        ApplyBodyColors(false);
        ApplyStrokesColor();
    }

    public void ApplyColors()
    {
        ApplyBodyColors(false);
        ApplyStrokesColor();
    }

    public void SetBodyColor(ColorTemplateConfig? template)
    {
        ColorTemplate = template;
        ApplyBodyColors(false);
    }

    public void SetColorStroke(Color color) => ApplyStrokesColor(color);

    public void ApplyStrokesColor() => ApplyStrokesColor(DefaultStrokeColor);

    public void ApplyStrokesColor(Color color)
    {
        Initialize();
        foreach (var stroke in _data.strokeTransformByName.Values) stroke.SetColor(color);
    }

    /// <summary>(m, m, m, alpha) with m the mean of red, green and blue.</summary>
    public static Color Gray(Color c)
    {
        var m = (c.R + c.G + c.B) / 3f;
        return new Color(m, m, m, c.A);
    }

    protected override void OnStarted() => ApplyBodyColors(false);

    // The shallow copy still shares the original's index; give the copy its own, pointing into the copied tree.
    protected override void OnCloned(CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _data = _data.CloneFor(map);
    }
}
