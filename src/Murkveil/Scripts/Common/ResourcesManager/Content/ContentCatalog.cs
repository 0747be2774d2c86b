using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common.Content;

/// <summary>
/// The list of content bundles on the content server: each bundle's file name, its SHA-256 and size, and the
/// resource files it holds (paths inside the bundle, with extension). A resource's key is its path without
/// extension, as the resource store spells it.
/// </summary>
public sealed partial class ContentCatalog
{
    public const string FileName = "catalog.json";
    public const string HashFileName = "catalog.hash";

    private Dictionary<string, ContentBundleEntry>? _byKey;

    [JsonProperty("bundles")] public List<ContentBundleEntry> Bundles { get; set; } = new();

    /// <summary>The bundle that holds the resource with that key, or null.</summary>
    public ContentBundleEntry? FindBundle(string key)
    {
        var normalized = ResourceStore.Normalize(key);
        if (normalized == null) return null;
        _byKey ??= BuildIndex();
        return _byKey.GetValueOrDefault(normalized);
    }

    private Dictionary<string, ContentBundleEntry> BuildIndex()
    {
        var index = new Dictionary<string, ContentBundleEntry>(StringComparer.Ordinal);
        foreach (var bundle in Bundles)
            foreach (var file in bundle.Files)
                if (KeyOf(file) is { } key) index.TryAdd(key, bundle);
        return index;
    }

    /// <summary>The key of a file in a bundle ("Levels/Pier.json" is "levels/pier"); null for side files.</summary>
    public static string? KeyOf(string file)
    {
        if (file.EndsWith(".sprite.json", StringComparison.OrdinalIgnoreCase)) return null;
        var slash = file.LastIndexOf('/');
        var dot = file.LastIndexOf('.');
        return ResourceStore.Normalize(dot > slash ? file[..dot] : file);
    }

    /// <summary>Reads and checks a catalogue; a name or path that could reach outside the cache refuses it whole.</summary>
    public static ContentCatalog Parse(byte[] json)
    {
        ContentCatalog? catalog;
        try
        {
            catalog = JsonConvert.DeserializeObject<ContentCatalog>(Encoding.UTF8.GetString(json), ResourceStore.ConfigJsonSettings);
        }
        catch (JsonException ex)
        {
            throw new ContentLoadException($"The content catalogue is not valid JSON: {ex.Message}");
        }
        if (catalog?.Bundles == null) throw new ContentLoadException("The content catalogue lists no bundles.");
        foreach (var bundle in catalog.Bundles) bundle.Check();
        return catalog;
    }

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.Indented, ResourceStore.ConfigJsonSettings);

    public static string Sha256(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    internal static bool IsSha256(string? text) => text != null && Sha256Pattern().IsMatch(text);

    [GeneratedRegex(@"^[0-9a-fA-F]{64}\z")]
    private static partial Regex Sha256Pattern();
}
