using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

public static partial class LevelFileRules
{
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
