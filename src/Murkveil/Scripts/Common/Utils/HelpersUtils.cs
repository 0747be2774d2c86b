using System.Globalization;
using System.Numerics;
using Murkveil.Engine;

namespace Common;

/// <summary>Ordering by distance and durations for display.</summary>
public static class HelpersUtils
{
    /// <summary>
    /// Orders the transforms nearest first from <paramref name="from"/>, in place; equal distances keep their
    /// order. Distances are compared as they are, never as a difference cut to a whole number.
    /// </summary>
    public static List<Transform> SortByDistance(List<Transform> transforms, Vector3 from) => Sort(transforms, t => t.Position, from);

    /// <summary>Orders the components nearest first by their objects' positions, in place; equal distances keep their order.</summary>
    public static List<T> SortByDistance<T>(List<T> components, Vector3 from) where T : Component => Sort(components, c => c.Transform.Position, from);

    /// <summary>
    /// Hours, minutes and seconds with the units h, m and sec, zero parts left out ("1h 5sec"); no time at all
    /// is "0sec". Fractions of a second are dropped, and a negative time counts as none.
    /// </summary>
    public static string FormatTime(double seconds)
    {
        var total = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Min(Math.Floor(seconds), long.MaxValue / 2) : 0L;
        var parts = new List<string>(3);
        var inv = CultureInfo.InvariantCulture;
        if (total / 3600 > 0) parts.Add((total / 3600).ToString(inv) + "h");
        if (total / 60 % 60 > 0) parts.Add((total / 60 % 60).ToString(inv) + "m");
        if (total % 60 > 0 || parts.Count == 0) parts.Add((total % 60).ToString(inv) + "sec");
        return string.Join(" ", parts);
    }

    public static string FormatTime(TimeSpan time) => FormatTime(time.TotalSeconds);

    private static List<T> Sort<T>(List<T> items, Func<T, Vector3> position, Vector3 from)
    {
        ArgumentNullException.ThrowIfNull(items);
        var sorted = items.OrderBy(i => Vector3.DistanceSquared(position(i), from)).ToList();
        items.Clear();
        items.AddRange(sorted);
        return items;
    }
}
