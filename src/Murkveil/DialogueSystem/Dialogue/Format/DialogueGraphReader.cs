/*
 * Builds a DialogueGraph from JSON text in two passes: the first creates each node and fills it
 * through its entry in the kind table, the second connects the ports once the ids are known. The
 * fill functions read their fields through a shared Context, which holds the graph's name, the
 * node being filled, the asset loader and the caller's problem list. A wrong field is reported and
 * replaced by a default so that reading goes on, which means a returned graph can be incomplete. A
 * caller must therefore check the problem list as well as the result; DialogueGraphLoader passes a
 * fresh list for each graph and accepts the graph only if the list stays empty.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Common;
using Dialogue.Graph;
using Murkveil.Configs;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dialogue.Format;

/// <summary>
/// Reads a dialogue graph from its JSON file. A node's "kind" is looked up in a closed table of node classes, so
/// a file can never name a .NET type; every other name in the file is a plain asset name looked up in one fixed
/// folder of the content. Whatever does not read is reported as a problem, with the graph's and node's names.
/// </summary>
public static partial class DialogueGraphReader
{
    /// <summary>
    /// The folders end with '/' because Named joins folder and asset name with nothing between
    /// them.
    /// </summary>
    public const string PersonsFolder = "Configs/Persons/";
    public const string EmotionsFolder = "Configs/Emotions/";
    public const string PosesFolder = "Configs/Poses/";
    public const string BackgroundsFolder = "Configs/Backgrounds/";
    public const string LevelsFolder = "Configs/levels/";
    public const string ItemsFolder = "Configs/Items/";
    public const string RewardsFolder = "Configs/Rewards/";

    private static readonly string[] GraphFields = { "name", "order", "nodes" };
    /// <summary>
    /// Fields shared by the kinds; a kind's own list is added to these before unknown fields are
    /// looked for.
    /// </summary>
    private static readonly string[] NodeFields = { "id", "kind", "out", "position" };

    /// <summary>
    /// Each entry gives a factory, the kind's own field names and a fill function, or null when
    /// there is nothing to read. A field read by the fill function must also be in the name list,
    /// or a file that uses it is reported for an unknown field. Names match by exact case, so
    /// "chat" is not a kind.
    /// </summary>
    private static readonly Dictionary<string, NodeKind> Kinds = new(StringComparer.Ordinal)
    {
        ["Start"] = new(() => new Start(), new[] { "from", "to" }, (n, o, c) =>
        {
            var start = (Start)n;
            // An absent level stays null without a problem; a name that does not load also gives
            // null, but is reported.
            start.FromLevel = c.Asset<LevelConfig>(o, "from", LevelsFolder);
            start.ToLevel = c.Asset<LevelConfig>(o, "to", LevelsFolder);
        }),
        ["DayPart"] = new(() => new DayPart(),
            new[] { "day", "part", "type", "questPhrase", "chapter", "phrases", "price", "reEnterPrice", "reward" }, (n, o, c) =>
            {
                var part = (DayPart)n;
                // Day, part and type are required, because Int and Enum report a missing field.
                // The fields after them may be left out and then take an empty value or the
                // default chapter.
                part.DayNumber = c.Int(o, "day");
                part.PartNumber = c.Int(o, "part");
                part.TypeDayPart = c.Enum<TypeDayPart>(o, "type");
                part.QuestPhrase = c.Text(o, "questPhrase") ?? string.Empty;
                part.ChapterLocale = c.Text(o, "chapter") ?? DayPart.DefaultChapter;
                part.PhraseLocaleId = c.Texts(o, "phrases");
                part.Price = c.Currencies(o, "price");
                part.ReEnterPrice = c.Currencies(o, "reEnterPrice");
                part.Reward = c.Currencies(o, "reward");
            }),
        ["Chat"] = new(() => new Chat(),
            new[]
            {
                "character", "emotion", "pose", "kittyEmotion", "background", "align", "placement", "thought", "hidden", "text",
                "bodyOffset", "kittyOffset", "kittyOffsetOverride", "answers",
            }, (n, o, c) =>
            {
                var chat = (Chat)n;
                chat.Character = c.Asset<CharacterInfo>(o, "character", PersonsFolder);
                chat.EmojiConfig = c.Asset<EmojiConfig>(o, "emotion", EmotionsFolder);
                chat.BodyPoseConfig = c.Asset<BodyPoseConfig>(o, "pose", PosesFolder);
                chat.KittiEmojiConfig = c.Asset<EmojiConfig>(o, "kittyEmotion", EmotionsFolder);
                chat.BackgroundConfig = c.Asset<BackgroundConfig>(o, "background", BackgroundsFolder);
                // Enum reports an absent field, so the ContainsKey test is what makes align and
                // placement optional. An explicit null counts as present and is reported.
                chat.ChatAlign = o.ContainsKey("align") ? c.Enum<ChatAlign>(o, "align") : ChatAlign.Left;
                chat.Placement = o.ContainsKey("placement") ? c.Enum<Placement>(o, "placement") : Placement.Office;
                chat.IsThoughts = c.Bool(o, "thought");
                chat.IsHiddenCharacter = c.Bool(o, "hidden");
                chat.ChatTextField = new ChatTextField { LocaleId = c.Text(o, "text") ?? string.Empty };
                chat.BodyOffset = c.Vector(o, "bodyOffset");
                chat.KittyOffset = c.Vector(o, "kittyOffset");
                chat.KittyOffsetOverride = c.Vector(o, "kittyOffsetOverride");
                // Answers are added in file order. An entry that is not an object is reported and
                // left out, so those after it move up one place.
                foreach (var answer in c.Objects(o, "answers", new[] { "text", "skip" }))
                    chat.AddAnswer(new Chat.Answer { LocaleId = c.Text(answer, "text") ?? string.Empty, IsDefaultForSkip = c.Bool(answer, "skip") });
            }),
        ["Event"] = new(() => new Event(), new[] { "events" }, (n, o, c) => ((Event)n).Events = c.Texts(o, "events")),
        ["Branch"] = new(() => new Branch(), new[] { "condition" }, (n, o, c) => ((Branch)n).Condition = c.Text(o, "condition") ?? string.Empty),
        ["GoTo"] = new(() => new GoTo(), new[] { "set" }, (n, o, c) => ((GoTo)n).SetConfig = c.Asset<SetConfig>(o, "set", SetConfig.Folder)),
        ["InquestLevel"] = new(() => new InquestLevel(), new[] { "set" },
            (n, o, c) => ((InquestLevel)n).SetConfig = c.Asset<SetConfig>(o, "set", SetConfig.Folder)),
        ["UnlockItems"] = new(() => new UnlockItems(), new[] { "items" }, (n, o, c) =>
            ((UnlockItems)n).ItemsToUnlock = c.Texts(o, "items").Select(name => c.Named<BaseConsumableItemConfig>(name, "items", ItemsFolder))
                .OfType<BaseConsumableItemConfig>().ToArray()),
        ["AddReward"] = new(() => new AddReward(), new[] { "reward" },
            (n, o, c) => ((AddReward)n).CurrencyConfig = c.Asset<CurrencyConfig>(o, "reward", RewardsFolder)),
        ["NextDayPart"] = new(() => new NextDayPart(), Array.Empty<string>(), null),
        ["Pause"] = new(() => new Pause(), Array.Empty<string>(), null),
        ["FailedChoice"] = new(() => new FailedChoice(), Array.Empty<string>(), null),
        ["ShowFailedWindow"] = new(() => new ShowFailedWindow(), Array.Empty<string>(), null),
        ["ShowWinWindow"] = new(() => new ShowWinWindow(), Array.Empty<string>(), null),
        ["End"] = new(() => new End(), Array.Empty<string>(), null),
    };

    /// <summary>The node kinds a file may name.</summary>
    public static IReadOnlyCollection<string> KindNames => Kinds.Keys;

    /// <summary>
    /// Reads one graph. <paramref name="load"/> loads an asset by resource path and type (null when missing).
    /// Returns null when the file does not read at all; problems go to <paramref name="problems"/>.
    /// </summary>
    public static DialogueGraph? Read(string json, string fileName, Func<string, Type, object?> load, ICollection<string> problems)
    {
        // A null loader or list is a caller's mistake and throws; mistakes in the file's content
        // go to the problem list instead.
        ArgumentNullException.ThrowIfNull(load);
        ArgumentNullException.ThrowIfNull(problems);
        JObject root;
        try
        {
            // Without this setting the parser keeps the last of two equal property names and drops
            // the first silently. With it a repeated name raises a JsonException, which the catch
            // below turns into a problem.
            var token = JToken.Parse(json, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            if (token is not JObject obj)
            {
                problems.Add($"{fileName}: the file is not a JSON object");
                return null;
            }
            root = obj;
        }
        catch (JsonException ex)
        {
            problems.Add($"{fileName}: {ex.Message}");
            return null;
        }

        // A missing or empty name falls back to the file name, so the name comparison below then
        // passes, though the plain-name check still applies.
        var name = root.Value<string>("name") is { } n && n.Length > 0 ? n : fileName;
        var context = new Context(name, load, problems);
        context.UnknownFields(root, GraphFields, "the graph");
        if (!IsPlainName(name)) problems.Add($"{fileName}: graph name '{name}' is not a plain resource name");
        else if (!string.Equals(name, fileName, StringComparison.OrdinalIgnoreCase))
            problems.Add($"{fileName}: the graph is named '{name}'; name it after its file");
        // An absent order gives -1 with no problem; an order that is present but not a whole
        // number is reported and becomes 0.
        var graph = new DialogueGraph { Name = name, Order = root.ContainsKey("order") ? context.Int(root, "order") : -1 };

        if (root["nodes"] is not JArray nodes)
        {
            // The result here is a graph without nodes, not null, so only the problem tells the
            // caller that it is unusable.
            problems.Add($"{name}: no node list");
            return graph;
        }
        var byId = new Dictionary<string, Node>(StringComparer.Ordinal);
        // Connections wait here until the nodes exist, since a node may lead to one listed later
        // in the file.
        var outs = new List<(Node Node, JObject Out)>();
        foreach (var token in nodes)
        {
            if (token is not JObject o)
            {
                problems.Add($"{name}: a node is not an object");
                continue;
            }
            var id = o.Value<string>("id");
            var kindName = o.Value<string>("kind");
            // A node refused by this or the next two checks never enters byId, so each connection
            // to it is reported as well in the second pass.
            if (string.IsNullOrEmpty(id))
            {
                problems.Add($"{name}: a node has no id");
                continue;
            }
            // The first node keeps the id and the later one is dropped. Ids are compared by exact
            // case, so "a" and "A" are two nodes.
            if (byId.ContainsKey(id))
            {
                problems.Add($"{name}: node id '{id}' is used twice");
                continue;
            }
            if (kindName == null || !Kinds.TryGetValue(kindName, out var kind))
            {
                problems.Add($"{name}: node {id}: unknown kind '{kindName}'");
                continue;
            }
            var node = kind.Create();
            node.Name = id;
            // Must be set before the fields are read, so that problems name this node, and cleared
            // afterwards, so that they are not pinned on it later.
            context.Node = id;
            context.UnknownFields(o, NodeFields.Concat(kind.Fields), "node " + id);
            node.Position = context.Vector(o, "position");
            kind.Fill?.Invoke(node, o, context);
            context.Node = null;
            graph.AddNode(node);
            byId[id] = node;
            // A node without "out" simply leads nowhere. An explicit null is a JSON token, not an
            // absent field, so it falls to the next branch and is reported.
            if (o["out"] is JObject output) outs.Add((node, output));
            else if (o["out"] != null) problems.Add($"{name}: node {id}: \"out\" is not an object of ports");
        }

        // Connections in the order the file lists them: that is the order control moves along a port.
        foreach (var (node, output) in outs)
        {
            foreach (var property in output.Properties())
            {
                var port = node.GetOutputPort(property.Name);
                if (port == null)
                {
                    problems.Add($"{name}: node {node.Name}: no output port '{property.Name}'");
                    continue;
                }
                if (property.Value is not JArray targets)
                {
                    problems.Add($"{name}: node {node.Name}: port '{property.Name}' does not list node ids");
                    continue;
                }
                foreach (var target in targets)
                {
                    // Only string targets count: the number 7 is reported as unknown even when a
                    // node has the id "7".
                    var targetId = target.Type == JTokenType.String ? (string?)target : null;
                    if (targetId == null || !byId.TryGetValue(targetId, out var to))
                    {
                        problems.Add($"{name}: node {node.Name}: port '{property.Name}' leads to unknown node '{target}'");
                        continue;
                    }
                    // The input port is not checked for null, so a kind added to the table must
                    // have a port named "input". DialogueBaseNode's constructor adds one;
                    // SubGraph, by contrast, names its input "exec".
                    port.Connect(to.GetInputPort(DialogueBaseNode.InputPort)!);
                }
            }
        }
        return graph;
    }

    /// <summary>A name made of letters, digits, '_' and '-' only: it cannot leave its folder.</summary>
    public static bool IsPlainName(string? name) => name != null && PlainName().IsMatch(name);

    /// <summary>
    /// Hyphens may stand only between other allowed characters: "day-1" matches, while "-day",
    /// "day-", "a--b" and "../day" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+(?:-[A-Za-z0-9_]+)*$")]
    private static partial Regex PlainName();

    private sealed record NodeKind(Func<Node> Create, string[] Fields, Action<Node, JObject, Context>? Fill);

    /// <summary>
    /// Typed readers for the fill functions. A value of the wrong JSON type is reported and a
    /// default returned. An absent field is silent except in Int and Enum, and an explicit null
    /// passes as absent only in Text and Texts.
    /// </summary>
    private sealed class Context
    {
        private readonly string _graph;
        private readonly Func<string, Type, object?> _load;
        private readonly ICollection<string> _problems;

        public Context(string graph, Func<string, Type, object?> load, ICollection<string> problems)
        {
            _graph = graph;
            _load = load;
            _problems = problems;
        }

        /// <summary>
        /// The id of the node being filled, or null while the graph's own fields are read; Problem
        /// uses it to build the prefix.
        /// </summary>
        public string? Node { get; set; }

        private void Problem(string text) => _problems.Add(Node == null ? $"{_graph}: {text}" : $"{_graph}: node {Node}: {text}");

        /// <summary>
        /// Adds to the list directly instead of through Problem, because the where text already
        /// names the node and Problem would name it twice.
        /// </summary>
        public void UnknownFields(JObject o, IEnumerable<string> known, string where)
        {
            var set = known.ToHashSet(StringComparer.Ordinal);
            foreach (var p in o.Properties())
                if (!set.Contains(p.Name)) _problems.Add($"{_graph}: {where}: unknown field '{p.Name}'");
        }

        public string? Text(JObject o, string field)
        {
            var token = o[field];
            if (token == null || token.Type == JTokenType.Null) return null;
            if (token.Type == JTokenType.String) return (string?)token;
            Problem($"{field} is not a text");
            return null;
        }

        public string[] Texts(JObject o, string field)
        {
            var token = o[field];
            if (token == null || token.Type == JTokenType.Null) return Array.Empty<string>();
            // One entry that is not a string refuses the whole list; an empty list passes.
            if (token is JArray a && a.All(t => t.Type == JTokenType.String)) return a.Select(t => (string)t!).ToArray();
            Problem($"{field} is not a list of texts");
            return Array.Empty<string>();
        }

        public int Int(JObject o, string field)
        {
            var token = o[field];
            // The JSON type decides, not the value: 3 is read, while 3.0 and "3" are reported.
            if (token is { Type: JTokenType.Integer }) return (int)token;
            Problem($"{field} is not a whole number");
            return 0;
        }

        public bool Bool(JObject o, string field)
        {
            var token = o[field];
            if (token == null) return false;
            if (token.Type == JTokenType.Boolean) return (bool)token;
            Problem($"{field} is not true or false");
            return false;
        }

        public T Enum<T>(JObject o, string field) where T : struct, System.Enum
        {
            // Text reports a value of the wrong type itself and returns null, so "type": 1 yields
            // two problems, one for not being a text and one for not being a listed name. The
            // result is then the member with value 0.
            var text = Text(o, field);
            // Names only: a number would let any value through.
            if (text != null && System.Enum.GetNames<T>().Contains(text, StringComparer.Ordinal)) return System.Enum.Parse<T>(text);
            Problem($"{field} '{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return default;
        }

        public Vector2 Vector(JObject o, string field)
        {
            var token = o[field];
            if (token == null) return Vector2.Zero;
            // Whole numbers and fractions may be mixed, as in [1, 2.5]; a list of any other length
            // is refused.
            if (token is JArray { Count: 2 } a && a.All(t => t.Type is JTokenType.Integer or JTokenType.Float))
                return new Vector2((float)a[0], (float)a[1]);
            Problem($"{field} is not two numbers");
            return Vector2.Zero;
        }

        /// <summary>
        /// This is an iterator: its checks run, and its problems are reported, only while the
        /// caller loops over it. Callers must loop while Node is still set, as the chat answers and
        /// Currencies do, or the problems lose their node.
        /// </summary>
        public IEnumerable<JObject> Objects(JObject o, string field, string[] fields)
        {
            var token = o[field];
            if (token == null) yield break;
            if (token is not JArray a)
            {
                Problem($"{field} is not a list");
                yield break;
            }
            foreach (var item in a)
            {
                if (item is not JObject obj)
                {
                    Problem($"an entry of {field} is not an object");
                    continue;
                }
                // For answers in node n1 this gives "node n1: answers", so the message names both
                // the node and the list.
                UnknownFields(obj, fields, (Node == null ? "" : "node " + Node + ": ") + field);
                yield return obj;
            }
        }

        public T? Asset<T>(JObject o, string field, string folder) where T : class
        {
            var name = Text(o, field);
            // A null name was either absent, which is allowed, or already reported by Text, so
            // nothing is added here.
            return name == null ? null : Named<T>(name, field, folder);
        }

        public T? Named<T>(string name, string field, string folder) where T : class
        {
            // Must come before the load, because the name becomes part of the path: "../Items/x"
            // is refused without the loader being called.
            if (!IsPlainName(name))
            {
                Problem($"{field} '{name}' is not a plain resource name");
                return null;
            }
            // The type test fails both for a missing asset and for one of another type, so the two
            // share one message.
            if (_load(folder + name, typeof(T)) is T asset) return asset;
            Problem($"{field} '{name}' is not in {folder}");
            return null;
        }

        public CurrencyData[] Currencies(JObject o, string field)
        {
            var list = new List<CurrencyData>();
            foreach (var entry in Objects(o, field, new[] { "item", "count", "max" }))
            {
                var item = Asset<BaseConsumableItemConfig>(entry, "item", ItemsFolder);
                var count = Int(entry, "count");
                // Count and max are read before an entry without an item is skipped, so their
                // problems are still reported. Int would report an absent max, hence the
                // ContainsKey test.
                var max = entry.ContainsKey("max") ? Int(entry, "max") : 0;
                if (item == null) continue;
                var data = new CurrencyData(item, count, max);
                data.Validate(_graph);
                list.Add(data);
            }
            return list.ToArray();
        }
    }
}
