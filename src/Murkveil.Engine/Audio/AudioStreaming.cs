namespace Murkveil.Engine;

/// <summary>Which clips the engine streams from their file instead of decoding them whole.</summary>
public static class AudioStreaming
{
    /// <summary>Clips longer than this (music) are streamed.</summary>
    public const float StreamAboveSeconds = 8f;

    /// <summary>Long clips, and clips whose length is not known before decoding (compressed files), stream.</summary>
    public static bool ShouldStream(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Length <= 0f || clip.Length > StreamAboveSeconds;
    }
}
