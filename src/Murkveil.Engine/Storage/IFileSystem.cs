using System.Globalization;

namespace Murkveil.Engine;

/// <summary>The file operations the preferences store needs, so tests can make them fail.</summary>
public interface IFileSystem
{
    bool Exists(string path);
    string ReadAllText(string path);
    void CreateDirectory(string path);

    /// <summary>Writes the file and flushes it to the disk before returning.</summary>
    void WriteAllTextDurably(string path, string text);

    /// <summary>
    /// Writes what <paramref name="write"/> puts out as UTF-8 and flushes it to the disk before returning. The real
    /// file system streams it to the file; others get the whole text through <see cref="WriteAllTextDurably"/>.
    /// </summary>
    void WriteDurably(string path, Action<TextWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        write(text);
        WriteAllTextDurably(path, text.ToString());
    }

    void CopyDurably(string from, string to);

    /// <summary>Renames over an existing file in one step.</summary>
    void Move(string from, string to);
}
