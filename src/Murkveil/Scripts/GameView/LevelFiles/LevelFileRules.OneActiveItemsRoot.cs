using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

public static partial class LevelFileRules
{
    /// <summary>
    /// The objective list comes from the one active items root. A file may hold none (its set brings it), so
    /// this rule refuses only a second one; <see cref="LevelFileCheck"/> counts over a level and its set.
    /// </summary>
    public sealed class OneActiveItemsRoot : ISceneRule
    {
        public void Check(SceneDocument document, SceneRuleContext context)
        {
            var active = ActiveItemsRoots(document.Nodes).ToList();
            foreach (var extra in active.Skip(1)) context.Report(extra, $"a second active items root (the first is {active[0].Path})");
        }
    }

    internal static IEnumerable<SceneNode> ActiveItemsRoots(IEnumerable<SceneNode> nodes) =>
        nodes.Where(n => n.HasKind(ItemsRootKind) && n.ActiveInHierarchy);
}
