/*
 * Packs folders into zips in memory, then writes them with a catalogue and its hash into one
 * folder per quality. Main takes its defaults from FindRepo and ReadVersion, lets the arguments
 * override them, and calls Zip for each folder while filling the catalogue. Nothing is written
 * until the bundles are built and the catalogue has been parsed back, so a rejected input file
 * leaves the output as it was. Repeatable bytes rest on ordinal sorting, forward slashes in entry
 * names and one fixed time stamp together.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Common;
using Common.Content;

namespace Murkveil.Bundles;

/// <summary>
/// Builds content bundles and their catalogue from a source folder: every sub-folder of the source becomes one
/// bundle (a zip of its files, named after the folder), and the catalogue lists each bundle's SHA-256, size,
/// unpacked size and files. The output goes where the game looks for it: OUT/PLATFORM/Release/vMAJOR_MINOR/QUALITY/.
/// Bundles are written byte for byte the same on every run, so unchanged content keeps its hash and stays cached.
/// </summary>
public static class Program
{
    /// <summary>
    /// Stands in each zip entry in place of the file's own time, which would differ between
    /// checkouts and change the bundle's hash.
    /// </summary>
    private static readonly DateTimeOffset FixedStamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static int Main(string[] args)
    {
        var repo = FindRepo();
        var source = Path.Combine(repo, "tools", "bundles", "sample");
        var output = Path.Combine(repo, "src", "Murkveil.Desktop", "Content");
        var platform = "LinuxPlayer";
        var version = ReadVersion(repo);
        var qualities = new[] { "MD" };
        // The guard on each option asks for a value after it, so a trailing --out with none falls
        // to the default case, prints the usage and returns 2. The ++i steps over the value, so
        // the loop doesn't take it for an option.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--source" when i + 1 < args.Length: source = Path.GetFullPath(args[++i]); break;
                case "--out" when i + 1 < args.Length: output = Path.GetFullPath(args[++i]); break;
                case "--platform" when i + 1 < args.Length: platform = args[++i]; break;
                case "--version" when i + 1 < args.Length: version = args[++i]; break;
                case "--quality" when i + 1 < args.Length: qualities = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries); break;
                default:
                    Console.Error.WriteLine("usage: Murkveil.Bundles [--source DIR] [--out DIR] [--platform NAME] [--version X.Y] [--quality SD,MD,HD]");
                    return 2;
            }
        }

        var catalog = new ContentCatalog();
        var bundles = new List<(string Name, byte[] Bytes)>();
        foreach (var folder in Directory.GetDirectories(source).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(folder) + ResourcesManager.BUNDLE;
            // Separators become '/' before the sort, so names and their order agree between
            // Windows and Linux. The strings serve both as zip entry names and as the catalogue's
            // file list.
            var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal).ToList();
            foreach (var file in files)
                if (BundleArchive.SafeRelativePath(file) == null || !BundleArchive.IsDataFile(file))
                    throw new InvalidDataException($"{folder}/{file}: bundles hold data files only ({string.Join(' ', BundleArchive.DataExtensions)}).");
            var bytes = Zip(folder, files);
            bundles.Add((name, bytes));
            var unpacked = files.Sum(f => new FileInfo(Path.Combine(folder, f)).Length);
            // A folder whose files add up to 0 bytes is listed with an unpacked size of 1.
            catalog.Bundles.Add(new ContentBundleEntry
            {
                Name = name, Sha256 = ContentCatalog.Sha256(bytes), Size = bytes.Length, UnpackedSize = Math.Max(1, unpacked), Files = files,
            });
        }
        var json = Encoding.UTF8.GetBytes(catalog.ToJson() + "\n");
        ContentCatalog.Parse(json); // the game's own check, before anything is written

        foreach (var quality in qualities)
        {
            var target = Path.Combine(output, platform, "Release", ResourcesManager.VersionFolder(version), quality);
            Directory.CreateDirectory(target);
            foreach (var (name, bytes) in bundles) File.WriteAllBytes(Path.Combine(target, name), bytes);
            File.WriteAllBytes(Path.Combine(target, ContentCatalog.FileName), json);
            File.WriteAllText(Path.Combine(target, ContentCatalog.HashFileName), ContentCatalog.Sha256(json) + "\n");
            Console.WriteLine($"{Path.GetRelativePath(repo, target)}: {bundles.Count} bundle(s), catalogue {ContentCatalog.Sha256(json)[..16]}");
        }
        foreach (var entry in catalog.Bundles) Console.WriteLine($"  {entry.Name,-24} {entry.Size,8} bytes  {entry.UnpackedSize,9} unpacked  {entry.Files.Count} files  {entry.Sha256[..16]}");
        return 0;
    }

    private static byte[] Zip(string folder, IEnumerable<string> files)
    {
        using var buffer = new MemoryStream();
        // The zip's central directory is written when the archive is disposed, so this block has
        // to end before ToArray; leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var file in files)
            {
                var entry = zip.CreateEntry(file, CompressionLevel.Optimal);
                // Has to come before Open: in Create mode the time can't be set once the entry has
                // been opened for writing.
                entry.LastWriteTime = FixedStamp;
                using var output = entry.Open();
                using var input = File.OpenRead(Path.Combine(folder, file));
                input.CopyTo(output);
            }
        }
        return buffer.ToArray();
    }

    // The game's version folder follows its MSBuild version.
    private static string ReadVersion(string repo)
    {
        var props = File.ReadAllText(Path.Combine(repo, "Directory.Build.props"));
        // Takes the first match in the raw text, without evaluating any MSBuild logic. A missing
        // element gives the fixed version, but a missing props file throws, even with --version,
        // because Main calls this before it reads the arguments.
        var match = Regex.Match(props, "<MurkveilVersion>([^<]+)</MurkveilVersion>");
        return match.Success ? match.Groups[1].Value.Trim() : "1.12.0";
    }

    private static string FindRepo()
    {
        // Climbs from the working folder to the root first and only then from the program's own
        // folder, so a checkout around the working folder wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Murkveil.sln not found above the working folder.");
    }
}
