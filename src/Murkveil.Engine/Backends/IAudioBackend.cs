namespace Murkveil.Engine;

public interface IAudioBackend
{
    /// <summary>False without an audio device: the game then runs silent.</summary>
    bool IsReady { get; }

    /// <summary>
    /// A voice that plays the clip, streamed from its file when <paramref name="stream"/> is set; null when the
    /// clip cannot be played, and always without a device (the source then plays silent).
    /// </summary>
    IAudioVoice? CreateVoice(AudioClip clip, bool stream) => null;

    /// <summary>Runs once a frame after the sources were updated: keeps streams fed and loops going.</summary>
    void Update() { }
}
