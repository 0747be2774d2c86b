using Common;
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>Field forms of the game's own types for scene component kinds.</summary>
public static class LevelFileFields
{
    /// <summary>A configuration asset by its uid (the file name under "Configs/").</summary>
    public static SceneFields<TOwner> Config<TOwner, TConfig>(this SceneFields<TOwner> fields, string name,
        Func<TOwner, TConfig?> get, Action<TOwner, TConfig?> set) where TOwner : class where TConfig : BaseConfig
    {
        ArgumentNullException.ThrowIfNull(fields);
        return fields.Config(name, get, set, c => c.Uid);
    }
}
