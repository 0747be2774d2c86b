using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

public static partial class LevelFileRules
{
    /// <summary>Items and groups are known by their object names (group uids are saved in the progress), so no two may share one.</summary>
    public sealed class UniqueItemAndGroupNames : ISceneRule
    {
        public void Check(SceneDocument document, SceneRuleContext context)
        {
            var seen = new Dictionary<string, SceneNode>(StringComparer.Ordinal);
            foreach (var node in document.Nodes)
            {
                if (!IsItemOrGroup(node)) continue;
                if (seen.TryGetValue(node.Name, out var first)) context.Report(node, $"the name \"{node.Name}\" is taken by {first.Path}");
                else seen[node.Name] = node;
            }
        }
    }
}
