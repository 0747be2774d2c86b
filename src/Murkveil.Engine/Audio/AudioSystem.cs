
namespace Murkveil.Engine;

/// <summary>
/// The per-runtime side of audio: moves the playing sources on by real time at the end of every frame, pushes
/// their volumes to the backend and lets the backend feed its streams. Installed on first use.
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private double _lastRealTime;

    private AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _lastRealTime = runtime.Clock.RealTimeAsDouble;
        runtime.AddSystem(FrameOrder.Audio, Update);
    }

    public static AudioSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new AudioSystem(r));
    }

    public IAudioBackend Backend => _runtime.Backend.Audio;

    /// <summary>The listener 3D sources are heard from, or null (they then play flat).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Sources now playing (paused ones included).</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Untrack(AudioSource source) => _playing.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void Update()
    {
        var now = _runtime.Clock.RealTimeAsDouble;
        var delta = (float)Math.Max(0d, now - _lastRealTime);
        _lastRealTime = now;
        // A source may stop itself (its clip ended) while the list is walked.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            _playing[i].Advance(this, delta);
        }
        if (Backend.IsReady) Backend.Update();
    }
}
