using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Scenes;

/// <summary>
/// Writes an object tree as a scene file that <see cref="SceneLoader"/> builds back into the same tree. Values
/// equal to their fallback are left out, so a file written from a built file is that file in its shortest form:
/// object references become paths relative to the root, sprites their resource paths, configuration assets
/// their uids. Rotations are written to 1/10000 of a degree.
/// </summary>
public static class SceneWriter
{
    /// <summary>The tree under <paramref name="root"/> as indented JSON text.</summary>
    public static string Write(EngineObject root, SceneKinds kinds) => ToJson(root, kinds).ToString(Formatting.Indented);

    public static JObject ToJson(EngineObject root, SceneKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(kinds);
        return WriteNode(root, root, kinds);
    }

    private static JObject WriteNode(EngineObject obj, EngineObject root, SceneKinds kinds)
    {
        var node = new JObject { ["name"] = obj.Name };
        if (!obj.ActiveSelf) node["active"] = false;

        var t = obj.Transform;
        var transform = new JObject();
        if (t.LocalPosition != Vector3.Zero) transform["position"] = SceneJson.Vector(t.LocalPosition, 0f);
        var euler = RoundAngles(t.LocalEulerAngles);
        if (euler != Vector3.Zero)
            transform["rotation"] = euler.X == 0f && euler.Y == 0f ? SceneJson.Number(euler.Z) : SceneJson.Vector(euler, float.NaN);
        if (t.LocalScale != Vector3.One) transform["scale"] = SceneJson.Vector(t.LocalScale, 1f);
        if (transform.Count > 0) node["transform"] = transform;

        var components = new JArray();
        foreach (var c in obj.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var entry = kinds.Find(c.GetType())
                        ?? throw new InvalidOperationException($"{obj.Name}: {c.GetType().Name} has no scene kind and cannot be written.");
            var fields = new JObject { ["kind"] = entry.Kind };
            if (!c.Enabled) fields["enabled"] = false;
            entry.Write(c, new SceneFieldWriter(root, $"{obj.Name}: {entry.Kind}", fields));
            components.Add(fields);
        }
        if (components.Count > 0) node["components"] = components;

        var children = new JArray();
        foreach (var child in t.Children)
            if (!child.EngineObject.IsDestroyed) children.Add(WriteNode(child.EngineObject, root, kinds));
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static Vector3 RoundAngles(Vector3 e) => new(Round(e.X), Round(e.Y), Round(e.Z));

    private static float Round(float degrees)
    {
        var r = (float)Math.Round(degrees, 4);
        return r == 0f ? 0f : r;
    }
}
