using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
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

    /// <summary>The engine's kinds and the game's scene components.</summary>
    public static SceneKinds CreateKinds() => EngineSceneKinds.Create();

    /// <summary>How level files are read from a content folder: the game's kinds and the level rules.</summary>
    public static SceneLoadContext LevelContext(ResourceStore resources, SceneKinds? kinds = null) =>
        new(kinds ?? CreateKinds(), resources, rules: LevelFileRules.All);

    /// <summary>How other scene files (sets, templates) are read: the game's kinds, no level rules.</summary>
    public static SceneLoadContext TemplateContext(ResourceStore resources, SceneKinds? kinds = null) =>
        new(kinds ?? CreateKinds(), resources);
}

/// <summary>The rules every level file keeps beyond its kinds and fields.</summary>
public static class LevelFileRules
{
    public const string ItemKind = "CollectedItem";
    public const string GroupKind = "InteractableGroup";
    public const string ItemsRootKind = "ItemsRoot";

    public static readonly IReadOnlyList<ISceneRule> All = new ISceneRule[]
    {
        new UniqueItemAndGroupNames(),
        new OneActiveItemsRoot(),
        new ColliderOnEveryItem(),
    };

    /// <summary>Items and groups are known by their object names (group uids are saved in the progress), so no two may share one.</summary>
    public sealed class UniqueItemAndGroupNames : ISceneRule
    {
        public void Check(SceneDocument document, SceneRuleContext context)
        {
            var seen = new Dictionary<string, SceneNode>(StringComparer.Ordinal);
            foreach (var node in document.Nodes)
            {
                if (!node.HasKind(ItemKind) && !node.HasKind(GroupKind)) continue;
                if (seen.TryGetValue(node.Name, out var first)) context.Report(node, $"the name \"{node.Name}\" is taken by {first.Path}");
                else seen[node.Name] = node;
            }
        }
    }

    /// <summary>The objective list comes from the one active items root.</summary>
    public sealed class OneActiveItemsRoot : ISceneRule
    {
        public void Check(SceneDocument document, SceneRuleContext context)
        {
            var active = document.Nodes.Where(n => n.HasKind(ItemsRootKind) && n.ActiveInHierarchy).ToList();
            if (active.Count == 0) context.Report(document.Root, "no active items root");
            foreach (var extra in active.Skip(1)) context.Report(extra, $"a second active items root (the first is {active[0].Path})");
        }
    }

    /// <summary>A findable item is found by a point query on its own object, which therefore needs a collider.</summary>
    public sealed class ColliderOnEveryItem : ISceneRule
    {
        public void Check(SceneDocument document, SceneRuleContext context)
        {
            foreach (var node in document.Nodes)
                if (node.HasKind(ItemKind) && !node.Components.Any(c => context.Kinds.IsKindOf<Collider2D>(c.Kind)))
                    context.Report(node, "a findable item without a 2D collider on its own object");
        }
    }
}
