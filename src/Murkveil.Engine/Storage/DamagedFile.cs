using System.Globalization;

namespace Murkveil.Engine;

/// <summary>Puts a file that no longer reads out of the way of the next write, so whatever it held is not lost for good.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames the file to a free "NAME.damaged-YYYYMMDD-HHMMSS" name beside it and returns that name.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static string KeepAside(string path, IFileSystem? fileSystem = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fs = fileSystem ?? RealFileSystem.Instance;
        var stem = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; fs.Exists(aside); n++) aside = $"{stem}-{n}";
        fs.Move(path, aside);
        return aside;
    }
}
