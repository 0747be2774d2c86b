namespace Murkveil.Engine;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another, taken when all its
/// conditions hold and, with an exit time, once the state has played that share of its clip.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to ?? throw new ArgumentNullException(nameof(to));
        Conditions = conditions;
    }

    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>A normalised time the state must reach first; null for none.</summary>
    public float? ExitTime { get; init; }
}
