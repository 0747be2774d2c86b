using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>The rules every level file keeps beyond its kinds and fields.</summary>
public static partial class LevelFileRules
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
}
