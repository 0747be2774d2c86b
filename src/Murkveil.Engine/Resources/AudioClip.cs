namespace Murkveil.Engine;

/// <summary>A sound or music file; the audio backend decodes it on first use.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string filePath, float length = 0f)
    {
        FilePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
        Length = length;
    }

    public string FilePath { get; }

    /// <summary>Length in seconds when known (WAV headers give it; 0 otherwise until the backend decodes it).</summary>
    public float Length { get; set; }
}
