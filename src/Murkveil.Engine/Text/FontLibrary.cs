using Newtonsoft.Json;

namespace Murkveil.Engine.Text;

/// <summary>
/// The game's fonts, read from the resource "Fonts/fonts.json": faces (a regular and a bold file each) and the
/// face of each language code. Faces of languages other than the current one are loaded only when asked for.
/// The current language's face gets its glyph atlases filled with every character of that language's texts
/// as soon as a size is first drawn, so the game does not rasterize while it plays.
/// </summary>
public sealed class FontLibrary
{
    public const string ConfigPath = "Fonts/fonts";
    public const string LatinFace = "latin";

    /// <summary>The largest atlas (glyphs × pixel height²) filled ahead of use; bigger sizes fill as drawn.</summary>
    public const long PreloadPixelBudget = 6_000_000;

    private readonly ResourceStore _resources;
    private readonly Dictionary<string, Font?> _faces = new(StringComparer.OrdinalIgnoreCase);
    private FontsConfig? _config;
    private bool _configRead;

    public FontLibrary(ResourceStore resources) => _resources = resources ?? throw new ArgumentNullException(nameof(resources));

    public static FontLibrary For(EngineRuntime runtime) => runtime.Systems.Get(static r => new FontLibrary(r.Resources));

    /// <summary>The font labels use when they name none (the current language's face).</summary>
    public Font? Current
    {
        get
        {
            if (_current == null && !_currentTried)
            {
                _currentTried = true;
                _current = ForLanguage(CurrentLanguage ?? "EN");
            }
            return _current;
        }
        set => _current = value;
    }

    private Font? _current;
    private bool _currentTried;

    public string? CurrentLanguage { get; private set; }

    /// <summary>The characters of the current language's texts (plus ASCII).</summary>
    public IReadOnlyCollection<int> Charset { get; private set; } = Array.Empty<int>();

    public sealed class FaceConfig
    {
        [JsonProperty("regular")] public string? Regular { get; set; }
        [JsonProperty("bold")] public string? Bold { get; set; }
    }

    public sealed class FontsConfig
    {
        [JsonProperty("faces")] public Dictionary<string, FaceConfig> Faces { get; set; } = new();
        [JsonProperty("languages")] public Dictionary<string, string> Languages { get; set; } = new();
    }

    public FontsConfig? Config
    {
        get
        {
            if (!_configRead)
            {
                _configRead = true;
                var text = _resources.Load<TextAsset>(ConfigPath);
                if (text == null) Log.Error($"{ConfigPath} is missing; the shipped fonts stand in");
                else
                {
                    try
                    {
                        _config = JsonConvert.DeserializeObject<FontsConfig>(text.Text, ResourceStore.ConfigJsonSettings);
                        if (_config != null)
                        {
                            _config.Faces ??= new();
                            _config.Languages ??= new();
                        }
                    }
                    catch (JsonException ex)
                    {
                        Log.Error($"{ConfigPath} could not be read: {ex.Message}; the shipped fonts stand in");
                    }
                }
            }
            return _config;
        }
    }

    /// <summary>The face name of a language code (the Latin face for unknown codes).</summary>
    public string FaceName(string languageCode)
    {
        var langs = Config?.Languages;
        if (langs != null)
            foreach (var (code, face) in langs)
                if (string.Equals(code, languageCode, StringComparison.OrdinalIgnoreCase)) return face;
        return LatinFace;
    }

    public Font? ForLanguage(string languageCode) => Face(FaceName(languageCode));

    /// <summary>
    /// A face by name; faces other than Latin fall back to Latin for characters they lack. A face whose files
    /// cannot be loaded is stood in for (and logged): a non-Latin face by the Latin one, the Latin face by
    /// another shipped font that draws Latin letters, so a damaged file or list never blanks every text.
    /// </summary>
    public Font? Face(string name)
    {
        if (_faces.TryGetValue(name, out var cached)) return cached;
        var isLatin = string.Equals(name, LatinFace, StringComparison.OrdinalIgnoreCase);
        _faces[name] = null; // a face is never its own fallback while it loads
        Font? font = null;
        var cfg = Config;
        if (cfg != null && cfg.Faces.TryGetValue(name, out var face))
        {
            var regular = face.Regular == null ? null : LoadFile(face.Regular);
            var bold = face.Bold == null ? null : LoadFile(face.Bold);
            if (regular == null && bold != null)
            {
                Log.Warning($"Face {name} draws with its bold file {face.Bold}: its regular one could not be loaded");
                regular = bold;
            }
            if (regular != null)
            {
                var fallbacks = isLatin || Face(LatinFace) is not { } latin ? Array.Empty<Font>() : new[] { latin };
                font = new Font(regular, bold, fallbacks, name);
            }
        }
        font ??= isLatin ? SubstituteLatin() : Face(LatinFace);
        if (font != null && !isLatin && font.Name != name) Log.Error($"Face {name} could not be loaded; its texts use the {font.Name} face");
        _faces[name] = font;
        return font;
    }

    // Any other shipped font, those drawing Latin and Cyrillic letters first, regular before bold; the rest of
    // the shipped regular fonts stay behind it for the scripts it lacks.
    private Font? SubstituteLatin()
    {
        var files = new List<(string Path, FontFile File)>();
        foreach (var path in _resources.List(FontsFolder))
            if (_resources.Load<FontFile>(path) is { } file) files.Add((path, file));
        var ranked = files.OrderByDescending(f => f.File.HasGlyph('A')).ThenByDescending(f => f.File.HasGlyph('Ж'))
            .ThenByDescending(f => f.Path.Contains("regular", StringComparison.OrdinalIgnoreCase)).ThenBy(f => f.Path, StringComparer.Ordinal).ToList();
        if (ranked.Count == 0 || !ranked[0].File.HasGlyph('A'))
        {
            Log.Error($"No shipped font draws Latin letters: texts are not drawn");
            return null;
        }
        var (primaryPath, primary) = ranked[0];
        var others = ranked.Skip(1).Where(f => f.Path.Contains("regular", StringComparison.OrdinalIgnoreCase))
            .Select(f => new Font(f.File, name: f.File.Name)).ToArray();
        Log.Error($"The {LatinFace} face could not be loaded from {ConfigPath}; texts fall back to {primaryPath}");
        return new Font(primary, null, others, LatinFace);
    }

    private const string FontsFolder = "Fonts";

    private FontFile? LoadFile(string path)
    {
        var f = _resources.Load<FontFile>(path);
        if (f == null) Log.Error($"Font file {path} named in {ConfigPath} could not be loaded");
        return f;
    }

    /// <summary>
    /// Makes a language current: its face becomes the labels' default, and its texts' characters are what its
    /// atlases hold from the start.
    /// </summary>
    public void SetLanguage(string languageCode, IEnumerable<string>? texts = null)
    {
        ArgumentNullException.ThrowIfNull(languageCode);
        CurrentLanguage = languageCode;
        _current = ForLanguage(languageCode);
        _currentTried = true;
        var set = new HashSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        if (texts != null)
            foreach (var t in texts)
                if (t != null)
                    foreach (var cp in TextCodec.VisibleCodepoints(t))
                        if (!TextCodec.NeedsNoGlyph(cp)) set.Add(cp);
        Charset = set;
        if (_current == null) return;
        foreach (var file in Files(_current)) file.PreloadCharset = set;
    }

    private static IEnumerable<FontFile> Files(Font font)
    {
        yield return font.Regular;
        if (font.Bold != null) yield return font.Bold;
        foreach (var f in font.Fallbacks)
            foreach (var x in Files(f)) yield return x;
    }
}
