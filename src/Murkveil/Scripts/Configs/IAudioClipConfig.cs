/*
 * Gives read access to a sound's volume and its clip, which may be null.
 */
using Murkveil.Engine;

namespace Murkveil.Configs;

public interface IAudioClipConfig
{
    AudioClip? Clip { get; }
    float Volume { get; }
}
