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

public sealed partial class ContentBundleEntry
{
    /// <summary>The bundle's file name on the server: letters, digits, '_', '-' and '.', ending in ".bundle".</summary>
    [JsonProperty("name")] public string Name { get; set; } = string.Empty;

    [JsonProperty("sha256")] public string Sha256 { get; set; } = string.Empty;

    /// <summary>Bytes of the bundle file; a download is cut off past it.</summary>
    [JsonProperty("size")] public long Size { get; set; }

    /// <summary>
    /// Bytes of the bundle's files once unpacked; unpacking stops past it. Zero (catalogues written before it
    /// was recorded) allows <see cref="BundleArchive.DefaultMaxUnpackedBytes"/>.
    /// </summary>
    [JsonProperty("unpackedSize")] public long UnpackedSize { get; set; }

    [JsonProperty("files")] public List<string> Files { get; set; } = new();

    /// <summary>The most the bundle may unpack to.</summary>
    public long UnpackLimit => UnpackedSize > 0 ? UnpackedSize : BundleArchive.DefaultMaxUnpackedBytes;

    internal void Check()
    {
        if (Name == null || !BundleName().IsMatch(Name) || Name.Contains("..", StringComparison.Ordinal))
            throw new ContentLoadException($"The content catalogue names a bundle \"{Name}\" that is not a plain bundle file name.");
        if (!ContentCatalog.IsSha256(Sha256))
            throw new ContentLoadException($"Bundle {Name}: the catalogue's SHA-256 \"{Sha256}\" is not 64 hex digits.");
        if (Size <= 0) throw new ContentLoadException($"Bundle {Name}: the catalogue gives no size.");
        if (UnpackedSize is < 0 or > BundleArchive.MaxDeclaredUnpackedBytes)
            throw new ContentLoadException($"Bundle {Name}: the catalogue's unpacked size {UnpackedSize} is not between 0 and {BundleArchive.MaxDeclaredUnpackedBytes} bytes.");
        if (Files == null || Files.Count == 0) throw new ContentLoadException($"Bundle {Name}: the catalogue lists no files.");
        foreach (var file in Files)
            if (BundleArchive.SafeRelativePath(file) == null)
                throw new ContentLoadException($"Bundle {Name}: the file \"{file}\" would leave the bundle's folder.");
    }

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9_.\-]*\.bundle\z")]
    private static partial Regex BundleName();
}

/// <summary>A content request that cannot be served; the message says why.</summary>
public sealed class ContentLoadException(string message, Exception? inner = null) : Exception(message, inner);
