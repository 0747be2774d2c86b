/*
 * Teaches a SceneKinds registry the component kinds that map and level content may carry, changing
 * the passed instance in place. A quoted name is the kind or field as a scene file spells it, and
 * the lambdas beside a field read and write the matching component property. C# members can
 * therefore be renamed freely, but changing a quoted name cuts off files that already use it.
 */
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>The small scene components that content may carry (level map, path points, authoring aids) as scene file kinds.</summary>
public static class SceneComponentKinds
{
    public static void AddTo(SceneKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // A marker hears its clicks through the pointer component and plays its press effect.
        kinds.Add<Common.Touch>("Touch");
        kinds.Add<Common.PressEffect>("PressEffect");
        kinds.Add<MapView>("MapView")
            .Config("clickConfig", c => c.ClickConfig, (c, v) => c.ClickConfig = v, a => a.Name);
        // MapView indexes markers by the Uid of this config, so a marker whose consumable is unset
        // has the empty string as its key.
        kinds.Add<CommonLevelView>("CommonLevelView")
            .Config("consumable", c => c.Consumable, (c, v) => c.Consumable = v);
        // The 0.2 here equals the initial AutoDestructTime in PathPointView; keep the two the
        // same.
        kinds.Add<PathPointView>("PathPointView")
            .Float("autoDestructTime", c => c.AutoDestructTime, (c, v) => c.AutoDestructTime = v, 0.2f);
        // A list element is a SceneObjectLink whose "point" field sets Target; PathHolder turns a
        // null list into an empty one.
        kinds.Add<PathHolder>("PathHolder")
            .List("path", c => c.Path, (c, v) => c.Path = v, p => p
                .ObjectRef("point", x => x.Target, (x, v) => x.Target = v));
        kinds.Add<CloudPlacement>("CloudPlacement")
            .Float("maxScaleCoeff", c => c.MaxScaleCoeff, (c, v) => c.MaxScaleCoeff = v, 1.1f)
            .Float("minScaleCoeff", c => c.MinScaleCoeff, (c, v) => c.MinScaleCoeff = v, 0.5f)
            .Int("countItteration", c => c.CountItteration, (c, v) => c.CountItteration = v, 10)
            .StringList("cloudTemplates", c => c.CloudTemplates, (c, v) => c.CloudTemplates = v)
            .List("area", c => c.Area, (c, v) => c.Area = v, a => a
                .ComponentRef<BoxCollider2D>("collider", x => x.Target, (x, v) => x.Target = v));
        kinds.Add<CloudView>("CloudView")
            .Int("id", c => c.ID, (c, v) => c.ID = v);
        kinds.Add<CameraFrame>("CameraFrame");
        kinds.Add<CirclePath>("CirclePath")
            .Int("count", c => c.Count, (c, v) => c.Count = v, 10)
            .Float("radius", c => c.Radius, (c, v) => c.Radius = v, 2f);
        kinds.Add<LevelHelpPoint>("LevelHelpPoint")
            .Config("colorTemplate", c => c.ColorTemplate, (c, v) => c.ColorTemplate = v);
        kinds.Add<TutorialArrow>("TutorialArrow");
        kinds.Add<TutorialCross>("TutorialCross")
            .Float("duration", c => c.Duration, (c, v) => c.Duration = v);
        kinds.Add<DebugPosition>("DebugPosition")
            .Int("index", c => c.Index, (c, v) => c.Index = v);
        kinds.Add<TestAnimationClip>("TestAnimationClip")
            .ComponentRef<Animation>("animation", c => c.Animation, (c, v) => c.Animation = v);
    }
}
