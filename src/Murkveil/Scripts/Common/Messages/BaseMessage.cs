using System.Numerics;
using Murkveil.Engine;
using Murkveil.Configs;

namespace Common;

/// <summary>Marker of every plain message object.</summary>
public interface IMessage
{
}

/// <summary>
/// A fire-and-forget request published on the global message broker. One instance per message type is reused
/// for every publication, so handlers read its fields at once instead of keeping the object.
/// </summary>
public abstract class BaseMessage<T> where T : BaseMessage<T>, new()
{
    /// <summary>
    /// The shared instance of this message type, made when the type is first used. It belongs to the running
    /// engine's broker, so two engines (tests side by side) never write into each other's message.
    /// </summary>
    public static T Message => MessageBroker.Default.Shared<T>();

    public void PublishSelf() => MessageBroker.Default.Publish((T)this);

    public static IObservable<T> Receive() => MessageBroker.Default.Receive<T>();
}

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

/// <summary>The changed profile counters of one update.</summary>
public sealed class UpdateConsumablesMessage : IMessage
{
    public UpdateConsumablesMessage(IEnumerable<InventoryUpdateDataRecord> consumableData) =>
        ConsumableData = consumableData ?? throw new ArgumentNullException(nameof(consumableData));

    public IEnumerable<InventoryUpdateDataRecord> ConsumableData { get; }
}

/// <summary>Declared, never sent.</summary>
public sealed class AvailableSetsUpdatedMessage : IMessage
{
    public AvailableSetsUpdatedMessage(int count, int index)
    {
        Count = count;
        Index = index;
    }

    public int Count { get; }
    public int Index { get; }
}

/// <summary>Declared, never sent.</summary>
public sealed class StartReplayMessage : IMessage
{
    public StartReplayMessage(string fileName) => FileName = fileName;

    public string FileName { get; }
}

/// <summary>One changed or listed profile counter.</summary>
public readonly record struct InventoryUpdateDataRecord(string UID, int CurrentValue, int PreviousValue);
