/*
 * Checks the reading and validation of story graphs. Two valid JSON samples, a dialogue part and a
 * quest part, serve as the base: a test changes one of them and passes the text through
 * DialogueGraphReader and, if that reports nothing, DialogueGraphValidator. Problems are collected
 * as text in a list and compared by fragments. The sequence of days and parts across several
 * graphs is checked apart, through ValidateStory. An engine over the content supplies the resource
 * loader that the reader is given.
 */
using Dialogue;
using Dialogue.Format;
using Murkveil.Tests.Data;
using Newtonsoft.Json.Linq;

namespace Murkveil.Tests.Story;

/// <summary>The story file format: what the reader and the checks refuse, one case a row.</summary>
public sealed class DialogueFormatTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own engine,
    /// disposed after it.
    /// </summary>
    private readonly Murkveil.Engine.Headless.HeadlessEngine _engine = DataFixture.ContentEngine();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A dialogue part that passes: start, day part, one line, end. The cases below address nodes
    /// by these ids, so renaming one here breaks the cases that use it.
    /// </summary>
    private const string Dialog = """
        {"name": "t", "order": 1, "nodes": [
          {"id": "start", "kind": "Start", "out": {"start": ["part"]}},
          {"id": "part", "kind": "DayPart", "day": 1, "part": 1, "type": "Dialog", "price": [{"item": "energy", "count": 10}], "out": {"output": ["l1"]}},
          {"id": "l1", "kind": "Chat", "character": "widow", "background": "office_bg", "text": "x", "out": {"output": ["end"]}},
          {"id": "end", "kind": "End"}
        ]}
        """;

    /// <summary>
    /// A quest part that passes: its start carries a route between two different places, and the
    /// level start follows the day part directly. The quest cases break these rules one at a time.
    /// </summary>
    private const string Quest = """
        {"name": "t", "order": 1, "nodes": [
          {"id": "start", "kind": "Start", "from": "office", "to": "harbour", "out": {"start": ["part"]}},
          {"id": "part", "kind": "DayPart", "day": 1, "part": 1, "type": "Quest", "price": [{"item": "energy", "count": 10}], "out": {"output": ["level"]}},
          {"id": "level", "kind": "GoTo", "set": "investigation_harbour_1", "out": {"output": ["end"]}},
          {"id": "end", "kind": "End"}
        ]}
        """;

    /// <summary>
    /// Returns the problems of whichever stage finds some first. The graph is validated only when
    /// the reader returned one and reported nothing, so a reader problem hides what the validator
    /// would have said; a case aimed at the validator must still read without problems.
    /// </summary>
    private List<string> Check(string json)
    {
        var problems = new List<string>();
        var graph = DialogueGraphReader.Read(json, "t", _engine.Runtime.Resources.Load, problems);
        if (graph != null && problems.Count == 0) problems.AddRange(DialogueGraphValidator.Validate(graph));
        return problems;
    }

    /// <summary>
    /// Returns the node inside the graph, not a copy, so setting a field on it changes the graph.
    /// An unknown id makes First throw.
    /// </summary>
    private static JObject Node(JObject graph, string id) => (JObject)((JArray)graph["nodes"]!).First(n => (string?)n["id"] == id);

    private static void AddNode(JObject graph, string json) => ((JArray)graph["nodes"]!).Add(JObject.Parse(json));

    [Fact]
    public void The_two_sample_shapes_pass()
    {
        Assert.Empty(Check(Dialog));
        Assert.Empty(Check(Quest));
    }

    /// <summary>
    /// The first string names the change and must match a case label in The_checks_refuse; the
    /// second is a fragment of the expected problem. A row without a matching case leaves the
    /// sample as it is, which yields no problems, so that row fails.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "a second start", "has 2 start nodes, not one" },
        { "no day part", "has 0 day-part nodes, not one" },
        { "a line leading nowhere", "the path stops at port 'output' without reaching an end" },
        { "a line leading back to itself", "a path comes back to it and never ends" },
        { "a node no path reaches", "node stray: no path from the start reaches it" },
        { "a kind that names a .NET type", "unknown kind 'System.Diagnostics.Process'" },
        { "an interrogation part", "part kind Interrogation cannot be played from the menu" },
        { "a part without a price", "the part has no price" },
        { "a backdrop outside its folder", "background '../../secret' is not a plain resource name" },
        { "a character given as a path", "character 'Persons/widow' is not a plain resource name" },
        { "a character that does not exist", "character 'nobody' is not in Configs/Persons/" },
        { "a line without a character", "node l1: the line has no character" },
        { "a level start in a dialogue part", "node level: a level start belongs only in a quest part" },
        { "a level start after a line", "node level: the level start must come right after the start and the day part" },
        { "a quest without a route", "a quest part needs a route" },
        { "a quest whose route goes nowhere", "a quest part needs a route" },
        { "a quest that starts no level", "a quest part starts 0 levels, not one" },
        { "a field the kind does not have", "node l1: unknown field 'colour'" },
        { "a port the node does not have", "node l1: no output port 'answers 0'" },
        { "a connection to no node", "port 'output' leads to unknown node 'ghost'" },
        { "a day given as text", "node part: day is not a whole number" },
        { "a part kind given as a number", "type '' is not one of" },
        { "a file that is not JSON", "t: " },
        { "a graph named apart from its file", "the graph is named 'other'; name it after its file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_checks_refuse(string change, string problem)
    {
        // The name of the change also picks the sample. The level start after a line is listed by
        // itself because its name lacks the prefix, yet it needs the level node that only the
        // quest has.
        var quest = change.StartsWith("a quest", StringComparison.Ordinal) || change == "a level start after a line";
        var g = JObject.Parse(quest ? Quest : Dialog);
        switch (change)
        {
            // The extra start also leads to the day part, so it is properly connected and only the
            // number of starts is wrong.
            case "a second start": AddNode(g, """{"id": "start2", "kind": "Start", "out": {"start": ["part"]}}"""); break;
            case "no day part":
                ((JArray)g["nodes"]!).Remove(Node(g, "part"));
                // Start is led past the removed part; otherwise its port would name a missing
                // node, which is a different problem.
                Node(g, "start")["out"] = JObject.Parse("""{"start": ["l1"]}""");
                break;
            case "a line leading nowhere": Node(g, "l1").Remove("out"); break;
            case "a line leading back to itself": Node(g, "l1")["out"] = JObject.Parse("""{"output": ["l1"]}"""); break;
            case "a node no path reaches": AddNode(g, """{"id": "stray", "kind": "End"}"""); break;
            case "a kind that names a .NET type": Node(g, "l1")["kind"] = "System.Diagnostics.Process"; break;
            case "an interrogation part": Node(g, "part")["type"] = "Interrogation"; break;
            case "a part without a price": Node(g, "part")["price"] = new JArray(); break;
            case "a backdrop outside its folder": Node(g, "l1")["background"] = "../../secret"; break;
            case "a character given as a path": Node(g, "l1")["character"] = "Persons/widow"; break;
            case "a character that does not exist": Node(g, "l1")["character"] = "nobody"; break;
            case "a line without a character": Node(g, "l1").Remove("character"); break;
            case "a level start in a dialogue part":
                // The level is wired in between the line and the end, so it can be reached and
                // leads on, and only its presence in a dialogue part is wrong.
                AddNode(g, """{"id": "level", "kind": "GoTo", "set": "investigation_harbour_1", "out": {"output": ["end"]}}""");
                Node(g, "l1")["out"] = JObject.Parse("""{"output": ["level"]}""");
                break;
            case "a level start after a line":
                // The path becomes start, part, l1, level, end, with a line between the day part
                // and the level start.
                AddNode(g, """{"id": "l1", "kind": "Chat", "character": "widow", "text": "x", "out": {"output": ["level"]}}""");
                Node(g, "part")["out"] = JObject.Parse("""{"output": ["l1"]}""");
                break;
            case "a quest without a route": Node(g, "start").Remove("to"); break;
            // The route then runs from office to office, which is refused with the same problem as
            // a missing destination.
            case "a quest whose route goes nowhere": Node(g, "start")["to"] = "office"; break;
            case "a quest that starts no level":
                ((JArray)g["nodes"]!).Remove(Node(g, "level"));
                Node(g, "part")["out"] = JObject.Parse("""{"output": ["end"]}""");
                break;
            case "a field the kind does not have": Node(g, "l1")["colour"] = 1; break;
            case "a port the node does not have": Node(g, "l1")["out"] = JObject.Parse("""{"answers 0": ["end"]}"""); break;
            case "a connection to no node": Node(g, "l1")["out"] = JObject.Parse("""{"output": ["ghost"]}"""); break;
            // Text is refused even when it holds a whole number: "1" is not converted to 1.
            case "a day given as text": Node(g, "part")["day"] = "1"; break;
            case "a graph named apart from its file": g["name"] = "other"; break;
            // The expected problem quotes an empty type, so the number is not accepted as a
            // position in the list of kinds.
            case "a part kind given as a number": Node(g, "part")["type"] = 2; break;
            case "a file that is not JSON":
                // Cut-off JSON cannot be parsed and edited like the other cases, so it goes
                // straight to Check. Only the graph's name at the start of the message is
                // compared.
                Assert.Contains(Check("{\"name\": "), p => p.StartsWith(problem, StringComparison.Ordinal));
                return;
        }

        var problems = Check(g.ToString());

        // One change can break several rules: a line leading back to itself also leaves the end
        // node without a path. The fragment may therefore be in any of the problems, and a failure
        // lists them all.
        Assert.True(problems.Any(p => p.Contains(problem, StringComparison.Ordinal)),
            $"expected \"{problem}\" among:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Turns the dialogue sample into a given day and part. The same name goes into the graph and
    /// to the reader, since a mismatch is refused. Day 2 part 1 becomes d2p1, the prefix the Orders
    /// rows expect in a problem.
    /// </summary>
    private DialogueGraph Graph(int day, int part, int order)
    {
        var g = JObject.Parse(Dialog);
        g["name"] = $"d{day}p{part}";
        g["order"] = order;
        Node(g, "part")["day"] = day;
        Node(g, "part")["part"] = part;
        var problems = new List<string>();
        var graph = DialogueGraphReader.Read(g.ToString(), (string)g["name"]!, _engine.Runtime.Resources.Load, problems)!;
        Assert.Empty(problems);
        return graph;
    }

    /// <summary>
    /// A row holds the parts in story order, how many are playable and the start of the first
    /// problem, or null. Counting from day 0 part 0, a part must be the next one of the same day or
    /// part 1 of the next day. With 1.1, 1.2, 3.1 the first two are playable and the third is
    /// refused, as day 2 is missing.
    /// </summary>
    public static TheoryData<(int Day, int Part)[], int, string?> Orders => new()
    {
        { new[] { (1, 1), (1, 2), (2, 1), (3, 1), (3, 2) }, 5, null },
        { new[] { (2, 1), (2, 2) }, 0, "d2p1: day 2 part 1 follows day 0 part 0" },
        { new[] { (1, 1), (1, 2), (3, 1) }, 2, "d3p1: day 3 part 1 follows day 1 part 2" },
        { new[] { (1, 1), (1, 1) }, 1, "d1p1: day 1 part 1 follows day 1 part 1" },
        { new[] { (1, 1), (1, 3) }, 1, "d1p3: day 1 part 3 follows day 1 part 1" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Days_count_from_one_without_gaps_and_the_story_stops_before_the_first_part_out_of_order(
        (int Day, int Part)[] parts, int playable, string? problem)
    {
        // The index becomes the graph's order, so the story runs in the sequence the row lists.
        var story = parts.Select((p, i) => Graph(p.Day, p.Part, i)).ToArray();

        var problems = DialogueGraphValidator.ValidateStory(story, out var count);

        Assert.Equal(playable, count);
        // Just the first problem is compared, so further ones after it do not fail the test.
        if (problem == null) Assert.Empty(problems);
        else Assert.StartsWith(problem, problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Connections_keep_the_order_the_file_lists_them_in()
    {
        var g = JObject.Parse(Dialog);
        AddNode(g, """{"id": "l2", "kind": "Chat", "character": "widow", "text": "y", "out": {"output": ["end"]}}""");
        // l2 comes last among the nodes but first on the port, so the expected l2, l1 follows the
        // port's list and not the order of the nodes.
        Node(g, "part")["out"] = JObject.Parse("""{"output": ["l2", "l1"]}""");
        var graph = DialogueGraphReader.Read(g.ToString(), "t", _engine.Runtime.Resources.Load, new List<string>())!;

        var next = ((DialogueBaseNode)graph.Nodes.First(n => n is DayPart)).GetOutput(DialogueBaseNode.OutputPort)!;

        Assert.Equal(new[] { "l2", "l1" }, next.Select(n => n.Name));
    }
}
