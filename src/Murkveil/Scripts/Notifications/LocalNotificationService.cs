using System.Globalization;
using Murkveil.Engine;

namespace Murkveil.Notifications;

/// <summary>
/// Local reminders. The desktop schedules none: each request is only logged, so what the game asked for can be
/// seen in the log.
/// </summary>
public sealed class LocalNotificationService
{
    public static void AddNotification(int id, string title, string message, TimeSpan delay, Color colour, string soundName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0} asked for in {1}: \"{2}\" / \"{3}\" (not scheduled on the desktop)",
            id, delay, title, message));

    public static void RemoveNotification(int id) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0} removed", id));

    public static void CancelAllLocalNotification() => Log.Info("All notifications cancelled");
}
