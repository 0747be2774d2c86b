namespace Murkveil.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: it plays the current state's clip, takes the first
/// transition whose conditions hold (a trigger is used up by the transition it fires), and samples the pose
/// every frame at <see cref="Speed"/>. Parameters are reached by name or by <see cref="StringToHash"/>.
/// State names may carry the layer prefix "Base Layer.".
/// </summary>
public sealed class Animator : Component
{
    public const string BaseLayerPrefix = "Base Layer.";

    private Dictionary<int, (AnimatorParameterType Type, float Value)> _values = new();
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private float _time;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    public float Speed { get; set; } = 1f;

    public event Action<string>? OnStateEntered;

    public string? CurrentStateName => _current?.Name;

    /// <summary>How far the current state has played, in clip lengths.</summary>
    public float CurrentNormalizedTime => _current?.Clip is { Length: > 0f } c ? _time / c.Length : 0f;

    /// <summary>A stable number for a parameter or state name (the same on every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    public bool IsInState(string name) => _current != null && _current.Name == Strip(name);

    /// <summary>Parameters back to their defaults and the default state from its start.</summary>
    public void Rebind()
    {
        _values.Clear();
        if (_controller == null)
        {
            _current = null;
            return;
        }
        foreach (var (name, type, value) in _controller.Parameters) _values[StringToHash(name)] = (type, value);
        _current = _controller.DefaultState is { } d ? _controller.FindState(d) : null;
        _time = 0f;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Get(id) != 0f;
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(StringToHash(name));
    public float GetFloat(int id) => Get(id);
    public void SetInteger(string name, int value) => Set(StringToHash(name), AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(StringToHash(name));
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f);

    /// <summary>Enters a state at once, at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(Strip(stateName));
        if (state == null)
        {
            Log.Warning($"Animator on {Name} has no state \"{stateName}\".");
            return;
        }
        Enter(state, normalizedTime * (state.Clip?.Length ?? 0f));
    }

    /// <summary>Advances by a time step by hand (0 applies the parameters and the pose now).</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    protected internal override void OnUpdate() => Step(Runtime.Clock.DeltaTime * Speed);

    protected internal override Component CreateCopy()
    {
        var copy = (Animator)base.CreateCopy();
        copy._values = new Dictionary<int, (AnimatorParameterType Type, float Value)>(_values);
        copy.OnStateEntered = null;
        return copy;
    }

    private void Step(float dt)
    {
        if (_controller == null || _current == null) return;
        _time += dt * _current.Speed;
        for (var guard = 0; guard < 8 && TryTransition(); guard++) { }
        Pose();
    }

    private bool TryTransition()
    {
        foreach (var t in _controller!.Transitions)
        {
            if (t.From != null && t.From != _current!.Name) continue;
            if (t.From == null && t.To == _current!.Name) continue;
            if (t.ExitTime is { } exit && CurrentNormalizedTime < exit) continue;
            if (!AllHold(t.Conditions)) continue;
            var to = _controller.FindState(t.To);
            if (to == null) continue;
            foreach (var c in t.Conditions)
            {
                var id = StringToHash(c.Parameter);
                if (_values.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger) _values[id] = (p.Type, 0f);
            }
            Enter(to, 0f);
            return true;
        }
        return false;
    }

    // A loop rather than LINQ: this runs for every transition of every animator each frame.
    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = Get(StringToHash(c.Parameter));
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _time = time;
        Pose();
        OnStateEntered?.Invoke(state.Name);
    }

    private void Pose()
    {
        var clip = _current?.Clip;
        if (clip == null) return;
        var wrap = clip.WrapMode == ClipWrapMode.Once ? ClipWrapMode.ClampForever : clip.WrapMode;
        clip.Sample(EngineObject, clip.WrapTime(_time, wrap));
    }

    private void Set(int id, AnimatorParameterType type, float value)
    {
        if (_values.TryGetValue(id, out var p)) type = p.Type;
        _values[id] = (type, value);
    }

    private float Get(int id) => _values.TryGetValue(id, out var p) ? p.Value : 0f;

    private static string Strip(string name) =>
        name.StartsWith(BaseLayerPrefix, StringComparison.Ordinal) ? name[BaseLayerPrefix.Length..] : name;
}
