namespace Murkveil.Engine;

/// <summary>
/// One playing instance of a clip inside the audio backend. An <see cref="AudioSource"/> owns at most one and
/// drives it every frame; the voice itself knows nothing of mixers or listeners.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>True from <see cref="Play"/> until the clip ends (never for a loop) or <see cref="Stop"/>.</summary>
    bool IsPlaying { get; }

    /// <summary>The decoded length in seconds, 0 while unknown.</summary>
    float Length { get; }

    /// <summary>Starts the clip from its beginning.</summary>
    void Play();

    void Stop();
    void Pause();
    void Resume();

    /// <summary>Linear gain 0 to 1.</summary>
    void SetVolume(float volume);

    void SetLoop(bool loop);
}
