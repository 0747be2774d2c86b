using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

public static partial class LevelFileRules
{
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
}
