/*
 * Defines immutable messages for the moves, resets and profile updates of a recorded game, each
 * carrying only its values and all marked IMessage so they can travel like other messages.
 * Equality comes from the record type, but a ConsumableData list is compared by reference, so two
 * updates with the same entries in different lists are not equal.
 */
using System.Numerics;
using Common;

namespace Murkveil.GamePlay.Replay;

// The messages of a recorded game. Nothing records or replays a game yet; the list view shows recordings.

public sealed record AddBoosterRecord(string Uid, int Count) : IMessage;

public sealed record CaptureCellRecord(int Index, Vector3 Position) : IMessage;

public sealed record ContinueGameRecord : IMessage;

public sealed record DropCellRecord(int Index) : IMessage;

public sealed record LevelUpRecord(int CurrentLevel, int Score) : IMessage;

/// <summary>
/// Position and Direction are compared by value, so two moves with the same index, position and
/// direction are equal.
/// </summary>
public sealed record MoveCellRecord(int Index, Vector3 Position, (int X, int Y) Direction) : IMessage;

public sealed record ResetGameRecord : IMessage;

public sealed record SetSeedRecord(int Seed) : IMessage;

public sealed record ShuffleRecord : IMessage;

public sealed record StartLevelMessage(string LevelName, int LevelUid) : IMessage;

/// <summary>
/// The list is kept as passed, not copied, so a later change to it by its owner shows in the
/// message.
/// </summary>
public sealed record TutorialStepsSentRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;

public sealed record UpdateCollectionsRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;

public sealed record UpdateConsumableRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData, bool IsAppend) : IMessage;

public sealed record UpdateObjectivesRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;

public sealed record UpdatePassedDayRewardReceivedRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;

public sealed record UpdatePassedHiddenStuffLevelsRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;

public sealed record UpdatePurchasedHiddenStuffLevelsRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;

public sealed record UpdateTimersRecord(IReadOnlyList<(string Uid, int Count)> ConsumableData) : IMessage;
