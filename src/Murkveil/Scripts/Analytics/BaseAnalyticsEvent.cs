using System.Globalization;
using System.Net.NetworkInformation;
using System.Numerics;

namespace Murkveil.Analytics;

/// <summary>One analytics event: a name and the parameters its constructor writes, in order.</summary>
public abstract class BaseAnalyticsEvent
{
    /// <summary>Values are int, float, bool or string.</summary>
    public Dictionary<string, object> Data { get; } = new();

    public abstract string EventName { get; }

    /// <summary>Whether the device reports any network reachability now.</summary>
    public static bool Connection
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>A position as the events carry it: x and y joined by "/".</summary>
    public static string Coordinates(Vector2 position) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", position.X, position.Y);

    /// <summary>A price or reward entry as the events carry it: uid and count joined by "_".</summary>
    public static string Price(string uid, int count) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", uid, count);
}
