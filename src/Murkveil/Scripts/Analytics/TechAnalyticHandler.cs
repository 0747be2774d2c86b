using System.Globalization;
using System.Reflection;
using Common;
using Common.Storages;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Services;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.Analytics;

/// <summary>The three moments of a start the funnel reports: implemented by the composition root.</summary>
public interface IStartupFunnelSource
{
    /// <summary>Every service and window controller exists; none is initialised yet.</summary>
    event Action OnInitializationStarted;

    /// <summary>The end of the composition root's initialisation.</summary>
    event Action OnInitialized;

    /// <summary>The main-menu window finished opening for the first time.</summary>
    event Action OnMainMenuWasShowed;
}

/// <summary>
/// Reports how far each start gets: six "technical" events from the construction of the services to the first
/// main menu, each with the free memory, the battery level and the seconds since the handler was made. They wait
/// for consent like every other event and do not flush the service's buffer.
/// </summary>
public sealed class TechAnalyticHandler
{
    public const string BuildInfoPath = "Configs/BuildInfoConfig";

    private readonly IStartupFunnelSource _gameRoot;
    private readonly IAnalytics _analytics;
    private readonly ISendAnalyticsService _analyticsService;
    private readonly float _startStamp;
    private readonly bool _firstStart;

    public TechAnalyticHandler(IStartupFunnelSource gameRoot, IAnalytics analytics, ISendAnalyticsService analyticsService)
    {
        ArgumentNullException.ThrowIfNull(gameRoot);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(analyticsService);
        _gameRoot = gameRoot;
        _analytics = analytics;
        _analyticsService = analyticsService;
        _startStamp = Time.RealTimeSinceStartup;
        _firstStart = !ProfileStorage.HasProgress;

        gameRoot.OnInitializationStarted += () => SendEvent(STEP_2, string.Join(",", RootFields().Select(f => f.Name)));
        gameRoot.OnInitialized += () =>
        {
            SendEvent(STEP_3, string.Join(",", RootFields().Select(f => f.Name + ":" + (f.HasValue ? "True" : "False"))));
            SendEvent(STEP_4, string.Empty);
            SendEvent(STEP_5, string.Empty);
        };
        gameRoot.OnMainMenuWasShowed += () => SendEvent(STEP_6, string.Empty);

        var app = EngineRuntime.Current.Application;
        var api = Resources.Load<BuildInfoConfig>(BuildInfoPath)?.ApiLevel ?? string.Empty;
        SendEvent(STEP_1, string.Format(CultureInfo.InvariantCulture, "model:{0}/os:{1}/api:{2}/resolution:{3}/timeStamp:{4}",
            DeviceInfo.Current.DeviceModel, DeviceInfo.Current.OperatingSystem, api,
            ResolutionText(app.ScreenWidth, app.ScreenHeight, app.TargetFrameRate),
            Utils.ConvertToUnixTimestamp(DateTime.UtcNow)));
    }

    /// <summary>The engine's text form of a screen resolution.</summary>
    public static string ResolutionText(int width, int height, int refreshRate) =>
        string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", width, height, refreshRate);

    /// <summary>"availableMemory:{0}/batteryLevel:{1}/time:{2}".</summary>
    public static string DevicePart(long unusedReservedBytes, float batteryLevel, float secondsSinceStart) =>
        string.Join("/",
            string.Format(CultureInfo.InvariantCulture, "availableMemory:{0}", (unusedReservedBytes >> 10) / 1024),
            string.Format(CultureInfo.InvariantCulture, "batteryLevel:{0}", batteryLevel),
            string.Format(CultureInfo.InvariantCulture, "time:{0}", secondsSinceStart));

    private void SendEvent(string stepName, string ownParameters)
    {
        var e = new TechnicalDataEvent(stepName, _firstStart, ownParameters);
        var device = DevicePart(DeviceInfo.UnusedReservedMemoryBytes, DeviceInfo.BatteryLevel, Time.RealTimeSinceStartup - _startStamp);
        var parameters = string.IsNullOrEmpty(ownParameters) ? device : ownParameters + "/" + device;
        foreach (var (key, value) in _analytics.GetGlobalArgs()) e.Data[key] = value;
        e.Data["parameters"] = parameters;
        _analyticsService.SendEvent(e, false);
    }

    /// <summary>
    /// The composition root's own fields in declaration order (events, services, settings, the first-launch flag,
    /// the pause counter), each with whether it holds a value; a number or flag always does.
    /// </summary>
    private IEnumerable<(string Name, bool HasValue)> RootFields()
    {
        var fields = _gameRoot.GetType()
            .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken);
        foreach (var field in fields)
        {
            var name = field.Name;
            // An automatic property's field is named "<Name>k__BackingField".
            if (name.StartsWith('<') && name.IndexOf('>') > 1) name = name[1..name.IndexOf('>')];
            yield return (name, field.FieldType.IsValueType || field.GetValue(_gameRoot) != null);
        }
    }
}
