using Murkveil.Engine;
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>
/// The game's scene files (levels, sets and other templates under "Scenes/" in the resources or in a content
/// bundle): the component kinds they may hold and the rules a level file keeps.
/// </summary>
public static class LevelFileFormat
{
    /// <summary>Where built-in scene files live; level files under <see cref="LevelsFolder"/>.</summary>
    public const string ScenesFolder = "Scenes";
    public const string LevelsFolder = "Scenes/Levels";

    /// <summary>Where set files live: a set is placed inside its level and brings the findable items.</summary>
    public const string SetsFolder = "Scenes/Sets";

    /// <summary>The engine's kinds and the game's scene components.</summary>
    public static SceneKinds CreateKinds()
    {
        var kinds = EngineSceneKinds.Create();
        LevelFileKinds.AddTo(kinds);
        SceneComponentKinds.AddTo(kinds);
        return kinds;
    }

    /// <summary>How level files are read from a content folder: the game's kinds and the level rules.</summary>
    public static SceneLoadContext LevelContext(ResourceStore resources, SceneKinds? kinds = null) =>
        new(kinds ?? CreateKinds(), resources, rules: LevelFileRules.All);

    /// <summary>How set files are read: the game's kinds and the level rules, which sets keep too.</summary>
    public static SceneLoadContext SetContext(ResourceStore resources, SceneKinds? kinds = null) => LevelContext(resources, kinds);

    /// <summary>How other scene files (templates) are read: the game's kinds, no level rules.</summary>
    public static SceneLoadContext TemplateContext(ResourceStore resources, SceneKinds? kinds = null) =>
        new(kinds ?? CreateKinds(), resources);
}
