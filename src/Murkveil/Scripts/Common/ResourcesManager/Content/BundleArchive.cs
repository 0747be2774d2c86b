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

    /// <summary>
    /// Unpacks <paramref name="zip"/> into <paramref name="destination"/> (replacing what is there). Work happens
    /// in a fresh folder beside it that is moved into place only when every entry was written.
    /// </summary>
    public static void Extract(byte[] zip, string destination)
    {
        ArgumentNullException.ThrowIfNull(zip);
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
                foreach (var entry in archive.Entries)
                {
                    if (entry.FullName.EndsWith('/')) continue; // a folder entry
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
                    input.CopyTo(output);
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
