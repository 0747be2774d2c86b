/*
 * Keeps the kind names the rules share and one instance of each rule in All, which
 * LevelFileFormat.LevelContext passes to the loading of level files, so a new rule class has no
 * effect there until it is listed.
 */
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>The rules every level and set file keeps beyond its kinds and fields.</summary>
public static partial class LevelFileRules
{
    public const string ItemKind = LevelFileKinds.CollectedItem;
    public const string GroupKind = "InteractableGroup";
    public const string ItemsRootKind = LevelFileKinds.ItemsRoot;

    public static readonly IReadOnlyList<ISceneRule> All = new ISceneRule[]
    {
        new UniqueItemAndGroupNames(),
        new OneActiveItemsRoot(),
        new ColliderOnEveryItem(),
        new InteractiveGroups(),
    };

    internal static bool IsItemOrGroup(SceneNode node) => node.HasKind(ItemKind) || node.HasKind(GroupKind);
}
