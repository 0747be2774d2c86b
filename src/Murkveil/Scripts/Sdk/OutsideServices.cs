using Murkveil.Consent;
using Murkveil.Engine;

namespace Murkveil.Sdk;

/// <summary>
/// The outside services the game talks to, chosen once for the run and handed to the composition root. The
/// desktop build takes <see cref="Desktop"/>; a test swaps what it wants to watch
/// (<c>OutsideServices.Desktop() with { Analytics = recorder }</c>).
/// </summary>
public sealed record OutsideServices
{
    public required IAnalyticsSdk Analytics { get; init; }

    public required IAttributionSdk Attribution { get; init; }

    public required IConsentManagementSdk Consent { get; init; }

    /// <summary>The ads service for these settings; made when the advertising facade is built.</summary>
    public required Func<AdsSettings, IAdsSdk> Ads { get; init; }

    /// <summary>The purchasing service; made when the store first registers its products.</summary>
    public required Func<IPurchasingService> Store { get; init; }

    /// <summary>
    /// The desktop's stand-ins, new for each call: analytics and attribution share one event log in the user's
    /// state folder, the advertisements and the purchase confirmation are drawn by the runtime's overlay.
    /// </summary>
    public static OutsideServices Desktop()
    {
        var log = LocalEventLog.InStateFolder();
        return new OutsideServices
        {
            Analytics = new LocalAnalyticsSdk(log),
            Attribution = new LocalAttributionSdk(log),
            Consent = new DesktopConsentSdk(),
            Ads = SimulatedAdsSdk.OnOverlay,
            Store = SimulatedStore.CreateDefault,
        };
    }
}
