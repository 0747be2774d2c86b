/*
 * Turns scene text into a tree of SceneNode objects together with a list of the problems found.
 * Load fetches the text and hands it to Parse, which reads the JSON and passes the root object to
 * ReadNode, and that calls itself for each child. One problem list travels through the whole
 * recursion, so a single pass reports the faults of every level. Only unreadable JSON, a root that
 * is not an object, or a file that cannot be loaded leaves the document without a root. Component
 * kinds are checked only for being present, and their fields are not looked at here.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Scenes;

/// <summary>
/// Reads the structure of scene files: plain JSON trees of
/// <c>{ "name", "active", "transform": { "position", "rotation", "scale" }, "components": [ { "kind", "enabled", ...fields } ], "children": [ ... ] }</c>.
/// Positions and scales are arrays of two or three numbers, the rotation the z angle in degrees or three Euler
/// angles. Nothing in a file names a type or code: a component's kind is looked up in a closed registry
/// (<see cref="SceneKinds"/>) when the file is validated or built.
/// </summary>
public static class SceneFile
{
    /// <summary>
    /// Compared by exact case, so "Name" is reported as an unknown member.
    /// </summary>
    private static readonly HashSet<string> NodeMembers = new(StringComparer.Ordinal) { "name", "active", "transform", "components", "children" };
    private static readonly HashSet<string> TransformMembers = new(StringComparer.Ordinal) { "position", "rotation", "scale" };

    /// <summary>Parses a file's text; structural problems are collected in <see cref="SceneDocument.ParseProblems"/>.</summary>
    public static SceneDocument Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        var problems = new List<SceneProblem>();
        JToken token;
        try
        {
            // Without DateParseHandling.None a name that looks like a date would become a date
            // token and fail the string test in ReadNode. The depth limit also bounds ReadNode's
            // recursion: each child level costs two JSON levels, an array and an object, so about
            // 128 nested objects fit.
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 256,
            };
            // A repeated member raises an error here; by default the last one would silently
            // replace the others.
            token = JToken.ReadFrom(reader, new JsonLoadSettings
            {
                CommentHandling = CommentHandling.Ignore,
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
            });
            // ReadFrom stops at the end of the root value, so the rest of the text must be read to
            // find anything after it. Only comments may follow; other text ends in the catch
            // below, like any malformed JSON.
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("Text follows the root object.");
        }
        catch (JsonException ex)
        {
            problems.Add(new SceneProblem(fileName, "", "not readable as JSON: " + ex.Message));
            return new SceneDocument(fileName, null, problems);
        }
        if (token is not JObject obj)
        {
            problems.Add(new SceneProblem(fileName, "", "the root must be a JSON object"));
            return new SceneDocument(fileName, null, problems);
        }
        var root = ReadNode(obj, null, 0, fileName, problems);
        return new SceneDocument(fileName, root, problems);
    }

    /// <summary>Reads a scene file from resources by path; a missing file or a path outside the resources is a problem.</summary>
    public static SceneDocument Load(ResourceStore resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (ResourceStore.Normalize(path) is not { Length: > 0 })
            return new SceneDocument(path ?? "", null, new[] { new SceneProblem(path ?? "", "", "the path leaves the content folder") });
        // The path as given, not its normalized form, is loaded and becomes the file name in
        // problems.
        var text = resources.Load<TextAsset>(path);
        return text == null
            ? new SceneDocument(path, null, new[] { new SceneProblem(path, "", "no such scene file") })
            : Parse(text.Text, path);
    }

    /// <summary>
    /// Returns a node even when parts of it are bad: each fault is reported, the part is skipped or
    /// keeps its default, and reading goes on.
    /// </summary>
    private static SceneNode ReadNode(JObject obj, SceneNode? parent, int index, string file, List<SceneProblem> problems)
    {
        var name = obj["name"] is JValue { Type: JTokenType.String } n ? (string)n! : null;
        // Report reads this variable when it is called. Until the node exists, problems are placed
        // at the parent; after that, at the node's own path.
        var where = parent == null ? "" : parent.Path;
        if (string.IsNullOrEmpty(name)) Report($"object {index} of {(parent == null ? "the file" : parent.Path)} has no name");
        else if (name.Contains('/')) Report($"object name \"{name}\" contains '/'");
        // Paths are joined with '/', so a slash inside a name would look like an extra level:
        // "a/b" is kept as "a_b". A nameless third child becomes "#2", which gives its problems
        // and its children a usable path.
        var node = new SceneNode(parent, string.IsNullOrEmpty(name) ? $"#{index}" : name.Replace('/', '_'));
        where = node.Path;

        foreach (var p in obj.Properties())
            if (!NodeMembers.Contains(p.Name)) Report($"unknown member \"{p.Name}\"");

        // C# null means the member is absent and the default stays. An explicit JSON null is a
        // token of its own, so it falls to the default case and is reported; the same holds for
        // the switches below.
        switch (obj["active"])
        {
            case null: break;
            case JValue { Type: JTokenType.Boolean } b: node.Active = (bool)b; break;
            default: Report("\"active\" must be true or false"); break;
        }

        switch (obj["transform"])
        {
            case null: break;
            case JObject t: ReadTransform(t, node); break;
            default: Report("\"transform\" must be an object"); break;
        }

        switch (obj["components"])
        {
            case null: break;
            case JArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is not JObject c)
                    {
                        Report($"component {i} must be an object");
                        continue;
                    }
                    // The entry is kept as written: copying it without its two own members cost more than
                    // reading the whole file.
                    var kind = c["kind"] is JValue { Type: JTokenType.String } k ? (string)k! : null;
                    var enabled = true;
                    if (c["enabled"] is { } e)
                    {
                        // A bad "enabled" is reported, but the component is kept and counts as
                        // enabled.
                        if (e is JValue { Type: JTokenType.Boolean }) enabled = (bool)e;
                        else Report($"component {i}: \"enabled\" must be true or false");
                    }
                    if (string.IsNullOrEmpty(kind))
                    {
                        Report($"component {i} has no \"kind\"");
                        continue;
                    }
                    // i is the place in the file's array, not among the accepted components: if
                    // entry 0 is refused, the next one still carries 1.
                    node.Add(new SceneComponentData(kind, enabled, c, i));
                }
                break;
            default: Report("\"components\" must be an array"); break;
        }

        switch (obj["children"])
        {
            case null: break;
            case JArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    // The child already knows its parent while it is being read, so its problems
                    // carry full paths before it is added here.
                    if (list[i] is JObject child) node.Add(ReadNode(child, node, i, file, problems));
                    else Report($"child {i} must be an object");
                }
                break;
            default: Report("\"children\" must be an array"); break;
        }
        return node;

        void Report(string message) => problems.Add(new SceneProblem(file, where, message));

        void ReadTransform(JObject t, SceneNode n)
        {
            foreach (var p in t.Properties())
                if (!TransformMembers.Contains(p.Name)) Report($"unknown transform member \"{p.Name}\"");
            if (t["position"] is { } pos)
            {
                // A missing z becomes 0, so [4, 5] gives (4, 5, 0). On failure the node's position
                // is left untouched.
                if (SceneJson.TryVector(pos, 0f, out var v)) n.Position = v;
                else Report("transform \"position\" must be [x, y] or [x, y, z]");
            }
            if (t["rotation"] is { } rot)
            {
                // A single number turns about z only: 90 gives (0, 0, 90). The count is checked
                // because TryVector also takes two numbers, and a pair of angles is not an
                // accepted form.
                if (SceneJson.TryNumber(rot, out var z)) n.Rotation = new Vector3(0f, 0f, z);
                else if (rot is JArray { Count: 3 } && SceneJson.TryVector(rot, 0f, out var e)) n.Rotation = e;
                else Report("transform \"rotation\" must be the z angle or [x, y, z] in degrees");
            }
            if (t["scale"] is { } scale)
            {
                // A missing z becomes 1 here, not 0, so [2, 3] leaves the depth unscaled instead
                // of flattening it.
                if (SceneJson.TryVector(scale, 1f, out var s)) n.Scale = s;
                else Report("transform \"scale\" must be [x, y] or [x, y, z]");
            }
        }
    }
}
