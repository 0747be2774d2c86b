using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// Plays one clip at a time through a mixer group. Playback is kept on the real-time clock whether or not an
/// audio device exists: <see cref="IsPlaying"/> and <see cref="Time"/> behave the same on a silent machine,
/// so code that waits for a sound to end works everywhere. With a device the source drives one backend voice.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private float _spatialBlend;
    private IAudioVoice? _voice;
    private float _voiceVolume = -1f;
    private int _playFrame = -1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A voice belongs to one clip; a new clip starts from silence.
            Stop();
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 plays flat (2D); 1 is fully attenuated by the distance to the listener (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>0 (most important) to 256. Kept for the mix's bookkeeping; the desktop mixes every voice.</summary>
    public int Priority { get; set; } = 128;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>The backend voice, while the source has one (tests and diagnostics).</summary>
    public IAudioVoice? Voice => _voice;

    public void Play()
    {
        if (_clip == null || IsDestroyed) return;
        var system = AudioSystem.For(Runtime);
        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        _playFrame = Runtime.Clock.FrameCount;
        system.Track(this);
        if (_voice == null && system.Backend.IsReady) _voice = system.Backend.CreateVoice(_clip, AudioStreaming.ShouldStream(_clip));
        if (_voice == null) return;
        _voice.SetLoop(_loop);
        PushVolume(system);
        _voice.Play();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        _voice?.Stop();
        if (_owner != null) AudioSystem.For(Runtime).Untrack(this);
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _voice?.Resume();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        ReleaseVoice();
    }

    protected internal override Component CreateCopy()
    {
        var copy = (AudioSource)base.CreateCopy();
        copy._voice = null;
        copy._voiceVolume = -1f;
        copy.IsPlaying = false;
        copy.IsPaused = false;
        copy.Time = 0f;
        return copy;
    }

    /// <summary>The gain the voice gets: volume, mixer groups and distance, clipped to full volume.</summary>
    public float EffectiveVolume(AudioListener? listener)
    {
        if (Mute) return 0f;
        var gain = _volume * (OutputAudioMixerGroup?.Gain ?? 1f);
        if (_spatialBlend > 0f && listener != null)
        {
            var distance = Vector3.Distance(Transform.Position, listener.Transform.Position);
            gain *= 1f + (DistanceGain(distance) - 1f) * _spatialBlend;
        }
        return Math.Clamp(gain * (listener?.Volume ?? 1f), 0f, 1f);
    }

    private float DistanceGain(float distance)
    {
        var min = Math.Max(MinDistance, 1e-4f);
        var max = Math.Max(MaxDistance, min);
        if (distance <= min) return 1f;
        if (distance >= max) return RolloffMode == AudioRolloffMode.Linear ? 0f : min / max;
        return RolloffMode == AudioRolloffMode.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }

    /// <summary>Moves playback on by a frame of real time; ends a clip that has played out.</summary>
    internal void Advance(AudioSystem system, float realDelta)
    {
        if (!IsPlaying) return;
        if (IsPaused || _playFrame == Runtime.Clock.FrameCount)
        {
            PushVolume(system);
            return;
        }
        var length = _clip?.Length > 0f ? _clip.Length : _voice?.Length ?? 0f;
        Time += realDelta;
        if (_loop)
        {
            if (length > 0f && Time >= length) Time %= length;
        }
        else if (length > 0f ? Time >= length : _voice == null || !_voice.IsPlaying)
        {
            // Without a device a clip of unknown length has nothing to measure it by: it ends at once.
            Stop();
            return;
        }
        PushVolume(system);
    }

    private void PushVolume(AudioSystem system)
    {
        if (_voice == null) return;
        var v = EffectiveVolume(system.Listener);
        if (Math.Abs(v - _voiceVolume) < 1e-5f) return;
        _voiceVolume = v;
        _voice.SetVolume(v);
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceVolume = -1f;
    }
}
