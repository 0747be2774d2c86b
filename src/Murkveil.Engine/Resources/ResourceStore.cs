/*
 * Maps resource paths to objects made by code or read from files. Load normalizes the path, then
 * tries registered assets, the cache and the file index in that order, and LoadFile picks a file
 * by the asked type and reads it. The index is built lazily by EnsureIndex, so a method that reads
 * it must call that first, and whatever changes the folders must clear the flag it checks. Keys in
 * the index, the cache and the registered assets have the same lower-case, forward-slash form; a
 * lookup with a raw path would miss them.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Murkveil.Engine;

/// <summary>
/// Loads resources by path and type from the game's resource folders (by default "Resources/" beside the
/// executable). Paths ignore case and extension: "Configs/GamePlayConfig" finds "configs/gameplayconfig.json".
/// Configuration assets are JSON files read into the asked class; type names in a file are never honoured.
/// A missing resource gives null. Loaded assets are cached: one instance per path and type. A picture that is
/// missing or cannot be read gives null too, and its name is logged once, so the screen shows no stand-in.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>
    /// Order is preference: Pick tries the extensions from left to right, so a .json is taken
    /// before a .txt of the same name.
    /// </summary>
    private static readonly string[] TextExtensions = { ".json", ".txt", ".bytes", ".csv", ".xml", ".html", ".md" };
    private static readonly string[] ImageExtensions = { ".png" };
    private static readonly string[] AudioExtensions = { ".wav", ".ogg", ".mp3", ".flac" };
    private static readonly string[] FontExtensions = { ".ttf", ".otf" };
    private static readonly string[] JsonExtensions = { ".json" };

    private readonly List<string> _roots = new();
    /// <summary>
    /// Normalized path without extension to the files that share it, in root order: "ui/hero.png"
    /// and "ui/hero.json" both lie under "ui/hero".
    /// </summary>
    private readonly Dictionary<string, List<string>> _index = new(StringComparer.Ordinal);
    /// <summary>
    /// The type is part of the key because one path can be loaded as several types, each with its
    /// own instance.
    /// </summary>
    private readonly Dictionary<(string, Type), object> _cache = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys of missing pictures already logged, so that a picture asked for again and again gives
    /// one warning until Refresh.
    /// </summary>
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private bool _indexed;

    /// <summary>
    /// Shared by configuration files and sprite side files. Type names in the JSON are ignored, so
    /// a file can't choose which class is created. Replace makes a list from the file take the
    /// place of a default list instead of adding to it, an explicit null overwrites a default,
    /// unknown members are skipped, and strings that look like dates stay strings.
    /// </summary>
    public static readonly JsonSerializerSettings ConfigJsonSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
    };

    public ResourceStore(params string[] roots)
    {
        foreach (var r in roots) AddRoot(r);
    }

    /// <summary>The default folder: "Resources" beside the running executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public IReadOnlyList<string> Roots => _roots;

    /// <summary>
    /// Earlier folders come first in the index. Assets already cached stay as they are; only the
    /// index is rebuilt, at the next lookup.
    /// </summary>
    public void AddRoot(string folder)
    {
        _roots.Add(Path.GetFullPath(folder));
        _indexed = false;
    }

    /// <summary>Registers an asset made by code under a path (templates, generated sprites).</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var key = Normalize(path) ?? throw new ArgumentException($"Invalid resource path: {path}", nameof(path));
        // A later registration under the same key replaces the earlier one, and it takes effect at
        // once even if a file of that path is cached, since Load looks here first.
        _registered[key] = asset;
        // A path the asset already carries is kept, such as the one a Prefab sets in its
        // constructor.
        if (asset is Asset a && string.IsNullOrEmpty(a.ResourcePath)) a.ResourcePath = path;
    }

    public void RegisterPrefab(string path, Func<EngineObject> factory) => Register(path, new Prefab(path, factory));

    public bool Exists(string path)
    {
        var key = Normalize(path);
        if (key == null) return false;
        EnsureIndex();
        return _registered.ContainsKey(key) || _index.ContainsKey(key);
    }

    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = Normalize(path);
        if (key == null) return null;
        // A registered asset hides files of the same path even when its type doesn't fit: the
        // answer is then null, and no file is tried.
        if (_registered.TryGetValue(key, out var registered))
            return type.IsInstanceOfType(registered) ? registered : null;
        if (_cache.TryGetValue((key, type), out var cached)) return cached;
        EnsureIndex();
        if (!_index.TryGetValue(key, out var files))
        {
            // Add returns false for a key already in the set, which keeps the warning to one.
            // Sprite and Texture share the key, and other types give null without a message.
            if ((type == typeof(Sprite) || type == typeof(Texture)) && _reportedMissing.Add(key))
                Log.Warning($"Picture {path} is missing: nothing is drawn in its place.");
            return null;
        }
        var loaded = LoadFile(files, type, path);
        if (loaded is Asset asset)
        {
            // Set before caching, with the path as the caller wrote it. A name the loader left
            // empty becomes the last part of the key, so "configs/main" gives "main".
            asset.ResourcePath = path;
            if (string.IsNullOrEmpty(asset.Name)) asset.Name = Path.GetFileName(key);
        }
        // Failures aren't cached, so the next call tries the file again.
        if (loaded != null) _cache[(key, type)] = loaded;
        return loaded;
    }

    /// <summary>The file a resource path is read from (the first root that has it), or null; for messages that name it.</summary>
    public string? FileOf(string path)
    {
        var key = Normalize(path);
        if (key == null) return null;
        EnsureIndex();
        // Looks only at files; a path that exists just as a registered asset gives null.
        return _index.TryGetValue(key, out var files) ? files[0] : null;
    }

    /// <summary>Resource paths (without extension, in lower case) under a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var prefix = Normalize(folder);
        if (prefix == null) return Array.Empty<string>();
        // The added slash keeps "ui" from matching "uiold/x". An empty folder name gives an empty
        // prefix, which matches every key.
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        EnsureIndex();
        return _index.Keys.Concat(_registered.Keys).Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .Distinct().OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Forgets cached assets and re-reads the folders (after content changed on disk).</summary>
    public void Refresh()
    {
        // Registered assets are kept, since they can't be read again from disk. Objects handed out
        // earlier aren't changed; the next Load makes new ones.
        _cache.Clear();
        _reportedMissing.Clear();
        _indexed = false;
    }

    /// <summary>Lower case, forward slashes, no extension; null for paths that try to leave the resource folders.</summary>
    public static string? Normalize(string? path)
    {
        if (path == null) return null;
        var p = path.Trim().Replace('\\', '/');
        // A leading slash or a colon marks a rooted path or a drive, which could point outside the
        // resource folders.
        if (p.StartsWith('/') || p.Contains(':')) return null;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
            if (part == ".." || part == ".") return null;
        // Empty parts are already dropped, so " UI\\Icons//Hero " becomes "ui/icons/hero". An
        // empty path gives an empty string, not null, which List relies on to mean the top folder.
        return string.Join('/', parts).ToLowerInvariant();
    }

    private void EnsureIndex()
    {
        if (_indexed) return;
        _index.Clear();
        foreach (var root in _roots)
        {
            // A root that doesn't exist is passed over, so it may be added before its folder is
            // made; Refresh then picks it up.
            if (!Directory.Exists(root)) continue;
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                // Side files belong to their picture and are read by LoadSprite; indexed,
                // "hero.sprite.json" would show up as a resource named "hero.sprite".
                if (rel.EndsWith(".sprite.json", StringComparison.OrdinalIgnoreCase)) continue;
                var dot = rel.LastIndexOf('.');
                var slash = rel.LastIndexOf('/');
                // Only a dot after the last slash starts an extension: "fonts/main.ttf" gives
                // "fonts/main", while "v1.2/readme" stays whole.
                var key = (dot > slash ? rel[..dot] : rel).ToLowerInvariant();
                if (!_index.TryGetValue(key, out var list)) _index[key] = list = new List<string>();
                list.Add(file);
            }
        }
        _indexed = true;
    }

    /// <summary>
    /// Types are matched exactly, and a type with no branch of its own is read as JSON. The listed
    /// kinds of exception are logged and give null; others reach the caller of Load.
    /// </summary>
    private object? LoadFile(List<string> files, Type type, string path)
    {
        try
        {
            if (type == typeof(TextAsset))
            {
                // A text of a known kind first, else any file that is neither a picture nor a sound.
                var f = Pick(files, TextExtensions) ?? files.FirstOrDefault(x => !HasExtension(x, ImageExtensions) && !HasExtension(x, AudioExtensions));
                return f == null ? null : new TextAsset(File.ReadAllBytes(f));
            }
            if (type == typeof(Texture) || type == typeof(Sprite))
            {
                var f = Pick(files, ImageExtensions);
                if (f == null)
                {
                    Log.Warning($"Picture {path} has no PNG file: nothing is drawn in its place.");
                    return null;
                }
                return type == typeof(Texture) ? LoadTexture(f) : LoadSprite(f);
            }
            if (type == typeof(AudioClip))
            {
                var f = Pick(files, AudioExtensions);
                return f == null ? null : new AudioClip(f, WavInfo.TryGetLength(f));
            }
            if (type == typeof(Text.FontFile))
            {
                var f = Pick(files, FontExtensions);
                return f == null ? null : Text.FontFile.Load(f);
            }
            // Prefabs and objects come only from registration; without this line they would fall
            // through to the JSON reader.
            if (type == typeof(Prefab) || type == typeof(EngineObject)) return null;
            var json = Pick(files, JsonExtensions);
            if (json == null) return null;
            return JsonConvert.DeserializeObject(File.ReadAllText(json), type, ConfigJsonSettings);
        }
        catch (Exception ex) when (ex is IOException or JsonException or FormatException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Resource {path} ({string.Join(", ", files)}) could not be read as {type.Name}: {ex.Message}");
            return null;
        }
    }

    private static string? Pick(List<string> files, string[] extensions)
    {
        // Extension outranks root: a .wav in the second folder is picked before an .ogg in the
        // first. Among files with the same extension, the earlier root wins.
        foreach (var ext in extensions)
            foreach (var f in files)
                if (f.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    private static bool HasExtension(string file, string[] extensions) =>
        extensions.Any(ext => file.EndsWith(ext, StringComparison.OrdinalIgnoreCase));

    private static Texture LoadTexture(string file)
    {
        // ReadSize throws InvalidDataException for a damaged picture, which LoadFile turns into a
        // logged error and null.
        var (w, h) = PngInfo.ReadSize(file);
        return Texture.FromFile(file, w, h);
    }

    private Sprite LoadSprite(string file)
    {
        // Goes straight to the file and not through the cache, so this texture is loaded
        // separately from one asked for by the same path.
        var texture = LoadTexture(file);
        var rect = new Rect(0, 0, texture.Width, texture.Height);
        var pivot = new Vector2(0.5f, 0.5f);
        // These values hold unless the side file gives usable ones: whole picture, centred pivot,
        // 100 pixels to a unit, no border.
        var ppu = 100f;
        var border = Vector4.Zero;
        var side = Path.ChangeExtension(file, null) + ".sprite.json";
        // A broken side file costs the picture its settings, not the picture itself.
        if (ReadSideFile(side) is { } meta)
        {
            if (meta.Pivot is { Length: 2 } p) pivot = new Vector2(p[0], p[1]);
            // Zero or less is passed over, as sizes are divided by this number, for instance in
            // SpriteRenderer.
            if (meta.PixelsPerUnit is > 0) ppu = meta.PixelsPerUnit.Value;
            if (meta.Rect is { Length: 4 } r)
            {
                // Order is x, y, width, height, and touching the edge is allowed: in a 64 x 32
                // picture [32, 0, 32, 32] fits, while [40, 0, 32, 32] reaches 72 and is refused.
                if (r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= texture.Width && r[1] + r[3] <= texture.Height) rect = new Rect(r[0], r[1], r[2], r[3]);
                else Log.Error($"Sprite side file {side}: rect [{string.Join(", ", r)}] lies outside the {texture.Width} x {texture.Height} picture; the whole picture is used.");
            }
            if (meta.Border is { Length: 4 } b)
            {
                // Order is left, bottom, right, top. The check uses the rect chosen above, so the
                // rect must be settled first: left 20 and right 20 don't fit a rect 32 wide, even
                // in a wider picture.
                if (b.All(v => v >= 0) && b[0] + b[2] <= rect.Width && b[1] + b[3] <= rect.Height) border = new Vector4(b[0], b[1], b[2], b[3]);
                else Log.Error($"Sprite side file {side}: border [{string.Join(", ", b)}] does not fit the {rect.Width} x {rect.Height} picture; it is ignored.");
            }
            // The comparison is case-sensitive, and any other value leaves the texture's filter as
            // it was.
            if (meta.Filter == "point") texture.Filter = TextureFilter.Point;
        }
        return new Sprite(texture, rect, pivot, ppu, border) { Name = Path.GetFileNameWithoutExtension(file) };
    }

    /// <summary>
    /// Null stands for both a missing and an unreadable side file, and only the second is logged,
    /// because a picture needs no side file.
    /// </summary>
    private static SpriteMeta? ReadSideFile(string side)
    {
        if (!File.Exists(side)) return null;
        try
        {
            return JsonConvert.DeserializeObject<SpriteMeta>(File.ReadAllText(side), ConfigJsonSettings);
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite side file {side} could not be read, the picture keeps its default settings: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Members are nullable so that LoadSprite can tell a setting left out from one given, and keep
    /// its default.
    /// </summary>
    private sealed class SpriteMeta
    {
        [JsonProperty("pivot")] public float[]? Pivot { get; set; }
        [JsonProperty("pixelsPerUnit")] public float? PixelsPerUnit { get; set; }
        [JsonProperty("border")] public float[]? Border { get; set; }
        [JsonProperty("rect")] public float[]? Rect { get; set; }
        [JsonProperty("filter")] public string? Filter { get; set; }
    }
}
