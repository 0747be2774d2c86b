using System.Globalization;
using System.Text.RegularExpressions;
using Murkveil.Engine;
using Murkveil.Sdk;
using Newtonsoft.Json;

namespace Murkveil.Services;

/// <summary>Sends one form of string pairs to the log intake.</summary>
public interface ILogService
{
    Task SendLog(IEnumerable<KeyValuePair<string, string>> data);
}

/// <summary>
/// The crash intake's address ("Settings/CrashLogSettings"): its host and the account's customer token, secrets
/// of a build that ship empty. With either missing the crash record is written to a local file instead.
/// </summary>
public sealed class CrashLogSettings
{
    public const string Name = "CrashLogSettings";
    private static readonly Regex TokenForm = new(@"^[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}\z", RegexOptions.CultureInvariant);

    public string Host { get; set; } = string.Empty;
    public string CustomerToken { get; set; } = string.Empty;

    public static CrashLogSettings Load() => SdkSettings.Load<CrashLogSettings>(Name);

    /// <summary>
    /// "https://host/inputs/token/tag/", or null when the settings name no usable intake. A host is a host name
    /// (with an optional port) and nothing more, so a setting cannot redirect the record elsewhere.
    /// </summary>
    public Uri? IntakeBase()
    {
        if (string.IsNullOrWhiteSpace(Host) && string.IsNullOrWhiteSpace(CustomerToken)) return null;
        var host = Host.Trim();
        if (!Uri.TryCreate("https://" + host + "/", UriKind.Absolute, out var root) || root.Host.Length == 0 ||
            root.AbsolutePath != "/" || root.Query.Length > 0 || root.Fragment.Length > 0 || root.UserInfo.Length > 0 ||
            host.IndexOfAny(new[] { '/', '?', '#', '@', '\\' }) >= 0)
        {
            Log.Warning("Crash log: the intake host in the settings is not a host name; crash records stay local.");
            return null;
        }
        if (!TokenForm.IsMatch(CustomerToken.Trim()))
        {
            Log.Warning("Crash log: the customer token in the settings does not have the expected form; crash records stay local.");
            return null;
        }
        return new Uri(root, "inputs/" + CustomerToken.Trim().ToLowerInvariant() + "/tag/");
    }
}

/// <summary>
/// Reports the first unhandled exception of a run: one form post with the device, the exception and the game's
/// version, only when the device is online, never retried. Without an intake address the record is written to
/// "crash-record.json" in the state folder. The intake address holds a secret and is never logged.
/// </summary>
public sealed class LogService : ILogService, IDisposable
{
    public const string LocalRecordFileName = "crash-record.json";
    private const float PostTimeoutSeconds = 30f;

    private readonly INetworkStatusProvider _networkStatusProvider;
    private readonly Uri? _intakeBase;
    private readonly string _localRecordPath;
    private readonly MainThreadContext _mainThread;
    private readonly Application _application;
    private readonly IAudioBackend _audio;
    private readonly HttpClient _client;
    private int _reported;

    public LogService(INetworkStatusProvider networkStatusProvider)
        : this(networkStatusProvider, CrashLogSettings.Load().IntakeBase(), Path.Combine(EngineRuntime.Current.Application.UserFolders.StateHome, LocalRecordFileName))
    {
    }

    /// <summary>With the intake base address given directly (null: write locally), for tests against a local server.</summary>
    internal LogService(INetworkStatusProvider networkStatusProvider, Uri? intakeBase, string localRecordPath)
    {
        ArgumentNullException.ThrowIfNull(networkStatusProvider);
        _networkStatusProvider = networkStatusProvider;
        _intakeBase = intakeBase;
        _localRecordPath = localRecordPath ?? throw new ArgumentNullException(nameof(localRecordPath));
        var runtime = EngineRuntime.Current;
        _mainThread = runtime.SyncContext;
        _application = runtime.Application;
        _audio = runtime.Backend.Audio;
        // A redirect would carry the token's address to another host: never followed.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        Log.OnEntryLogged += OnEntryLogged;
    }

    /// <summary>True once the run's crash record has been taken.</summary>
    public bool HasReported => Volatile.Read(ref _reported) != 0;

    public Task SendLog(IEnumerable<KeyValuePair<string, string>> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Send(data.ToList());
    }

    public void Dispose()
    {
        Log.OnEntryLogged -= OnEntryLogged;
        _client.Dispose();
    }

