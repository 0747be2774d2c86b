namespace Murkveil.Engine;

/// <summary>
/// Plays named clips on its object (the legacy animation component): <see cref="Play(string)"/> starts a clip
/// from its state's time (0 unless set, so setting the time past the end first shows the end pose at once),
/// stopping the others; <see cref="Stop()"/> rewinds. A clip played once holds its end pose, stops and raises
/// <see cref="OnClipCompleted"/>. <see cref="SampleAt"/> and <see cref="JumpToEnd"/> pose without playing.
/// </summary>
public sealed class Animation : Component
{
    private List<AnimationState> _states = new();

    /// <summary>The clip <see cref="Play()"/> plays and, with <see cref="PlayAutomatically"/>, plays at start.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>A clip played once reached its end (its name).</summary>
    public event Action<string>? OnClipCompleted;

    public int ClipCount => _states.Count;
    public IReadOnlyList<AnimationState> States => _states;

    public bool IsPlaying => _states.Any(s => s.Enabled);

    public AnimationState? this[string name] => _states.FirstOrDefault(s => s.Name == name);

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states.RemoveAll(s => s.Name == name);
        _states.Add(new AnimationState(name, clip));
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    public bool Play()
    {
        if (Clip == null) return false;
        EnsureState(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays a clip from its state's time; the pose at that time is put on at once.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null) return false;
        foreach (var s in _states)
            if (s != state && s.Enabled) StopState(s);
        state.Enabled = true;
        state.CompletedReported = false;
        state.Clip.Sample(EngineObject, state.Clip.WrapTime(state.Time, state.WrapMode));
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) StopState(s);
    }

    /// <summary>Puts the pose of every playing clip at its current time on the objects now.</summary>
    public void Sample()
    {
        foreach (var s in _states)
            if (s.Enabled) s.Clip.Sample(EngineObject, s.Clip.WrapTime(s.Time, s.WrapMode));
    }

    /// <summary>Puts one clip's pose at a time on the objects, without playing it.</summary>
    public void SampleAt(string name, float time)
    {
        if (this[name] is { } s) s.Clip.Sample(EngineObject, time);
    }

    /// <summary>Shows a clip's end pose and stops it.</summary>
    public void JumpToEnd(string name)
    {
        if (this[name] is not { } s) return;
        s.Clip.Sample(EngineObject, s.Length);
        StopState(s);
    }

    protected internal override void OnStarted()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    protected internal override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        foreach (var s in _states.ToArray())
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            var length = s.Length;
            var ended = s.Speed >= 0f ? s.Time >= length : s.Time <= 0f;
            switch (s.WrapMode)
            {
                case ClipWrapMode.Once when ended:
                    s.Clip.Sample(EngineObject, s.Speed >= 0f ? length : 0f);
                    StopState(s);
                    OnClipCompleted?.Invoke(s.Name);
                    break;
                case ClipWrapMode.ClampForever when ended:
                    s.Clip.Sample(EngineObject, s.Clip.WrapTime(s.Time, s.WrapMode));
                    if (!s.CompletedReported)
                    {
                        s.CompletedReported = true;
                        OnClipCompleted?.Invoke(s.Name);
                    }
                    break;
                default:
                    s.Clip.Sample(EngineObject, s.Clip.WrapTime(s.Time, s.WrapMode));
                    break;
            }
        }
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Animation)base.CreateCopy();
        copy._states = _states.Select(s => new AnimationState(s.Name, s.Clip) { Speed = s.Speed, WrapMode = s.WrapMode }).ToList();
        copy.OnClipCompleted = null;
        return copy;
    }

    private void EnsureState(AnimationClip clip)
    {
        if (_states.All(s => s.Clip != clip)) AddClip(clip, clip.Name);
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
    }
}
