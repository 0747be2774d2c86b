using Common;

namespace Murkveil.GamePlay;

/// <summary>
/// Which boosters can be used, by booster uid, on the global broker. Declared, never sent: nothing subscribes.
/// The shared instance is reused, so a handler reads <see cref="Data"/> at once.
/// </summary>
public sealed class AvailableBoostersMessage : BaseMessage<AvailableBoostersMessage>
{
    public IReadOnlyDictionary<string, bool> Data { get; private set; } = new Dictionary<string, bool>(StringComparer.Ordinal);

    public static void Publish(IReadOnlyDictionary<string, bool> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Message.Data = data;
        Message.PublishSelf();
    }
}
