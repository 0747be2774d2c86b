/*
 * Checks that a component kind described by field declarations can be built from scene JSON,
 * written back and validated. Described is the sample component, and its Register method gives
 * SceneKinds a JSON name, getter and setter for its fields. The test class registers that kind and
 * the resources the JSON names in its constructor, before any scene is built. Tree wraps a few
 * fields in a whole level, Build turns that text into objects, SceneWriter goes the other way, and
 * Problems returns the validation messages.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Tests.Scenes;

/// <summary>A kind declared by its fields alone, one of every form.</summary>
internal sealed class Described : Component
{
    public float Speed = 1f;
    public int Count;
    public bool Flag;
    /// <summary>
    /// The declaration gives this text no fallback, so JSON that leaves it out keeps "keep". Size
    /// and Weights also start with telling values, so a test can see that loading left them alone.
    /// </summary>
    public string Label = "keep";
    public SpriteDrawMode Mode;
    public Vector2 Offset;
    public Vector3 Point;
    public Color Tint = Color.White;
    /// <summary>
    /// Switches Size on: the size is written only while this is true.
    /// </summary>
    public bool Sized;
    public Vector2 Size = new(7, 7);
    public Sprite? Icon;
    public TestConfig? Config;
    public EngineObject? Target;
    public SpriteRenderer? TargetRenderer;
    public float[] Weights = { 9f };
    public string[]? Tags;
    public Vector2[]? Points;
    public List<Vector2[]>? Outlines;
    public List<Entry>? Entries;

    /// <summary>
    /// A plain class, not a component; it is the element type of the entries list and has its own
    /// nested declarations in Register.
    /// </summary>
    internal sealed class Entry
    {
        public string Name = "";
        public int Count;
    }

    /// <summary>
    /// Each call pairs a JSON name with a getter used for writing and a setter used for building,
    /// and the calls chain. A value equal to its fallback is not written, so speed at 1 or count at
    /// 0 leaves no trace. The when condition ties size to Sized, the check function returns a
    /// problem text or null, and the last argument of Config gives the name to write for a config
    /// object.
    /// </summary>
    public static SceneFields<Described> Register(SceneKinds kinds) => kinds.Add<Described>("Described")
        .Float("speed", d => d.Speed, (d, v) => d.Speed = v, 1f)
        .Int("count", d => d.Count, (d, v) => d.Count = v)
        .Bool("flag", d => d.Flag, (d, v) => d.Flag = v)
        .String("label", d => d.Label, (d, v) => d.Label = v)
        .Enum("mode", d => d.Mode, (d, v) => d.Mode = v)
        .Vector2("offset", d => d.Offset, (d, v) => d.Offset = v)
        .Vector3("point", d => d.Point, (d, v) => d.Point = v)
        .Color("tint", d => d.Tint, (d, v) => d.Tint = v)
        .Bool("sized", d => d.Sized, (d, v) => d.Sized = v)
        .Vector2("size", d => d.Size, (d, v) => d.Size = v, when: d => d.Sized)
        .Sprite("icon", d => d.Icon, (d, v) => d.Icon = v)
        .Config("config", d => d.Config, (d, v) => d.Config = v, c => c.Name)
        .ObjectRef("target", d => d.Target, (d, v) => d.Target = v)
        .ComponentRef("targetRenderer", d => d.TargetRenderer, (d, v) => d.TargetRenderer = v)
        .FloatList("weights", d => d.Weights, (d, v) => d.Weights = v)
        .StringList("tags", d => d.Tags, (d, v) => d.Tags = v)
        .Vector2List("points", d => d.Points, (d, v) => d.Points = v)
        .Vector2Paths("outlines", d => d.Outlines, (d, v) => d.Outlines = v,
            check: o => o.Any(p => p.Length == 0) ? "an outline is empty" : null)
        .List("entries", d => d.Entries, (d, v) => d.Entries = v, e => e
            .String("name", x => x.Name, (x, v) => x.Name = v)
            .Int("count", x => x.Count, (x, v) => x.Count = v));
}

/// <summary>
/// The test framework creates a new instance for each case, so the engine, resources and kinds are
/// not shared between cases, and Dispose ends the engine after each one.
/// </summary>
public class SceneFieldsTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly ResourceStore _resources = new();
    private readonly SceneKinds _kinds = EngineSceneKinds.Create();
    private readonly SceneLoadContext _context;

    public SceneFieldsTests()
    {
        Described.Register(_kinds);
        // A 2 x 2 texture takes 2 * 2 * 4 = 16 bytes. Its pixels do not matter here, as the JSON
        // holds only the registered name.
        _resources.Register("Art/cup", Sprite.FromTexture(Texture.FromPixels(2, 2, new byte[16])));
        _resources.Register("Configs/cupConfig", new TestConfig { Name = "cupConfig" });
        _context = new SceneLoadContext(_kinds, _resources);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The comma after the kind is added only when there are fields, so an empty argument still
    /// gives valid JSON. The Cup child with its SpriteRenderer is there for target and
    /// targetRenderer to point at.
    /// </summary>
    private static string Tree(string fields) => $$"""
        { "name": "Level", "components": [ { "kind": "Described"{{(fields.Length > 0 ? ", " : "")}}{{fields}} } ],
          "children": [ { "name": "Cup", "components": [ { "kind": "SpriteRenderer" } ] } ] }
        """;

    private EngineObject Build(string json) => SceneLoader.Build(SceneFile.Parse(json, "Scenes/Levels/a.json"), _context, _engine.Runtime);

    /// <summary>
    /// Parses and validates without calling Build, and turns each problem into one line of file,
    /// object, field and message, which the tests compare whole.
    /// </summary>
    private IReadOnlyList<string> Problems(string json) =>
        SceneLoader.Validate(SceneFile.Parse(json, "Scenes/Levels/a.json"), _context).Select(p => p.ToString()).ToList();

    /// <summary>
    /// Each text must come back unchanged, so it has to list exactly what the writer would write.
    /// That is why label and weights are in all three: the component's starting values would be
    /// written even if the text left them out. For the same reason entry "b" has no count, since 0
    /// is the fallback.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        // Every field away from its fallback.
        """
        "speed": 2.5, "count": -3, "flag": true, "label": "hello", "mode": "Sliced", "offset": [1, -1], "point": [1, 2, 3],
        "tint": [1, 0, 0, 0.5], "sized": true, "size": [2, 1], "icon": "Art/cup", "config": "cupConfig", "target": "Cup",
        "targetRenderer": "Cup", "weights": [0.5, 2], "tags": ["a", "b"], "points": [[0, 1]], "outlines": [[[0, 0], [1, 1]]],
        "entries": [ { "name": "a", "count": 1 }, { "name": "b" } ]
        """,
        // A sized component writes its size even when it is the fallback's value.
        """ "label": "keep", "sized": true, "size": [0, 0], "weights": [] """,
        // What the owner keeps from its constructor (a text without a fallback, a list) is written back as it is.
        """ "label": "keep", "weights": [9] """,
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_declared_kind_writes_back_the_file_it_was_built_from(string fields)
    {
        var text = Tree(fields);
        var written = SceneWriter.ToJson(Build(text), _kinds);
        // DeepEquals ignores the order of properties but not the kind of number: 1 and 1.0 differ,
        // so whole values must be written as integers. The written JSON is the failure message.
        Assert.True(JToken.DeepEquals(JObject.Parse(text), written), written.ToString());
    }

    [Fact]
    public void Fields_left_out_take_their_fallback_and_conditional_fields_and_lists_keep_what_the_component_has()
    {
        var d = Build(Tree("")).GetComponent<Described>()!;
        Assert.Equal((1f, 0, false, "keep"), (d.Speed, d.Count, d.Flag, d.Label));
        Assert.Equal(new Vector2(7, 7), d.Size);
        Assert.Equal(new[] { 9f }, d.Weights);
        // A list that starts as null stays null when left out; it does not become an empty one.
        Assert.Null(d.Entries);

        // Written without the conditional field while its condition is off, even though the component has a value.
        var written = SceneWriter.ToJson(Build(Tree("")), _kinds);
        // Size holds (7, 7) but Sized is false, so it is missing. Label and weights have no
        // fallback that could suppress them, while the other fields are at theirs.
        Assert.Equal(new[] { "kind", "label", "weights" }, ((JObject)written["components"]![0]!).Properties().Select(p => p.Name));

        var sized = Build(Tree("""  "sized": true, "size": [3, 4], "entries": [ { "name": "x", "count": 2 } ] """)).GetComponent<Described>()!;
        Assert.Equal(new Vector2(3, 4), sized.Size);
        Assert.Equal(("x", 2), (sized.Entries![0].Name, sized.Entries[0].Count));
    }

    [Fact]
    public void Declared_fields_report_like_hand_written_readers()
    {
        // One bad field does not stop the check: a single component yields five problems. Those
        // inside the list carry the entry's index, and the outlines text comes from the check
        // function in Register.
        Assert.Equal(new[]
        {
            "Scenes/Levels/a.json: Level: Described.label: must be a text",
            "Scenes/Levels/a.json: Level: Described.outlines: an outline is empty",
            "Scenes/Levels/a.json: Level: Described.entries[0].count: must be a whole number",
            "Scenes/Levels/a.json: Level: Described.entries[0].price: unknown field",
            "Scenes/Levels/a.json: Level: Described.colour: unknown field",
        }, Problems(Tree(""" "label": 3, "outlines": [[]], "entries": [ { "count": 0.5, "price": 1 } ], "colour": "red" """)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("kind")]
    [InlineData("enabled")]
    [InlineData("speed")]
    public void A_field_name_is_declared_once_and_never_one_every_entry_has(string name)
    {
        // Speed is declared first so that the last case is a duplicate. The accessors passed to
        // Int are valid, which leaves the name as the reason for the exception.
        var fields = new SceneKinds().Add<Described>("Described").Float("speed", d => d.Speed, (d, v) => d.Speed = v);
        Assert.Throws<ArgumentException>(() => fields.Int(name, d => d.Count, (d, v) => d.Count = v));
    }

    /// <summary>
    /// The values are raw JSON text, so oversized integers and NaN reach the parser as written. An
    /// int field takes only integer notation from -2147483648 to 2147483647, so 2.0 and 1e3 are
    /// refused although their values are whole. In a vector or a list of numbers, one bad element
    /// fails the whole field and the message describes the expected shape; only entries names an
    /// index.
    /// </summary>
    public static TheoryData<string, string, string> BadNumbers => new()
    {
        // field, value, the problem
        { "count", "9223372036854775808", "Described.count: must be a whole number" },     // 2^63: past a long
        { "count", "-9223372036854775809", "Described.count: must be a whole number" },
        { "count", "18446744073709551616", "Described.count: must be a whole number" },    // 2^64
        { "count", "2147483648", "Described.count: must be a whole number" },              // past an int
        { "count", "-2147483649", "Described.count: must be a whole number" },
        { "count", "1.5", "Described.count: must be a whole number" },
        { "count", "2.0", "Described.count: must be a whole number" },
        { "count", "1e3", "Described.count: must be a whole number" },
        { "count", "NaN", "Described.count: must be a whole number" },
        { "count", "Infinity", "Described.count: must be a whole number" },
        { "speed", "NaN", "Described.speed: must be a number" },
        { "speed", "Infinity", "Described.speed: must be a number" },
        { "speed", "-Infinity", "Described.speed: must be a number" },
        { "speed", "1e39", "Described.speed: must be a number" },                          // past a float
        { "speed", "1e400", "Described.speed: must be a number" },                         // past a double
        { "speed", "1" + "000000000000000000000000000000000000000", "Described.speed: must be a number" }, // 10^39 as an integer
        { "offset", "[1, 9223372036854775808000000000000000000000]", "Described.offset: must be [x, y]" },
        { "point", "[NaN, 0, 0]", "Described.point: must be [x, y] or [x, y, z]" },
        { "tint", "[1, 1, Infinity]", "Described.tint: must be [r, g, b(, a)] or \"#RRGGBB(AA)\"" },
        { "weights", "[1, 1e39]", "Described.weights: must be an array of numbers" },
        { "points", "[[0, 18446744073709551616000000000000000000000]]", "Described.points: must be an array of [x, y]" },
        { "outlines", "[[[0, NaN]]]", "Described.outlines: must be an array of outlines, each an array of [x, y]" },
        { "entries", "[ { \"count\": 9223372036854775808 } ]", "Described.entries[0].count: must be a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void Numbers_out_of_range_are_problems_naming_the_file_and_object(string field, string value, string message)
    {
        // Comparing with a one-element array also shows that a bad number is reported once, with
        // no follow-on problem.
        Assert.Equal(new[] { "Scenes/Levels/a.json: Level: " + message }, Problems(Tree($"\"{field}\": {value}")));
    }

    [Theory]
    [InlineData("position", "[184467440737095516160000000000000000000000, 0]")]
    [InlineData("position", "[0, NaN]")]
    [InlineData("rotation", "1e39")]
    [InlineData("rotation", "18446744073709551616000000000000000000000")]
    [InlineData("scale", "[1, -Infinity]")]
    public void Transform_numbers_out_of_range_are_problems_too(string member, string value)
    {
        // Transform numbers are checked during parsing, so the problem is already in ParseProblems
        // and needs no kinds or resources, unlike component fields. Only the start of the message
        // is compared, up to the part that names the member.
        var problem = Assert.Single(SceneFile.Parse($$"""{ "name": "Level", "transform": { "{{member}}": {{value}} } }""", "a.json").ParseProblems);
        Assert.Equal(("a.json", "Level"), (problem.File, problem.ObjectPath));
        Assert.StartsWith($"transform \"{member}\" must be", problem.Message);
    }

    [Fact]
    public void Large_integers_within_a_float_are_numbers()
    {
        // 9223372036854775808 is 2^63, one past the largest long but far below the float limit of
        // about 3.4e38. A float field therefore accepts the same text that count refuses, rounded
        // to the nearest float.
        var d = Build(Tree(""" "speed": 9223372036854775808, "offset": [18446744073709551616, -1] """)).GetComponent<Described>()!;
        Assert.Equal(9.223372e18f, d.Speed);
        Assert.Equal(1.8446744e19f, d.Offset.X);
    }
}
