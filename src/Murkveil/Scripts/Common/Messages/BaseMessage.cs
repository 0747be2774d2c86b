using Murkveil.Engine;

namespace Common;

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
