using Common;

namespace Murkveil.GamePlay;

// Messages the game declares but no part of it sends or receives; they carry no data.

public sealed class AnimateHandTutorialMessage : IMessage
{
}

public sealed class ApplicationPauseMessage : IMessage
{
}

public sealed class ApplicationQuitMessage : IMessage
{
}

public sealed class ClickMessage : IMessage
{
}

public sealed class ControllerClickMessage : IMessage
{
}

public sealed class DebugTimerMessage : IMessage
{
}

public sealed class GameOverMessage : IMessage
{
}

public sealed class ModeClickMessage : IMessage
{
}

public sealed class NextLevelMessage : IMessage
{
}

public sealed class PressButtonMoveMessage : IMessage
{
}

public sealed class ResetGameMessage : IMessage
{
}

public sealed class SelectImageWithProgressMessage : IMessage
{
}

public sealed class SelectMessage : IMessage
{
}

public sealed class SetLockUiItemsMessage : IMessage
{
}

public sealed class SetStateRecord : IMessage
{
}

public sealed class ShowTutorialMessage : IMessage
{
}

public sealed class SkipCutSceneMessage : IMessage
{
}

public sealed class SkipLevelMessage : IMessage
{
}

public sealed class TryTakeRewardX2Message : IMessage
{
}

public sealed class UseHintMessage : IMessage
{
}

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
