using System.Numerics;
using Murkveil.Engine.Text;

namespace Murkveil.Engine.UI;

/// <summary>
/// A text label: font (the current language's when none is set), size, colour, alignment, wrapping, overflow,
/// line spacing, auto-size between a minimum and a maximum, the rich-text tags b, i, color and size, and the
/// laid-out characters with their boxes (<see cref="TextInfo"/>). Glyphs are drawn from atlases at the size
/// the label has on screen, so text stays sharp at every window size.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;
    private Font? _font;
    private float _fontSize = 36f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _parseEscapes = true;
    private bool _autoSize;
    private float _fontSizeMin = 18f;
    private float _fontSizeMax = 72f;
    private bool _alignToInk;

    private TextLayoutResult? _layout;
    private Rect _layoutRect;
    private Font? _layoutFont;
    private Color _layoutColor;
    private int _settingsVersion;
    private int _layoutVersion = -1;
    private float _meshPixelScale;
    private Vector2? _preferred;
    private TextSettings? _settings;
    private int _settingsBuilt = -1;
    private int _textChanges;
    private Font? _preferredFont;

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value) return;
            _text = value;
            _textChanges++;
            Changed();
        }
    }

    /// <summary>The face; null uses the font of the current language.</summary>
    public Font? Font { get => _font; set { if (_font != value) { _font = value; Changed(); } } }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = MathF.Max(0.5f, value); Changed(); } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Changed(); } } }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Changed(); } } }
    public TextOverflow Overflow { get => _overflow; set { if (_overflow != value) { _overflow = value; Changed(); } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Changed(); } } }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; Changed(); } } }

    /// <summary>Turns \n, \t, \uXXXX and \UXXXXXXXX in the text into characters.</summary>
    public bool ParseEscapes { get => _parseEscapes; set { if (_parseEscapes != value) { _parseEscapes = value; Changed(); } } }

    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Changed(); } } }
    public float FontSizeMin { get => _fontSizeMin; set { if (_fontSizeMin != value) { _fontSizeMin = value; Changed(); } } }

    /// <summary>The largest size auto-size may choose (labels that equalise their sizes set it).</summary>
    public float FontSizeMax { get => _fontSizeMax; set { if (_fontSizeMax != value) { _fontSizeMax = value; Changed(); } } }

    /// <summary>Aligns (and auto-sizes) by the glyphs' ink instead of the line boxes: titles on ribbons.</summary>
    public bool AlignToInk { get => _alignToInk; set { if (_alignToInk != value) { _alignToInk = value; Changed(); } } }

    /// <summary>The size the text is drawn at (the auto-size result when on).</summary>
    public float ResolvedFontSize => TextInfo?.FontSize ?? (_autoSize ? _fontSizeMax : _fontSize);

    public Font? EffectiveFont => _font ?? (_owner == null ? null : FontLibrary.For(Runtime).Current);

    /// <summary>The laid-out text for the current rectangle; null without any font.</summary>
    public TextLayoutResult? TextInfo
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Lays the text out again now (after changes, when boxes are needed before the next frame).</summary>
    public void ForceMeshUpdate()
    {
        _layoutVersion = -1;
        EnsureLayout();
        SetVerticesDirty();
    }

    private void Changed()
    {
        _settingsVersion++;
        _preferred = null;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    // Kept while nothing it holds changed: a text laid out again reuses it.
    private TextSettings? Settings(Font? font)
    {
        if (font == null) return null;
        // The text is no part of the settings: a new text keeps them.
        var style = _settingsVersion - _textChanges;
        if (_settings is { } known && _settingsBuilt == style && known.Font == font && known.Color == Color) return known;
        _settingsBuilt = style;
        return _settings = NewSettings(font);
    }

    private TextSettings NewSettings(Font font) => new()
    {
        Font = font,
        FontSize = _fontSize,
        Color = Color,
        Alignment = _alignment,
        Wrap = _wrap,
        Overflow = _overflow,
        LineSpacing = _lineSpacing,
        RichText = _richText,
        AutoSize = _autoSize,
        FontSizeMin = _fontSizeMin,
        FontSizeMax = _fontSizeMax,
        AlignToInk = _alignToInk,
    };

    private string Source => _parseEscapes ? TextCodec.DecodeEscapes(_text) : _text;

    private void EnsureLayout()
    {
        var rect = _owner?.Transform is RectTransform rt ? rt.Rect : default;
        var font = EffectiveFont;
        if (_layout != null && _layoutVersion == _settingsVersion && _layoutRect == rect && _layoutFont == font && _layoutColor == Color) return;
        _layoutVersion = _settingsVersion;
        _layoutRect = rect;
        _layoutFont = font;
        _layoutColor = Color;
        var settings = Settings(font);
        // The label's own result is refilled: its lists keep their room from one text to the next.
        _layout = settings == null ? null : TextLayout.Layout(Source, settings, rect, _layout);
    }

    protected override bool NeedsRebuild(float pixelScale) =>
        _layoutVersion != _settingsVersion || _layoutColor != Color || _layoutFont != EffectiveFont || MathF.Abs(pixelScale - _meshPixelScale) > _meshPixelScale * 0.01f;

    protected override void PopulateMesh(UIMesh mesh, float pixelScale)
    {
        _meshPixelScale = pixelScale;
        EnsureLayout();
        var layout = _layout;
        if (layout != null) GlyphMesh.Add(mesh, layout.Glyphs, pixelScale);
    }

    // Layout: the preferred size is the text on one line per paragraph, its height wrapped at the current width.
    private Vector2 PreferredNoWrap()
    {
        var font = EffectiveFont;
        if (font == null) return Vector2.Zero;
        if (_preferred is { } p && _preferredFont == font) return p;
        _preferredFont = font;
        _preferred = TextLayout.Measure(Source, Settings(font)!);
        return _preferred.Value;
    }

    public override float PreferredWidth => PreferredNoWrap().X;

    public override float PreferredHeight
    {
        get
        {
            var font = EffectiveFont;
            if (font == null) return 0f;
            if (!_wrap) return PreferredNoWrap().Y;
            var width = _owner?.Transform is RectTransform rt ? rt.Rect.Width : float.PositiveInfinity;
            return TextLayout.Measure(Source, Settings(font)!, width <= 0 ? float.PositiveInfinity : width).Y;
        }
    }

    public override float FlexibleWidth => -1f;
    public override float FlexibleHeight => -1f;

    protected internal override Component CreateCopy()
    {
        var copy = (TextLabel)base.CreateCopy();
        copy._layout = null;
        copy._layoutVersion = -1;
        copy._preferred = null;
        return copy;
    }
}
