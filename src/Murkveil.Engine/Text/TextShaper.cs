using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HB = HarfBuzzSharp;

namespace Murkveil.Engine.Text;

/// <summary>
/// Shapes runs of one font file with HarfBuzz. Only positions are taken: glyphs are still drawn by character
/// from the atlases, so ligatures are turned off and each character keeps its own cluster. Results are cached
/// by file and text, so labels shape when their text, face or size changes, not every frame. When the native
/// library cannot load, layout keeps the font's plain advances and says so once.
/// </summary>
public static class TextShaper
{
    private const int CacheLimit = 2048;

    private static readonly object s_lock = new();
    private static readonly ConditionalWeakTable<FontFile, Shaper> s_shapers = new();
    // Runs by file and text; looked up by the characters, so that a text shaped before costs no new string.
    private static readonly Dictionary<FontFile, Dictionary<string, ShapedRun?>> s_cache = new(ReferenceEqualityComparer.Instance);
    private static int s_cached;
    private static HB.Buffer? s_buffer;
    private static HB.Feature[]? s_features;
    private static bool s_unavailable;

    /// <summary>False once the native shaper failed to load (layout then uses plain advances).</summary>
    public static bool Available => !s_unavailable;

    /// <summary>Stands in for a missing native library (tests); clear it and call <see cref="ResetAvailability"/> after.</summary>
    public static bool SimulateMissingLibrary { get; set; }

    private sealed class Shaper(HB.Blob blob, HB.Face face, HB.Font font)
    {
        public readonly HB.Blob Blob = blob;
        public readonly HB.Face Face = face;
        public readonly HB.Font Font = font;
        public readonly Dictionary<int, (float, float, float, float)?> Ink = new();
        public bool Failed;
    }

    /// <summary>
    /// A glyph's ink box in font units (y up) as HarfBuzz measures it, for outlines whose boxes the file does not
    /// list (CFF); null without a shaper or for glyphs without ink.
    /// </summary>
    public static (float XMin, float YMin, float XMax, float YMax)? InkBox(FontFile file, int codepoint)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (s_unavailable || !file.HasGlyph(codepoint)) return null;
        lock (s_lock)
        {
            try
            {
                if (SimulateMissingLibrary) return null;
                var shaper = ShaperFor(file);
                if (shaper == null) return null;
                if (shaper.Ink.TryGetValue(codepoint, out var known)) return known;
                (float, float, float, float)? box = null;
                if (shaper.Font.TryGetGlyphExtents((uint)file.GlyphIndex(codepoint), out var e) && e.Width != 0 && e.Height != 0)
                    box = (e.XBearing, e.YBearing + e.Height, e.XBearing + e.Width, e.YBearing);
                shaper.Ink[codepoint] = box;
                return box;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
            {
                Unavailable(ex);
                return null;
            }
        }
    }

    /// <summary>The run as HarfBuzz places it, or null when shaping is not to be had (plain advances then).</summary>
    public static ShapedRun? Shape(FontFile file, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Shape(file, text.AsSpan());
    }

    /// <inheritdoc cref="Shape(FontFile, string)"/>
    public static ShapedRun? Shape(FontFile file, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (text.Length == 0 || s_unavailable) return null;
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(file, out var runs)) s_cache[file] = runs = new Dictionary<string, ShapedRun?>();
            var lookup = runs.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(text, out var cached)) return cached;
            ShapedRun? run;
            var key = text.ToString();
            try
            {
                if (SimulateMissingLibrary) throw new DllNotFoundException("libHarfBuzzSharp (simulated)");
                run = ShapeNow(file, key);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
            {
                Unavailable(ex);
                return null;
            }
            if (s_cached >= CacheLimit)
            {
                foreach (var known in s_cache.Values) known.Clear();
                s_cached = 0;
            }
            runs[key] = run;
            s_cached++;
            return run;
        }
    }

    private static void Unavailable(Exception ex)
    {
        s_unavailable = true;
        Log.Warning($"Text shaping is off (the HarfBuzz library did not load: {ex.Message}); text keeps the fonts' plain advances.");
    }

    /// <summary>Forgets the one-time failure and the cached runs (tests that simulate a missing library).</summary>
    public static void ResetAvailability()
    {
        lock (s_lock)
        {
            s_unavailable = false;
            s_cache.Clear();
            s_cached = 0;
        }
    }

    private static ShapedRun? ShapeNow(FontFile file, string text)
    {
        var shaper = ShaperFor(file);
        if (shaper == null) return null;
        var buffer = s_buffer ??= new HB.Buffer();
        s_features ??= new[] { "liga=0", "clig=0", "dlig=0", "hlig=0", "rlig=0", "calt=0" }.Select(HB.Feature.Parse).ToArray();
        buffer.ClearContents();
        buffer.ClusterLevel = HB.ClusterLevel.MonotoneCharacters;
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        // Laid out left to right whatever the script: the game has no right-to-left language.
        buffer.Direction = HB.Direction.LeftToRight;
        shaper.Font.Shape(buffer, s_features);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var advances = new int[text.Length];
        var offsetsX = new int[text.Length];
        var offsetsY = new int[text.Length];
        var seen = new bool[text.Length];
        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = (int)infos[g].Cluster;
            if (cluster < 0 || cluster >= text.Length) continue;
            advances[cluster] += positions[g].XAdvance;
            if (seen[cluster]) continue;
            seen[cluster] = true;
            offsetsX[cluster] = positions[g].XOffset;
            offsetsY[cluster] = positions[g].YOffset;
        }
        return new ShapedRun(advances, offsetsX, offsetsY);
    }

    private static Shaper? ShaperFor(FontFile file)
    {
        if (s_shapers.TryGetValue(file, out var known)) return known.Failed ? null : known;
        // HarfBuzz reads the file's own bytes, pinned for as long as the file lives.
        var handle = GCHandle.Alloc(file.Bytes, GCHandleType.Pinned);
        var blob = new HB.Blob(handle.AddrOfPinnedObject(), file.Bytes.Length, HB.MemoryMode.ReadOnly, () => handle.Free());
        blob.MakeImmutable();
        var face = new HB.Face(blob, 0);
        var font = new HB.Font(face);
        font.SetScale(file.UnitsPerEm, file.UnitsPerEm);
        font.SetFunctionsOpenType();
        var shaper = new Shaper(blob, face, font) { Failed = face.GlyphCount == 0 };
        if (shaper.Failed) Log.Warning($"Font {file.Name} could not be shaped; it keeps its plain advances.");
        s_shapers.Add(file, shaper);
        return shaper.Failed ? null : shaper;
    }
}
