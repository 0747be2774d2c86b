using Murkveil.Engine;

namespace Murkveil.Services;

/// <summary>
/// Which time servers the game asks, in order. Read from "Settings/TimeServerSettings" when the file exists;
/// entries it leaves out keep their defaults.
/// </summary>
public sealed class TimeServerSettings
{
    public const string ResourcePath = "Settings/TimeServerSettings";
    public const int DefaultPort = 123;

    public static IReadOnlyList<string> DefaultHosts { get; } = new[]
    {
        "time.google.com",
        "time1.google.com",
        "time2.google.com",
        "time3.google.com",
        "time4.google.com",
        "time.cloudflare.com",
        "pool.ntp.org",
        "time.apple.com",
    };

    public string[]? Hosts { get; set; }

    public int Port { get; set; } = DefaultPort;

    /// <summary>The hosts to ask: the configured ones without blanks, or the defaults when none are left.</summary>
    public string[] EffectiveHosts()
    {
        var hosts = Hosts?.Where(h => !string.IsNullOrWhiteSpace(h)).Select(h => h.Trim()).ToArray();
        return hosts is { Length: > 0 } ? hosts : DefaultHosts.ToArray();
    }

    public int EffectivePort() => Port is > 0 and <= 65535 ? Port : DefaultPort;

    public static TimeServerSettings Load() =>
        EngineRuntime.CurrentOrNull?.Resources.Load<TimeServerSettings>(ResourcePath) ?? new TimeServerSettings();
}
