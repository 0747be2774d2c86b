using System.Globalization;
using Common.Content;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Services;

namespace Common;

/// <summary>
/// Loads built-in resources, instantiates built-in templates and makes keyed asynchronous requests through the
/// content system, reporting loads for analytics. It also rewrites the content system's download addresses so
/// catalogues and bundles come from the folder of this platform, release, version and quality class.
/// </summary>
public sealed class ResourcesManager : IResourcesManager
{
    public const string BUNDLE = ".bundle";
    public const string HUSH = ".hash";
    public const string JSON = ".json";
    public const string PLATFORM = "Android";

    /// <summary>Megabytes of graphics memory at or below which a device gets the small ("SD") content.</summary>
    public const int MinMemorySize = 512;

    private readonly INetworkStatusProvider _networkStatusProvider;
    private readonly EngineRuntime _runtime;
    private readonly ContentSystem _content;

    public ResourcesManager(INetworkStatusProvider networkStatusProvider) : this(networkStatusProvider, null)
    {
    }

    public ResourcesManager(INetworkStatusProvider networkStatusProvider, ContentSystem? contentSystem)
    {
        ArgumentNullException.ThrowIfNull(networkStatusProvider);
        _networkStatusProvider = networkStatusProvider;
        _runtime = EngineRuntime.Current;
        _content = contentSystem ?? ContentSystem.For(_runtime);
        _content.WebRequestOverride = RewriteAddress;
    }

    public event Action<LoadingResourceEvent>? OnLoadResourceFinished;

    public T? LoadResource<T>(string name) where T : class => _runtime.Resources.Load<T>(name);

    public T FromComponentInNewPrefabResource<T>(string path) where T : class
    {
        var prefab = LoadResource<Prefab>(path) ??
            throw new InvalidOperationException($"The game's resources have no template at {path}.");
        var instance = prefab.Instantiate();
        return instance.GetComponent<T>() ??
            throw new InvalidOperationException($"The template {path} has no {typeof(T).Name} on its root.");
    }

    public async Task<T?> RequestResource<T>(bool isInternal, string name) where T : class
    {
        if (!isInternal && await CheckConnection() != InternetConnectionStatus.Connected)
        {
            Report(name, ConstsAnalytics.LoadingResult.failed, 0f);
            return null;
        }
        var started = _runtime.Clock.RealTimeAsDouble;
        try
        {
            var asset = await _content.LoadAssetAsync<T>(name);
            if (!isInternal) Report(name, ConstsAnalytics.LoadingResult.success, Elapsed(started));
            return asset;
        }
        catch (Exception ex)
        {
            Log.Error("Error load " + ex.Message);
            Report(name, ConstsAnalytics.LoadingResult.failed, Elapsed(started));
            return null;
        }
    }

    private async Task<InternetConnectionStatus> CheckConnection()
    {
        try
        {
            return await _networkStatusProvider.CheckConnection();
        }
        catch (Exception ex)
        {
            // The check promises never to fail; if it does, the request is treated as offline.
            Log.Warning($"Connection check failed: {ex.Message}");
            return InternetConnectionStatus.NotConnected;
        }
    }

    private float Elapsed(double started) => (float)(_runtime.Clock.RealTimeAsDouble - started);

    private void Report(string name, ConstsAnalytics.LoadingResult result, float seconds) =>
        OnLoadResourceFinished?.Invoke(new LoadingResourceEvent(name, result, seconds, GetResourceType()));

    /// <summary>The device's quality class: "SD", "MD" or "HD".</summary>
    public static string GetResourceType() => GetResourceType(GraphicsDevice.MemorySize, CheckSupportASTC.IsSupportASTC());

    public static string GetResourceType(int graphicsMemorySize, bool supportsAstc) =>
        graphicsMemorySize <= MinMemorySize ? "SD" : supportsAstc ? "HD" : "MD";

    /// <summary>The content system's request hook: catalogue, hash and bundle addresses get this device's folder.</summary>
    public string RewriteAddress(string address) =>
        RewriteAddress(address, _runtime.Application.Platform, _runtime.Application.Version, GetResourceType());

    public static string RewriteAddress(string address, string platform, string version, string resourceType)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.EndsWith(BUNDLE, StringComparison.Ordinal) && !address.EndsWith(JSON, StringComparison.Ordinal) &&
            !address.EndsWith(HUSH, StringComparison.Ordinal))
            return address;
        var folder = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}", platform, "Release", VersionFolder(version), resourceType);
        return address.Replace(PLATFORM, folder, StringComparison.Ordinal);
    }

    /// <summary>"v1_12" for version 1.12.3; a version without a major and a minor number is refused.</summary>
    public static string VersionFolder(string version)
    {
        var parts = (version ?? string.Empty).Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor))
            throw new FormatException($"The application version \"{version}\" has no major and minor number.");
        return string.Format(CultureInfo.InvariantCulture, "v{0}_{1}", major, minor);
    }
}
