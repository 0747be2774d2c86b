using System.Globalization;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.CurvedText;

/// <summary>
/// A short text laid letter by letter along curves: a title on an arc, or each word of a title on its own arc
/// (curve i carries word i). The curves are the splines of the <see cref="SplineContainer"/> on the same object,
/// in this graphic's local space. The letters sit in a row of <see cref="SlotCount"/> slots, the text centred
/// in the row; a letter stands on its curve (its baseline on the point), upright to the left of the direction of
/// travel, with <see cref="Paddings"/> of extra room between letters on each curve. The layout runs when the
/// text is drawn next, once its letters are measured.
/// </summary>
public sealed class BendText : Graphic
{
    private const float MinTangent = 1e-5f;
    private const float MinLength = 1e-4f;

    private string _text = string.Empty;
    private Slot[] _slots = Array.Empty<Slot>();
    private int _slotCount = 16;
    private Font? _font;
    private float _fontSize = 36f;
    private Font? _measuredFont;
    private bool _layoutPending;
    private float _meshPixelScale;
    private bool _created;

    private struct Slot
    {
        public string Letter;
        public bool IsOn;
        public Vector2 Position;
        public Vector2 Up;
        public float Width;
        public float Center;
        public float Baseline;
        public List<LaidGlyph>? Glyphs;
    }

    /// <summary>One letter slot as last laid out: its letter, whether it shows, its place and its up direction.</summary>
    public readonly record struct SlotState(string Letter, bool IsOn, Vector2 Position, Vector2 Up, float Width);

    public BendText()
    {
        RaycastTarget = false;
        ResizeSlots();
    }

    /// <summary>The curves; the container on this object when not set.</summary>
    public SplineContainer? Splines { get; set; }

    /// <summary>Extra room between letters, one value per curve, in local units; a missing value is 0.</summary>
    public float[] Paddings { get; set; } = Array.Empty<float>();

    /// <summary>How many letters the row holds; a longer text shows its middle part.</summary>
    public int SlotCount
    {
        get => _slotCount;
        set
        {
            value = Math.Max(0, value);
            if (value == _slotCount) return;
            _slotCount = value;
            ResizeSlots();
            Fill();
        }
    }

