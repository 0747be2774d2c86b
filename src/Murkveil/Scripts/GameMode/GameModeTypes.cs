namespace Murkveil.GameMode;

/// <summary>A game mode by its uid; levels and sets carry the uid, code compares it with a mode's <see cref="Uid"/>.</summary>
public interface IGameModeType
{
    string Uid { get; }
}

public sealed class GameModeTypeRegular : IGameModeType
{
    public static readonly GameModeTypeRegular ModeType = new();
    public string Uid => "regular";
}

public sealed class GameModeTypeHiddenStuff : IGameModeType
{
    public static readonly GameModeTypeHiddenStuff ModeType = new();
    public string Uid => "hiddenStuff";
}

public sealed class GameModeTypeInteractive : IGameModeType
{
    public static readonly GameModeTypeInteractive ModeType = new();
    public string Uid => "interactive";
}

public sealed class GameModeTypeInvestigation : IGameModeType
{
    public static readonly GameModeTypeInvestigation ModeType = new();
    public string Uid => "investigation";
}

public sealed class GameModeTypeDailyChallenge : IGameModeType
{
    public static readonly GameModeTypeDailyChallenge ModeType = new();
    public string Uid => "dailyChallenge";
}

/// <summary>A mode without a level manager: such a level cannot be played.</summary>
public sealed class GameModeTypeNight : IGameModeType
{
    public static readonly GameModeTypeNight ModeType = new();
    public string Uid => "night";
}

/// <summary>A mode without a level manager: such a level cannot be played.</summary>
public sealed class GameModeTypeTime : IGameModeType
{
    public static readonly GameModeTypeTime ModeType = new();
    public string Uid => "time";
}

/// <summary>No level manager of its own; the in-level display shows the items' words instead of their pictures.</summary>
public sealed class GameModeTypeWords : IGameModeType
{
    public static readonly GameModeTypeWords ModeType = new();
    public string Uid => "words";
}
