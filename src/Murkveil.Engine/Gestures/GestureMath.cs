using System.Numerics;

namespace Murkveil.Engine.Gestures;

/// <summary>Centres, spreads and pinch ratios of sets of fingers, in interface screen points.</summary>
public static class GestureMath
{
    /// <summary>The average of the fingers' screen points now; false when there are none.</summary>
    public static bool TryGetScreenCenter(IReadOnlyList<GestureFinger> fingers, out Vector2 center) =>
        TryAverage(fingers, last: false, out center);

    /// <summary>The average of the fingers' screen points in the previous frame; false when there are none.</summary>
    public static bool TryGetLastScreenCenter(IReadOnlyList<GestureFinger> fingers, out Vector2 center) =>
        TryAverage(fingers, last: true, out center);

    /// <summary>Average distance of the fingers from their centre now.</summary>
    public static float GetScreenSpread(IReadOnlyList<GestureFinger> fingers) => Spread(fingers, last: false);

    public static float GetLastScreenSpread(IReadOnlyList<GestureFinger> fingers) => Spread(fingers, last: true);

    /// <summary>Previous spread over current spread: below 1 when the fingers move apart; 1 with fewer than two.</summary>
    public static float GetPinchRatio(IReadOnlyList<GestureFinger> fingers)
    {
        ArgumentNullException.ThrowIfNull(fingers);
        if (fingers.Count < 2) return 1f;
        var now = Spread(fingers, last: false);
        var before = Spread(fingers, last: true);
        return now > 0f && before > 0f ? before / now : 1f;
    }

    private static bool TryAverage(IReadOnlyList<GestureFinger> fingers, bool last, out Vector2 center)
    {
        ArgumentNullException.ThrowIfNull(fingers);
        center = Vector2.Zero;
        if (fingers.Count == 0) return false;
        foreach (var f in fingers) center += last ? f.LastScreenPosition : f.ScreenPosition;
        center /= fingers.Count;
        return true;
    }

    private static float Spread(IReadOnlyList<GestureFinger> fingers, bool last)
    {
        if (!TryAverage(fingers, last, out var c)) return 0f;
        var sum = 0f;
        foreach (var f in fingers) sum += Vector2.Distance(last ? f.LastScreenPosition : f.ScreenPosition, c);
        return sum / fingers.Count;
    }
}
