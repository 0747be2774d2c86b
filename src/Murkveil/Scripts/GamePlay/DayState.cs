namespace Murkveil.UI;

/// <summary>The state of a story day part.</summary>
public enum DayState
{
    /// <summary>Not reachable yet.</summary>
    Locked = 0,

    /// <summary>Reachable but not paid for.</summary>
    Unlocked = 1,

    /// <summary>Paid for (entered).</summary>
    Purchased = 2,

    Passed = 3,

    /// <summary>Failed; can be entered again for the re-enter price.</summary>
    Failed = 4,
}
