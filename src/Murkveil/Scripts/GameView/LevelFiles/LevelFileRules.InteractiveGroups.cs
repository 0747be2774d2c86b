using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

public static partial class LevelFileRules
{
    public const string DragKind = "DragAndDropObject";
    public const string ReceiverKind = "ReceiverObject";

    /// <summary>
    /// A group names the object the player acts on; a drag group's receiver pairs with its drag object by the
    /// config uid, so both must carry the same one or the drop can never land.
    /// </summary>
    public sealed class InteractiveGroups : ISceneRule
    {
        public void Check(SceneDocument document, SceneRuleContext context)
        {
            if (document.Root is not { } root) return;
            foreach (var node in document.Nodes)
            foreach (var group in node.Components.Where(c => c.Kind == GroupKind))
            {
                var from = (string?)group.Fields["from"];
                if (string.IsNullOrEmpty(from))
                {
                    context.Report(node, "an interactive group without its \"from\" object");
                    continue;
                }
                var to = (string?)group.Fields["to"];
                if (string.IsNullOrEmpty(to) || to == from) continue;
                if (!root.TryFind(from, out var fromNode, out _) || !root.TryFind(to, out var toNode, out _)) continue;
                var drag = fromNode!.Components.FirstOrDefault(c => c.Kind == DragKind);
                var receiver = toNode!.Components.FirstOrDefault(c => c.Kind == ReceiverKind);
                if (drag == null || receiver == null) continue;
                var dragKey = (string?)drag.Fields["config"];
                var receiverKey = (string?)receiver.Fields["config"];
                if (string.IsNullOrEmpty(dragKey) || !string.Equals(dragKey, receiverKey, StringComparison.Ordinal))
                    context.Report(node, $"the receiver {toNode.Path} does not share the pairing key of {fromNode.Path} (\"{dragKey}\" and \"{receiverKey}\")");
            }
        }
    }
}
