using Murkveil.Engine;
using Murkveil.Engine.Scenes;
using Murkveil.GamePlay;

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

    /// <summary>The engine's kinds and the game's scene components; makes sure the game's shaders are known.</summary>
    public static SceneKinds CreateKinds()
    {
        // Level files name the game's own shaders ("Murkveil/Saturate" on the backdrops).
        Common.GameShaders.Register();
        var kinds = EngineSceneKinds.Create();
        LevelFileKinds.AddTo(kinds);
        SceneComponentKinds.AddTo(kinds);
        GameViewInteractive.InteractiveLevelKinds.AddTo(kinds);
        kinds.Add<ArrowHandler>("ArrowHandler")
            .Float("duration", a => a.Duration, (a, v) => a.Duration = v, 1f)
            .Float("interval1", a => a.Interval1, (a, v) => a.Interval1 = v, 1f)
            .Float("interval2", a => a.Interval2, (a, v) => a.Interval2 = v, 0.5f)
            .Vector3("debugFrom", a => a.DebugFrom, (a, v) => a.DebugFrom = v)
            .Vector3("debugTo", a => a.DebugTo, (a, v) => a.DebugTo = v)
            .ComponentRef<SpriteRenderer>("arrow", a => a.Arrow, (a, v) => a.Arrow = v)
            .Float("padding", a => a.Padding, (a, v) => a.Padding = v)
            .ComponentRef<SpriteRenderer>("spriteRenderer", a => a.SpriteRenderer, (a, v) => a.SpriteRenderer = v);
        kinds.Add<HelpPoints>("HelpPoints");
        kinds.Add<SpriteRendererOutline>("SpriteRendererOutline");
        kinds.Add<TestPhisycs2D>("TestPhisycs2D");
        kinds.Add<Deform>("Deform")
            .Bool("canDeform", d => d.CanDeform, (d, v) => d.CanDeform = v);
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
