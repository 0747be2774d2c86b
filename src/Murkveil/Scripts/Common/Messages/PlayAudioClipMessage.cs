using System.Numerics;
using Murkveil.Configs;

namespace Common;

/// <summary>A request to play an audio clip; a looping configuration is music.</summary>
public sealed class PlayAudioClipMessage : BaseMessage<PlayAudioClipMessage>
{
    public AudioClipConfig? Config { get; set; }

    /// <summary>Where a 3D effect plays; zero for 2D.</summary>
    public Vector3 Position { get; set; }

    public static void Publish(AudioClipConfig config) => Publish(config, Vector3.Zero);

    public static void Publish(AudioClipConfig config, Vector3 position)
    {
        Message.Config = config;
        Message.Position = position;
        Message.PublishSelf();
    }
}
