/*
 * Warns about interactive objects buried under too many colliders, by counting the shapes that
 * contain each object's press point. StackWarnings loads the level and its set, and AddShapes
 * walks each node tree and turns its colliders into containment tests in one shared space. Shapes
 * from both documents must be gathered before the counting starts, because a collider of the set
 * can cover an object of the level and the reverse.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Murkveil.GameView.LevelFiles;

public static partial class LevelFileCheck
{
    /// <summary>The finger's query sees this many colliders; an interactive object below more of them may never be pressed.</summary>
    public const int FingerHits = 5;

    private static readonly string[] InteractiveKinds = { LevelFileRules.DragKind, LevelFileRules.ReceiverKind, "TapObject" };

    /// <summary>
    /// Warnings, not faults: the interactive objects whose press point (their collider's centre) lies under more than
    /// <see cref="FingerHits"/> colliders of the level and its set, the level root's tap surface counted, revealed
    /// items' colliders (off at first) too. Rotation is left out: the level content does not turn colliders.
    /// </summary>
    public static IReadOnlyList<SceneProblem> StackWarnings(ResourceStore resources, string levelName, string? setName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // A name that fails the check gives no document and no warning here; the other document is
        // still examined, and Validate reports the name.
        var level = IsValidName(levelName) ? SceneFile.Load(resources, LevelPath(levelName)) : null;
        var set = IsValidName(setName) ? SceneFile.Load(resources, SetPath(setName!)) : null;
        var shapes = new List<(SceneNode Node, Func<Vector2, bool> Contains, Vector2 Centre)>();
        // The tap surface has no shape in the list, so it adds one to every count: five colliders
        // over a point make 1 + 5 = 6, which is above 5.
        var surface = level?.Nodes.Any(n => n.HasKind(LevelFileKinds.LevelRoot)) == true ? 1 : 0;
        foreach (var document in new[] { level, set })
            if (document?.Root is { } root) AddShapes(root, Vector2.Zero, Vector2.One, shapes);
        var warnings = new List<SceneProblem>();
        foreach (var document in new[] { level, set })
        {
            if (document == null) continue;
            foreach (var node in document.Nodes.Where(n => InteractiveKinds.Any(n.HasKind)))
            {
                // A node without a collider yields a default tuple whose Contains is null, so it
                // is skipped; with several colliders the first one gives the press point.
                if (shapes.FirstOrDefault(s => ReferenceEquals(s.Node, node)) is not { Contains: not null } own) continue;
                var stacked = surface + shapes.Count(s => s.Contains(own.Centre));
                if (stacked > FingerHits)
                    warnings.Add(new SceneProblem(document.FileName, node.Path, $"{stacked} colliders lie under this object's press point; a finger sees only {FingerHits}"));
            }
        }
        return warnings;
    }

    private static void AddShapes(SceneNode node, Vector2 origin, Vector2 scale, List<(SceneNode, Func<Vector2, bool>, Vector2)> shapes)
    {
        // The position is scaled by the parents only: under a parent at x 2 with scale 2, a child
        // at x 1 lands at 2 + 1 * 2 = 4. The node's own scale applies to its colliders and
        // children.
        var at = origin + new Vector2(node.Position.X, node.Position.Y) * scale;
        var s = scale * new Vector2(node.Scale.X, node.Scale.Y);
        foreach (var c in node.Components)
        {
            var centre = at + ReadVector(c.Fields["offset"], Vector2.Zero) * s;
            // A mirrored node has a negative scale; without the absolute value its half sizes
            // would be negative and contain nothing.
            var abs = Vector2.Abs(s);
            switch (c.Kind)
            {
                case "CircleCollider2D":
                    var r = (c.Fields["radius"]?.Value<float>() ?? 0.5f) * MathF.Max(abs.X, abs.Y);
                    shapes.Add((node, p => Vector2.DistanceSquared(p, centre) <= r * r, centre));
                    break;
                case "BoxCollider2D":
                    var half = ReadVector(c.Fields["size"], Vector2.One) * abs / 2f;
                    shapes.Add((node, p => MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y, centre));
                    break;
                case "PolygonCollider2D":
                    // Its outline's bounding box: enough to tell a stack.
                    var points = c.Fields["paths"]?.SelectMany(path => path.Select(pt => ReadVector(pt, Vector2.Zero))).ToList() ?? new List<Vector2>();
                    // Without outline points, a unit square around the centre stands in.
                    if (points.Count == 0) points.AddRange(new[] { new Vector2(-0.5f), new Vector2(0.5f) });
                    var min = centre + points.Aggregate(Vector2.Min) * s;
                    var max = centre + points.Aggregate(Vector2.Max) * s;
                    // A negative scale swaps the corners: x from -1 to 2 at scale -1 becomes 1 and
                    // -2, so they are sorted again.
                    var lo = Vector2.Min(min, max);
                    var hi = Vector2.Max(min, max);
                    shapes.Add((node, p => p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y, (lo + hi) / 2f));
                    break;
            }
        }
        foreach (var child in node.Children) AddShapes(child, at, s, shapes);
    }

    private static Vector2 ReadVector(JToken? token, Vector2 fallback) =>
        token is JArray { Count: >= 2 } a ? new Vector2(a[0].Value<float>(), a[1].Value<float>()) : fallback;
}
