using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Common.Content;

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
