namespace Murkveil.Engine.Text;

/// <summary>
/// Glyph bitmaps of one font at one pixel size, packed into pages of white texels with coverage in alpha.
/// Glyphs are added in batches (one rasterizer call for all that a label is missing).
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private readonly FontFile _font;
    private readonly Dictionary<int, AtlasGlyph?> _glyphs = new();
    private readonly List<Page> _pages = new();

    private sealed class Page
    {
        public required Texture Texture;
        public required byte[] Pixels;
        public int ShelfX, ShelfY, ShelfHeight;
        public bool Dirty;
    }

    internal GlyphAtlas(FontFile font, int pixelHeight)
    {
        _font = font;
        PixelHeight = pixelHeight;
        Scale = pixelHeight / (float)(font.Ascender - font.Descender);
    }

    public int PixelHeight { get; }

    /// <summary>Pixels per font unit.</summary>
    public float Scale { get; }

    public int PageCount => _pages.Count;
    public int GlyphCount => _glyphs.Count;

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The glyph when it was added; null for glyphs without pixels (spaces) or not added yet.</summary>
    public AtlasGlyph? Get(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : null;

    /// <summary>Rasterizes and packs every codepoint not yet in the atlas (those the font lacks are skipped).</summary>
    public void Add(IEnumerable<int> codepoints)
    {
        var missing = new List<int>();
        var queued = new HashSet<int>();
        foreach (var c in codepoints)
            if (!_glyphs.ContainsKey(c) && _font.HasGlyph(c) && queued.Add(c)) missing.Add(c);
        if (missing.Count == 0) return;
        var rasterizer = GlyphRasterizer.Current;
        if (rasterizer == null)
        {
            foreach (var c in missing) _glyphs[c] = null;
            return;
        }
        var glyphs = rasterizer.Rasterize(_font, PixelHeight, missing);
        for (var i = 0; i < missing.Count; i++)
        {
            var g = i < glyphs.Length ? glyphs[i] : null;
            _glyphs[missing[i]] = g == null || g.Width <= 0 || g.Height <= 0 ? null : Pack(g, missing.Count - i);
        }
        foreach (var p in _pages)
        {
            if (!p.Dirty) continue;
            p.Texture.SetPixels(p.Texture.Width, p.Texture.Height, p.Pixels);
            p.Dirty = false;
        }
    }

    private AtlasGlyph Pack(RasterGlyph g, int remaining)
    {
        var w = g.Width + Padding * 2;
        var h = g.Height + Padding * 2;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null && page.ShelfX + w > page.Texture.Width)
        {
            page.ShelfX = 0;
            page.ShelfY += page.ShelfHeight;
            page.ShelfHeight = 0;
        }
        if (page == null || page.ShelfY + h > page.Texture.Height || w > page.Texture.Width) page = NewPage(w, h, remaining);
        var x = page.ShelfX + Padding;
        var y = page.ShelfY + Padding;
        var stride = page.Texture.Width * 4;
        for (var row = 0; row < g.Height; row++)
        {
            var dst = (y + row) * stride + x * 4;
            for (var col = 0; col < g.Width; col++)
            {
                var a = g.Coverage[row * g.Width + col];
                page.Pixels[dst + col * 4 + 3] = a;
            }
        }
        page.Dirty = true;
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return new AtlasGlyph(page.Texture, x, y, g.Width, g.Height, g.Left, g.Top);
    }

    private Page NewPage(int w, int h, int remaining)
    {
        // Size the page for the glyphs still to come at this size, within sensible bounds.
        var area = (long)(PixelHeight + 2) * (PixelHeight + 2) * Math.Max(remaining, 16);
        var side = 128;
        while (side < 2048 && (long)side * side < area) side *= 2;
        while (side < w || side < h) side *= 2;
        var pixels = new byte[side * side * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
        var texture = Texture.FromPixels(side, side, pixels);
        texture.Name = $"{_font.Name} {PixelHeight}px atlas {_pages.Count}";
        var page = new Page { Texture = texture, Pixels = pixels };
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
        _glyphs.Clear();
    }
}
