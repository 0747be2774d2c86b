namespace Murkveil.Engine.Headless;

/// <summary>
/// The audio side of the headless backend: silent, and when <see cref="IsReady"/> is set it records every voice
/// the sources make so tests can look at what would have been heard.
/// </summary>
public sealed class HeadlessAudio : IAudioBackend
{
    /// <summary>False by default: a machine without a device.</summary>
    public bool IsReady { get; set; }

    public List<HeadlessVoice> Voices { get; } = new();

    /// <summary>How many frames asked the backend to feed its streams.</summary>
    public int Updates { get; private set; }

    public IAudioVoice? CreateVoice(AudioClip clip, bool stream)
    {
        if (!IsReady) return null;
        var voice = new HeadlessVoice(clip, stream);
        Voices.Add(voice);
        return voice;
    }

    public void Update() => Updates++;
}
