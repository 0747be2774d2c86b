/*
 * Keeps playback state for a voice without making sound. Transport calls only flip flags and count
 * plays, which tests read back through the public getters.
 */
namespace Murkveil.Engine.Headless;

/// <summary>A recorded voice. It plays until stopped; the source's own clock ends one-shot clips.</summary>
public sealed class HeadlessVoice : IAudioVoice
{
    internal HeadlessVoice(AudioClip clip, bool stream)
    {
        Clip = clip;
        IsStream = stream;
    }

    public AudioClip Clip { get; }
    public bool IsStream { get; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsLooping { get; private set; }
    public bool IsDisposed { get; private set; }
    public float Volume { get; private set; } = 1f;
    public int PlayCount { get; private set; }
    public float Length => Clip.Length;

    /// <summary>
    /// Also restarts a paused voice, and each call raises PlayCount, even when the voice is already
    /// playing.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    /// <summary>
    /// A paused voice still has IsPlaying true; pausing a stopped one leaves IsPaused false.
    /// </summary>
    public void Pause() => IsPaused = IsPlaying;
    public void Resume() => IsPaused = false;
    public void SetVolume(float volume) => Volume = volume;
    public void SetLoop(bool loop) => IsLooping = loop;

    public void Dispose()
    {
        IsPlaying = false;
        IsDisposed = true;
    }
}
