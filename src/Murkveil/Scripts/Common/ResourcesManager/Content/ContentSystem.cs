using System.Text;
using Murkveil.Engine;

namespace Common.Content;

/// <summary>
/// Loads assets by key, from the built-in resources or from downloaded content bundles.
/// <para>A key the resource store knows is served from it. Any other key is looked up in the content catalogue
/// (fetched once a run, kept in the cache for offline runs); its bundle is downloaded, checked against the
/// catalogue's SHA-256, unpacked into its own folder under the cache and added to the resource store, so from
/// then on <c>Resources.Load</c> finds its files too. A bundle already unpacked with the same hash is reused.</para>
/// <para>Every address the system fetches passes through <see cref="WebRequestOverride"/> first.</para>
/// </summary>
public sealed class ContentSystem
{
    /// <summary>A catalogue larger than this is refused.</summary>
    public const long MaxCatalogBytes = 4 * 1024 * 1024;

    private readonly EngineRuntime _runtime;
    private readonly IContentTransport _transport;
    private readonly string _cacheFolder;
    private readonly Dictionary<string, Task<string>> _bundleLoads = new(StringComparer.Ordinal);
    private Task<ContentCatalog>? _catalogLoad;

    public ContentSystem(EngineRuntime runtime, string address, string cacheFolder, IContentTransport? transport = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        _runtime = runtime;
        Address = address.TrimEnd('/');
        _cacheFolder = Path.GetFullPath(cacheFolder);
        _transport = transport ?? new ContentTransport();
    }

    /// <summary>The runtime's content system: the address from its settings, the cache under the user's cache folder.</summary>
    public static ContentSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new ContentSystem(r,
            ContentSettings.Load(r.Resources).ResolvedAddress(AppContext.BaseDirectory),
            Path.Combine(r.Application.UserFolders.CacheHome, "content")));
    }

    /// <summary>The folder or server the catalogue and bundles are read from.</summary>
    public string Address { get; }

    public string CacheFolder => _cacheFolder;

    /// <summary>Rewrites the address of every request before it is made (the global request hook).</summary>
    public Func<string, string>? WebRequestOverride { get; set; }

    /// <summary>
    /// The asset under <paramref name="key"/> as a <typeparamref name="T"/>. Fails with
    /// <see cref="ContentLoadException"/> when no built-in resource and no bundle of the catalogue has it, or
    /// when its bundle cannot be fetched, does not match its hash or cannot be unpacked.
    /// </summary>
    public async Task<T> LoadAssetAsync<T>(string key) where T : class
    {
        var normalized = ResourceStore.Normalize(key) ?? throw new ContentLoadException($"\"{key}\" is not a valid resource key.");
        if (_runtime.Resources.Exists(normalized))
        {
            // Like a download, a built-in load completes in a later frame, never inside the caller's own call.
            await GameTask.NextFrame();
            return LoadFromStore<T>(key);
        }
        var catalog = await CatalogAsync();
        var bundle = catalog.FindBundle(normalized) ?? throw new ContentLoadException($"No resource and no content bundle has the key {key}.");
        await LoadBundleAsync(bundle);
        return LoadFromStore<T>(key);
    }

    private T LoadFromStore<T>(string key) where T : class =>
        _runtime.Resources.Load<T>(key) ?? throw new ContentLoadException($"The resource {key} is not a {typeof(T).Name}.");

    // One download at a time per thing; a failed one is forgotten so the next request tries again.
    private async Task<ContentCatalog> CatalogAsync()
    {
        var task = _catalogLoad ??= LoadCatalogAsync();
        try
        {
            return await task;
        }
        catch
        {
            if (ReferenceEquals(_catalogLoad, task)) _catalogLoad = null;
            throw;
        }
    }

    private async Task LoadBundleAsync(ContentBundleEntry bundle)
    {
        if (!_bundleLoads.TryGetValue(bundle.Name, out var task))
            _bundleLoads[bundle.Name] = task = MountBundleAsync(bundle);
        try
        {
            await task;
        }
        catch
        {
            if (_bundleLoads.TryGetValue(bundle.Name, out var current) && ReferenceEquals(current, task)) _bundleLoads.Remove(bundle.Name);
            throw;
        }
    }

    private string Request(string fileName)
    {
        var address = Address + "/" + fileName;
        return WebRequestOverride?.Invoke(address) ?? address;
    }

    private async Task<ContentCatalog> LoadCatalogAsync()
    {
        var cachedJson = Path.Combine(_cacheFolder, ContentCatalog.FileName);
        var cached = File.Exists(cachedJson) ? File.ReadAllBytes(cachedJson) : null;
        string? remoteHash = null;
        try
        {
            remoteHash = Encoding.UTF8.GetString(await _transport.FetchAsync(Request(ContentCatalog.HashFileName), 1024)).Trim();
            if (cached != null && string.Equals(ContentCatalog.Sha256(cached), remoteHash, StringComparison.OrdinalIgnoreCase))
                return ContentCatalog.Parse(cached);
            var fresh = await _transport.FetchAsync(Request(ContentCatalog.FileName), MaxCatalogBytes);
            if (!string.Equals(ContentCatalog.Sha256(fresh), remoteHash, StringComparison.OrdinalIgnoreCase))
                throw new ContentLoadException("The content catalogue does not match its hash file.");
            var catalog = ContentCatalog.Parse(fresh);
            Directory.CreateDirectory(_cacheFolder);
            File.WriteAllBytes(cachedJson, fresh);
            return catalog;
        }
        catch (ContentLoadException ex) when (cached != null)
        {
            Log.Warning($"Content catalogue: {ex.Message} The cached catalogue is used.");
            return ContentCatalog.Parse(cached);
        }
    }

    private async Task<string> MountBundleAsync(ContentBundleEntry bundle)
    {
        var folder = Path.Combine(_cacheFolder, "bundles", Path.GetFileNameWithoutExtension(bundle.Name) + "-" + bundle.Sha256[..16].ToLowerInvariant());
        var stamp = folder + ".sha256";
        if (!Directory.Exists(folder) || !File.Exists(stamp) ||
            !string.Equals(File.ReadAllText(stamp).Trim(), bundle.Sha256, StringComparison.OrdinalIgnoreCase))
        {
            var bytes = await _transport.FetchAsync(Request(bundle.Name), bundle.Size);
            var actual = ContentCatalog.Sha256(bytes);
            if (!string.Equals(actual, bundle.Sha256, StringComparison.OrdinalIgnoreCase))
                throw new ContentLoadException($"Bundle {bundle.Name} does not match its catalogue: SHA-256 {actual}, expected {bundle.Sha256.ToLowerInvariant()}.");
            if (File.Exists(stamp)) File.Delete(stamp);
            BundleArchive.Extract(bytes, folder, bundle.UnpackLimit);
            File.WriteAllText(stamp, bundle.Sha256.ToLowerInvariant());
        }
        if (!_runtime.Resources.Roots.Contains(folder)) _runtime.Resources.AddRoot(folder);
        return folder;
    }
}
