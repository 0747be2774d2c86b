namespace Murkveil.Engine;

/// <summary>The file operations the preferences store needs, so tests can make them fail.</summary>
public interface IFileSystem
{
    bool Exists(string path);
    string ReadAllText(string path);
    void CreateDirectory(string path);

    /// <summary>Writes the file and flushes it to the disk before returning.</summary>
    void WriteAllTextDurably(string path, string text);

    void CopyDurably(string from, string to);

    /// <summary>Renames over an existing file in one step.</summary>
    void Move(string from, string to);
}