    private void OnEntryLogged(LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception) return;
        // Entries may come from any thread: the first one wins.
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        Log.OnEntryLogged -= OnEntryLogged;
        var record = BuildRecord(entry.Message, entry.StackTrace ?? string.Empty);
        if (_mainThread.IsMainThread) _ = Send(record);
        else _mainThread.Post(_ => _ = Send(record), null);
    }

    /// <summary>The crash record's 40 fields, in the intake's order.</summary>
    public List<KeyValuePair<string, string>> BuildRecord(string condition, string stackTrace)
    {
        var d = DeviceInfo.Current;
        static string B(bool value) => value ? "True" : "False";
        static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
        return new List<KeyValuePair<string, string>>
        {
            new("platform", _application.Platform),
            new("deviceModel", d.DeviceModel),
            new("deviceName", d.DeviceName),
            new("deviceType", d.DeviceType),
            new("graphicsDeviceID", I(d.GraphicsDeviceId)),
            new("graphicsDeviceName", d.GraphicsDeviceName),
            new("graphicsDeviceType", d.GraphicsDeviceType),
            new("graphicsDeviceVendor", d.GraphicsDeviceVendor),
            new("graphicsDeviceVendorID", I(d.GraphicsDeviceVendorId)),
            new("graphicsDeviceVersion", d.GraphicsDeviceVersion),
            new("graphicsMemorySize", I(d.GraphicsMemorySizeMb)),
            new("graphicsMultiThreaded", B(false)),
            new("graphicsShaderLevel", I(d.GraphicsShaderLevel)),
            new("maxTextureSize", I(d.MaxTextureSize)),
            new("npotSupport", d.NpotSupport),
            new("operatingSystem", d.OperatingSystem),
            new("processorCount", I(d.ProcessorCount)),
            new("processorFrequency", I(d.ProcessorFrequencyMhz)),
            new("processorType", d.ProcessorType),
            new("supportedRenderTargetCount", I(d.SupportedRenderTargetCount)),
            new("supports2DArrayTextures", B(false)),
            new("supports3DTextures", B(false)),
            new("supportsAccelerometer", B(false)),
            new("supportsAudio", B(_audio.IsReady)),
            new("supportsComputeShaders", B(false)),
            new("supportsGyroscope", B(false)),
            new("supportsImageEffects", B(d.SupportsImageEffects)),
            new("supportsInstancing", B(false)),
            new("supportsLocationService", B(false)),
            new("supportsMotionVectors", B(false)),
            new("supportsRawShadowDepthSampling", B(false)),
            new("supportsRenderToCubemap", B(false)),
            new("supportsShadows", B(false)),
            new("supportsSparseTextures", B(false)),
            new("supportsVibration", B(false)),
            new("systemMemorySize", I(d.SystemMemoryMb)),
            new("_condition", condition),
            new("_stackTrace", stackTrace),
            new("_version", _application.Version),
            new("_lang", _application.SystemLanguage.ToString()),
        };
    }

    private async Task Send(List<KeyValuePair<string, string>> form)
    {
        try
        {
            if (_intakeBase == null)
            {
                WriteLocal(form);
                return;
            }
            await _networkStatusProvider.CheckConnection();
            if (_networkStatusProvider.ConnectionStatus != InternetConnectionStatus.Connected)
            {
                Log.Info("Crash log: offline, the record is dropped.");
                return;
            }
            var address = new Uri(_intakeBase, string.Format(CultureInfo.InvariantCulture, "{0}/", Uri.EscapeDataString(_application.Platform)));
            using var content = new FormUrlEncodedContent(form);
            using var cancel = new CancellationTokenSource();
            var post = _client.PostAsync(address, content, cancel.Token);
            if (await RealTimeLimit.CompletesWithin(post, PostTimeoutSeconds, cancel)) (await post).Dispose();
        }
        catch (Exception ex)
        {
            // Neither retried nor reported further; the message is left out, it could name the address.
            Log.Warning($"Crash log: the record could not be sent ({ex.GetType().Name}).");
        }
    }

    private void WriteLocal(List<KeyValuePair<string, string>> form)
    {
        var dir = Path.GetDirectoryName(_localRecordPath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var writer = new JsonTextWriter(new StreamWriter(_localRecordPath, append: false)) { Formatting = Formatting.Indented };
        writer.WriteStartObject();
        foreach (var (key, value) in form)
        {
            writer.WritePropertyName(key);
            writer.WriteValue(value);
        }
        writer.WriteEndObject();
        Log.Info($"Crash log: the record was written to {_localRecordPath}.");
    }
}
