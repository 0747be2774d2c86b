/*
 * Carries out the engine's file operations on the real disk, holding no state, so one shared
 * instance is enough. Durable writes push their bytes to the device before returning. Durable
 * copies are first built under a temporary name beside the target and then renamed over it, so an
 * unfinished copy does not carry the target's name.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Murkveil.Engine;

public sealed class RealFileSystem : IFileSystem
{
    public static readonly RealFileSystem Instance = new();

    private static readonly UTF8Encoding Utf8NoMark = new(false);

    public bool Exists(string path) => File.Exists(path);
    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteAllTextDurably(string path, string text) => WriteDurably(path, w => w.Write(text));

    public void WriteDurably(string path, Action<TextWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        // An existing file is emptied here, before the callback runs. Buffer size 1 turns off the
        // stream's own buffer, as the writer below already gathers text in 64 K blocks.
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        // Disposing the writer pushes its last buffered text into fs, and leaveOpen keeps fs
        // usable for the disk flush, which must come after this block.
        using (var w = new StreamWriter(fs, Utf8NoMark, 64 * 1024, leaveOpen: true) { AutoFlush = false })
        {
            write(w);
        }
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The source is a file this store already flushed, so where the system allows it the copy is a second name
    /// for the same data (a hard link): no data to write or flush again. Elsewhere it is copied and flushed.
    /// </summary>
    public void CopyDurably(string from, string to)
    {
        var tmp = to + ".tmp";
        // A hard link cannot be made over an existing name, so a leftover temporary file would
        // block it; deleting a missing file is no error.
        File.Delete(tmp);
        if (!TryLink(from, tmp))
        {
            using var src = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var dst = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            src.CopyTo(dst);
            dst.Flush(flushToDisk: true);
        }
        File.Move(tmp, to, overwrite: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    private static bool TryLink(string from, string to)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            // Any result but 0, for example when the paths lie on different volumes, sends the
            // caller to the byte copy.
            return Link(CPath(from), CPath(to)) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "link", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Link(byte[] existing, byte[] created);

    /// <summary>
    /// The native call reads up to a zero byte, which GetBytes does not append.
    /// </summary>
    private static byte[] CPath(string path) => Utf8NoMark.GetBytes(path + "\0");
}
