using System.IO.Compression;
using System.Text;
using Common;
using Common.Content;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.ResourceLoading;

/// <summary>A content server in memory: files by full address, and every address asked for.</summary>
internal sealed class FakeContentServer : IContentTransport
{
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);
    public List<string> Requests { get; } = new();

    public async Task<byte[]> FetchAsync(string address, long maxBytes)
    {
        Requests.Add(address);
        await Task.Yield(); // answers arrive in a later frame, as a real download's would
        if (!Files.TryGetValue(address, out var bytes)) throw new ContentLoadException($"{address} answered 404 Not Found.");
        if (bytes.Length > maxBytes) throw new ContentLoadException($"{address} is larger than the {maxBytes} bytes expected.");
        return bytes;
    }
}

/// <summary>
/// An engine with a content system on a fake server and a cache folder of its own. What the server publishes
/// sits in the folder the resources manager's rewrite points at on this platform.
/// </summary>
internal sealed class ContentKit : IDisposable
{
    public const string Address = "https://content.test/murkveil/Android";
    public const string Folder = "https://content.test/murkveil/LinuxPlayer/Release/v1_12/MD/";

    private readonly bool _ownsRoot;

    public ContentKit(string? root = null, IContentTransport? transport = null, string? address = null)
    {
        _ownsRoot = root == null;
        Root = root ?? Directory.CreateTempSubdirectory("murkveil-content-").FullName;
        Engine = TestGame.Engine(options: TestGame.Options with { PlatformName = "LinuxPlayer", RethrowExceptions = true });
        Content = new ContentSystem(Engine.Runtime, address ?? Address, CacheFolder, transport ?? Server);
        // The manager installs the address rewrite, without which nothing reaches the published folder.
        Manager();
    }

    /// <summary>A scratch folder; the cache is inside it, so anything escaping the cache still lands here.</summary>
    public string Root { get; }
    public string CacheFolder => Path.Combine(Root, "cache");
    public HeadlessEngine Engine { get; }
    public FakeContentServer Server { get; } = new();
    public ContentSystem Content { get; }
    public ResourceStore Store => Engine.Runtime.Resources;

    public ResourcesManager Manager(InternetConnectionStatus status = InternetConnectionStatus.Connected) =>
        Manager(new FakeNetworkStatusProvider(status));

    public ResourcesManager Manager(INetworkStatusProvider network) => new(network, Content);

    public T? Request<T>(ResourcesManager manager, bool isInternal, string key) where T : class =>
        Engine.RunUntil(manager.RequestResource<T>(isInternal, key));

    public static byte[] Zip(params (string Path, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, text) in entries)
            {
                using var stream = zip.CreateEntry(path).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Publishes bundles with a catalogue that tells their true hashes (or the one given).</summary>
    public ContentCatalog Publish(params (string Name, byte[] Zip, string[] Files)[] bundles)
    {
        var catalog = new ContentCatalog();
        foreach (var (name, zip, files) in bundles)
        {
            Server.Files[Folder + name] = zip;
            catalog.Bundles.Add(new ContentBundleEntry { Name = name, Sha256 = ContentCatalog.Sha256(zip), Size = zip.Length, Files = files.ToList() });
        }
        PublishCatalog(catalog);
        return catalog;
    }

    public void PublishCatalog(ContentCatalog catalog)
    {
        var json = Encoding.UTF8.GetBytes(catalog.ToJson());
        Server.Files[Folder + ContentCatalog.FileName] = json;
        Server.Files[Folder + ContentCatalog.HashFileName] = Encoding.UTF8.GetBytes(ContentCatalog.Sha256(json) + "\n");
    }

    /// <summary>Every file under the scratch folder, relative to it.</summary>
    public string[] FilesOnDisk() =>
        Directory.Exists(Root)
            ? Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order().ToArray()
            : Array.Empty<string>();

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsRoot && Directory.Exists(Root)) Directory.Delete(Root, true);
    }
}
