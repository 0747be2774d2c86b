/*
 * Builds two events about the device and the start-up. TechDataEvent can be filled by hand or
 * through ForThisDevice, which reads the current device and screen; TechnicalDataEvent is created
 * by TechAnalyticHandler once per funnel step.
 */
using System.Globalization;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.Analytics;

/// <summary>"tech_data": the device, sent once per install.</summary>
public sealed class TechDataEvent : BaseAnalyticsEvent
{
    public TechDataEvent(int ram, string gpuName, string cpuName, int cpuCores, int cpuFreq, int screenWidth,
        int screenHeight, float density, bool isSupportAstc)
    {
        Data["ram"] = ram;
        Data["gpu_name"] = gpuName;
        Data["cpu_name"] = cpuName;
        Data["cpu_cores"] = cpuCores;
        Data["cpu_freq"] = cpuFreq;
        // Width comes first: 1080 and 1920 give "1080x1920", without the spaces and refresh rate
        // that TechAnalyticHandler.ResolutionText adds.
        Data["resolution"] = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", screenWidth, screenHeight);
        Data["density"] = density;
        Data["is_support_astc"] = isSupportAstc;
    }

    public override string EventName => "tech_data";

    /// <summary>The event for this device and the current screen.</summary>
    public static TechDataEvent ForThisDevice()
    {
        // Device and screen are read at the moment of the call, so the engine runtime must already
        // be set up.
        var device = Services.DeviceInfo.Current;
        var app = Engine.EngineRuntime.Current.Application;
        return new TechDataEvent(device.SystemMemoryMb, device.GraphicsDeviceName, device.ProcessorType,
            device.ProcessorCount, device.ProcessorFrequencyMhz, app.ScreenWidth, app.ScreenHeight, app.ScreenDpi,
            device.SupportsAstc);
    }
}

/// <summary>"technical": one step of the start-up funnel.</summary>
public sealed class TechnicalDataEvent : BaseAnalyticsEvent
{
    public TechnicalDataEvent(string stepName, bool firstStart, string parameters)
    {
        // TechAnalyticHandler later replaces this value with the same text followed by the memory,
        // battery and time part.
        Data["parameters"] = parameters;
        Data["step_name"] = stepName;
        Data["first_start"] = firstStart;
    }

    public override string EventName => "technical";
}