    /// <summary>The face; null uses the font of the current language.</summary>
    public Font? Font { get => _font; set { if (_font != value) { _font = value; SetVerticesDirty(); } } }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            value = MathF.Max(0.5f, value);
            if (_fontSize == value) return;
            _fontSize = value;
            _measuredFont = null;
            _layoutPending = true;
            SetVerticesDirty();
        }
    }

    public Font? EffectiveFont => _font ?? (_created ? FontLibrary.For(Runtime).Current : null);

    public string Text => _text;

    /// <summary>The slots as laid out now (the layout runs first when it is due).</summary>
    public IReadOnlyList<SlotState> Slots
    {
        get
        {
            EnsureLayout();
            return _slots.Select(s => new SlotState(s.Letter, s.IsOn, s.Position, s.Up, s.Width)).ToList();
        }
    }

    /// <summary>Shows the text, centred in the slot row, and lays it out again.</summary>
    public void SetText(string text, bool isStartUpdate)
    {
        Enabled = true;
        _text = text ?? string.Empty;
        Fill();
    }

    private void Fill()
    {
        var letters = Letters(TextCodec.DecodeEscapes(_text));
        var first = letters.Count / -2 + _slots.Length / 2;
        for (var k = 0; k < _slots.Length; k++)
        {
            var i = k - first;
            var on = i >= 0 && i < letters.Count;
            _slots[k].Letter = on ? letters[i] : string.Empty;
            _slots[k].IsOn = on;
        }
        _measuredFont = null;
        _layoutPending = true;
        SetVerticesDirty();
    }

    /// <summary>Every letter's colour.</summary>
    public void SetColor(Color color) => Color = color;

    /// <summary>Lays the letters along the curves now.</summary>
    public void Recalculate()
    {
        Measure();
        _layoutPending = false;
        SetVerticesDirty();
        var splines = Splines?.Splines;
        if (splines == null) return;
        var multi = splines.Count > 1;
        var text = TextCodec.DecodeEscapes(_text);
        var lines = multi ? text.Split(' ').Select(Letters).ToList() : new List<List<string>> { Letters(text) };
        // One word per curve, or nothing moves.
        if (multi && lines.Count != splines.Count) return;

        var slot = 0;
        for (var i = 0; i < splines.Count; i++)
        {
            var spline = splines[i];
            var length = spline.GetLength();
            // Rounding leaves a curve through one point a trace of length.
            if (length <= MinLength)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "splineLength <= 0 = {0} {1} {2}", length, Name, Transform.LocalToWorldMatrix));
                return;
            }
            var n = lines[i].Count;
            if (n == 0) continue;
            var padding = i < Paddings.Length ? Paddings[i] : 0f;
            var width = LineWidth(slot, n, multi) + padding * (n - 1);
            // The line centred on the curve: its first letter's centre half that letter in from the line's start.
            var start = ((length - width) * 0.5f + FirstWidth(slot, multi) * 0.5f) / length;
            var s = 0f;
            for (var placed = 0; placed < n && slot < _slots.Length; slot++)
            {
                ref var sl = ref _slots[slot];
                if (!Counts(sl, multi)) continue;
                var half = sl.Width * 0.5f;
                if (s > 0) s += half / length;
                var p = spline.EvaluatePosition(start + s);
                var t = spline.EvaluateTangent(start + s);
                sl.Position = new Vector2(p.X, p.Y);
                var tangent = new Vector2(t.X, t.Y);
                // Where the curve has no direction the letter keeps the one it had.
                if (tangent.Length() > MinTangent) sl.Up = new Vector2(-tangent.Y, tangent.X) / tangent.Length();
                placed++;
                s += (half + padding) / length;
            }
        }
    }

    // On several curves the blanks between the words take no place and no room.
    private static bool Counts(in Slot slot, bool multi) => slot.IsOn && (!multi || !string.IsNullOrWhiteSpace(slot.Letter));

    private float LineWidth(int fromSlot, int letters, bool multi)
    {
        var width = 0f;
        for (int k = fromSlot, counted = 0; k < _slots.Length && counted < letters; k++)
        {
            if (!Counts(_slots[k], multi)) continue;
            width += _slots[k].Width;
            counted++;
        }
        return width;
    }

    private float FirstWidth(int fromSlot, bool multi)
    {
        for (var k = fromSlot; k < _slots.Length; k++)
            if (Counts(_slots[k], multi)) return _slots[k].Width;
        return 0f;
    }

    private void EnsureLayout()
    {
        if (_measuredFont != EffectiveFont) _layoutPending = true;
        if (_layoutPending) Recalculate();
    }

    // Each letter set on its own, as a one-letter label would: its ink box gives its width and centre.
    private void Measure()
    {
        var font = EffectiveFont;
        _measuredFont = font;
        var settings = font == null ? null : new TextSettings { Font = font, FontSize = _fontSize, Color = Color.White, Wrap = false, RichText = false };
        for (var k = 0; k < _slots.Length; k++)
        {
            ref var sl = ref _slots[k];
            sl.Width = sl.Center = sl.Baseline = 0;
            sl.Glyphs = null;
            if (settings == null || !sl.IsOn || sl.Letter.Length == 0) continue;
            var layout = TextLayout.Layout(sl.Letter, settings, default);
            if (layout.Characters.Count == 0) continue;
            var c = layout.Characters[0];
            sl.Width = c.BottomRight.X - c.BottomLeft.X;
            sl.Center = (c.BottomLeft.X + c.BottomRight.X) * 0.5f;
            sl.Baseline = c.Origin.Y;
            sl.Glyphs = layout.Glyphs;
        }
    }

    protected override bool NeedsRebuild(float pixelScale) =>
        _layoutPending || _measuredFont != EffectiveFont || MathF.Abs(pixelScale - _meshPixelScale) > _meshPixelScale * 0.01f;

    protected override void PopulateMesh(UIMesh mesh, float pixelScale)
    {
        _meshPixelScale = pixelScale;
        EnsureLayout();
        var glyphs = new List<LaidGlyph>();
        var places = new List<Matrix3x2>();
        var color = Color;
        foreach (var sl in _slots)
        {
            if (!sl.IsOn || sl.Glyphs == null) continue;
            var up = sl.Up;
            var across = new Vector2(up.Y, -up.X);
            // From the letter's own layout (its box centre on the baseline at the origin) onto its slot.
            var place = Matrix3x2.CreateTranslation(-sl.Center, -sl.Baseline) *
                        new Matrix3x2(across.X, across.Y, up.X, up.Y, sl.Position.X, sl.Position.Y);
            foreach (var g in sl.Glyphs)
            {
                glyphs.Add(g with { Color = color });
                places.Add(place);
            }
        }
        GlyphMesh.Add(mesh, glyphs, pixelScale, places);
    }

    protected override void OnCreated()
    {
        _created = true;
        Splines ??= GetComponent<SplineContainer>();
    }

    protected override Component CreateCopy()
    {
        var copy = (BendText)base.CreateCopy();
        copy._slots = (Slot[])_slots.Clone();
        copy.Paddings = (float[])Paddings.Clone();
        copy._measuredFont = null;
        copy._layoutPending = true;
        copy._created = false;
        return copy;
    }

    protected override void OnCloned(CloneMap map) => Splines = map.MapOrNull(Splines);

    // The unlaid row: the slots side by side, left to right.
    private void ResizeSlots()
    {
        var old = _slots;
        _slots = new Slot[_slotCount];
        for (var k = 0; k < _slots.Length; k++)
        {
            _slots[k] = k < old.Length ? old[k] : new Slot
            {
                Letter = string.Empty,
                Position = new Vector2((k - (_slotCount - 1) * 0.5f) * _fontSize * 0.6f, 0),
                Up = Vector2.UnitY,
            };
        }
    }

    private static List<string> Letters(string text)
    {
        var letters = new List<string>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var isPair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            letters.Add(isPair ? text.Substring(i++, 2) : text[i].ToString());
        }
        return letters;
    }
}
