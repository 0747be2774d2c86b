/*
 * Holds the state graph an Animator runs, built by chained Add calls that each return the
 * controller. Animator tries transitions in the order they were added and takes the first that
 * qualifies. It reads the parameter defaults only in Rebind, so one added afterwards reads as 0
 * until it is set or rebound.
 */
namespace Murkveil.Engine;

/// <summary>States, the transitions between them and the parameters they read; the first state added is the default.</summary>
public sealed class AnimatorController : Asset
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;
    public string? DefaultState { get; set; }

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        _states.Add(new AnimatorState(name, clip, speed));
        DefaultState ??= name;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition ?? throw new ArgumentNullException(nameof(transition)));
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.Add((name, type, defaultValue));
        return this;
    }

    /// <summary>
    /// Among duplicate names the state added first wins; on null, Animator skips the transition or
    /// logs a warning in Play.
    /// </summary>
    public AnimatorState? FindState(string name) => _states.FirstOrDefault(s => s.Name == name);
}
