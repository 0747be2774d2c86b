using System.IO.Compression;

namespace Common.Content;

/// <summary>
/// Unpacks a content bundle (a zip file) into its folder in the cache. Bundles carry data only; an entry that is
/// not a data file, or whose path would land outside the folder, refuses the whole bundle and nothing of it stays.
/// </summary>
public static class BundleArchive
{
    /// <summary>Images, sounds and the text formats levels and tables are written in.</summary>
    public static readonly IReadOnlySet<string> DataExtensions = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        ".png", ".json", ".txt", ".bytes", ".csv", ".xml", ".wav", ".ogg", ".mp3", ".flac",
    };

    /// <summary>
    /// The entry's path with the platform's separators, or null when it is absolute, climbs out ("..") or holds
    /// characters no portable file name has.
    /// </summary>
    public static string? SafeRelativePath(string? entry)
    {
        if (string.IsNullOrEmpty(entry) || entry.Length > 400) return null;
        if (entry.StartsWith('/') || entry.Contains('\\') || entry.Contains(':')) return null;
        var parts = entry.Split('/');
        foreach (var part in parts)
        {
            if (part.Length == 0 || part == "." || part == "..") return null;
            foreach (var c in part)
                if (char.IsControl(c)) return null;
        }
        return string.Join(Path.DirectorySeparatorChar, parts);
    }

    public static bool IsDataFile(string path) => DataExtensions.Contains(Path.GetExtension(path));

    /// <summary>The unpacked size allowed to a bundle whose catalogue entry declares none (older catalogues).</summary>
    public const long DefaultMaxUnpackedBytes = 64L * 1024 * 1024;

    /// <summary>The most a catalogue may declare for one bundle.</summary>
    public const long MaxDeclaredUnpackedBytes = 1024L * 1024 * 1024;

    private const int UnixTypeMask = 0xF000;
    private const int UnixRegularFile = 0x8000;

    // Zips made on Unix keep the file's mode in the high half of the external attributes; links, devices and
    // the like must not come out as plain files. Zips from elsewhere leave it zero.
    private static bool IsPlainFileEntry(ZipArchiveEntry entry)
    {
        var type = (entry.ExternalAttributes >> 16) & UnixTypeMask;
        return type == 0 || type == UnixRegularFile;
    }

    /// <summary>
    /// Unpacks <paramref name="zip"/> into <paramref name="destination"/> (replacing what is there). Work happens
    /// in a fresh folder beside it that is moved into place only when every entry was written. The bytes really
    /// inflated (not what the zip's headers claim) may come to at most <paramref name="maxUnpackedBytes"/> in all.
    /// </summary>
    public static void Extract(byte[] zip, string destination, long maxUnpackedBytes = DefaultMaxUnpackedBytes)
    {
        ArgumentNullException.ThrowIfNull(zip);
        ArgumentOutOfRangeException.ThrowIfNegative(maxUnpackedBytes);
        destination = Path.GetFullPath(destination);
        var parent = Path.GetDirectoryName(destination) ?? throw new ArgumentException("No parent folder.", nameof(destination));
        Directory.CreateDirectory(parent);
        var temp = Path.Combine(parent, ".unpack-" + Guid.NewGuid().ToString("N"));
        var tempRoot = temp + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(temp);
        try
        {
            using (var archive = new ZipArchive(new MemoryStream(zip, writable: false), ZipArchiveMode.Read))
            {
                long unpacked = 0;
                var buffer = new byte[81920];
                foreach (var entry in archive.Entries)
                {
                    if (entry.FullName.EndsWith('/')) continue; // a folder entry
                    if (!IsPlainFileEntry(entry))
                        throw new ContentLoadException($"Bundle entry \"{entry.FullName}\" is a link or special file, not a data file.");
                    var relative = SafeRelativePath(entry.FullName) ??
                        throw new ContentLoadException($"Bundle entry \"{entry.FullName}\" tries to leave the bundle's folder.");
                    if (!IsDataFile(relative))
                        throw new ContentLoadException($"Bundle entry \"{entry.FullName}\" is not a data file.");
                    var target = Path.GetFullPath(Path.Combine(temp, relative));
                    if (!target.StartsWith(tempRoot, StringComparison.Ordinal))
                        throw new ContentLoadException($"Bundle entry \"{entry.FullName}\" tries to leave the bundle's folder.");
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    using var input = entry.Open();
                    using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                    int read;
                    while ((read = input.Read(buffer)) > 0)
                    {
                        unpacked += read;
                        if (unpacked > maxUnpackedBytes)
                            throw new ContentLoadException($"The bundle unpacks to more than the {maxUnpackedBytes} bytes its catalogue allows.");
                        output.Write(buffer, 0, read);
                    }
                }
            }
            if (Directory.Exists(destination)) Directory.Delete(destination, recursive: true);
            Directory.Move(temp, destination);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            throw new ContentLoadException($"The bundle could not be unpacked: {ex.Message}", ex);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Murkveil.Engine.Log.Warning($"Could not remove {folder}: {ex.Message}");
        }
    }
}
