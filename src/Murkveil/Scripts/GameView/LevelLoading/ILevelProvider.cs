namespace Murkveil.GameView;

/// <summary>Turns a level name and a set name into the objects of a level.</summary>
public interface ILevelProvider
{
    /// <summary>New copies of the selector ring, the level and its set; no result when the level or its set cannot be had.</summary>
    Task<LevelRootData?> LoadLevel(string name, string setName);

    /// <summary>Whether the level (or set) is not built in and comes from a content bundle.</summary>
    bool NeedLevelDownload(string levelName);
}

/// <summary>What one level load made: the hidden selector ring (may be missing) and the level root with its set inside.</summary>
public sealed record LevelRootData(BoosterSelectorEffect? BoosterSelectorEffect, LevelRoot? LevelRoot);
