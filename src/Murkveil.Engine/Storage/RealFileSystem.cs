using System.Text;

namespace Murkveil.Engine;

public sealed class RealFileSystem : IFileSystem
{
    public static readonly RealFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);
    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteAllTextDurably(string path, string text)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        var bytes = new UTF8Encoding(false).GetBytes(text);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void CopyDurably(string from, string to)
    {
        var tmp = to + ".tmp";
        using (var src = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read))
        using (var dst = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            src.CopyTo(dst);
            dst.Flush(flushToDisk: true);
        }
        File.Move(tmp, to, overwrite: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
}
