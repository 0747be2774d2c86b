/*
 * Exercises the path from scene JSON to live engine objects and back. SceneFile turns text into a
 * document, SceneLoader checks that document against the registered kinds, resources and rules and
 * then builds the tree, and SceneWriter turns a built tree into JSON again. The constructor
 * prepares what the tests share: a headless engine, a resource store with one sprite and one
 * configuration, and the engine's kinds plus Marker, a component whose fields cover the reader's
 * value forms. Registration has to come before any Build, because the Level text names these
 * kinds, assets and shaders.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Tests.Scenes;

/// <summary>
/// Name doubles as the uid: the Marker writer saves Config?.Name, and the loader finds the asset by
/// the last part of its resource path. The two must therefore match, as "cupConfig" does with
/// "Configs/Items/cupConfig", or a written file would not load again.
/// </summary>
internal sealed class TestConfig
{
    public string Name = "";
}

/// <summary>A component kind with a field of every form a reader offers.</summary>
internal sealed class Marker : Component
{
    public float Speed;
    public int Count;
    public bool Flag;
    public string? Label;
    public Vector2 Offset;
    /// <summary>
    /// Starts at the same white that Register passes as the default to both the reader and the
    /// writer.
    /// </summary>
    public Color Tint = Color.White;
    public SpriteDrawMode Mode;
    public EngineObject? Target;
    public SpriteRenderer? TargetRenderer;
    public TestConfig? Config;
    public Sprite? Icon;
    public List<(string Name, int Count)>? Entries;
    /// <summary>
    /// A result for the tests to read, set by OnCreated. It is neither read from nor written to a
    /// file.
    /// </summary>
    public bool ReferencesSetWhenCreated;

    /// <summary>
    /// Records whether both references were already there at the moment of creation. If the loader
    /// resolved them after waking the components, this would stay false even though the fields look
    /// right afterwards.
    /// </summary>
    protected override void OnCreated() => ReferencesSetWhenCreated = Target != null && TargetRenderer != null;

    /// <summary>
    /// Pairs a reading function with a writing function under one kind name. Both sides must use
    /// the same field names and the same defaults, or a value is lost or changed on a round trip. A
    /// field missing on the reading side would also be reported as unknown when a written file is
    /// validated.
    /// </summary>
    public static void Register(SceneKinds kinds) => kinds.Register<Marker>("Marker",
        (m, r) =>
        {
            m.Speed = r.Float("speed");
            m.Count = r.Int("count");
            m.Flag = r.Bool("flag");
            m.Label = r.String("label");
            m.Offset = r.Vector2("offset");
            m.Tint = r.Color("tint", Color.White);
            m.Mode = r.Enum("mode", SpriteDrawMode.Simple);
            // References arrive through a callback, not as a return value, because the target can
            // sit elsewhere in the tree: in Level the Marker is on the root and points at
            // "Items/Cup" two levels below.
            r.ObjectRef("target", o => m.Target = o);
            r.ComponentRef<SpriteRenderer>("targetRenderer", s => m.TargetRenderer = s);
            m.Config = r.Config<TestConfig>("config");
            m.Icon = r.Sprite("icon");
            // An entry without a name gets "" and one without a count gets 0, so { "name": "b" }
            // becomes ("b", 0).
            m.Entries = r.Objects("entries", e => (e.String("name") ?? "", e.Int("count")));
        },
        (m, w) =>
        {
            w.Float("speed", m.Speed);
            w.Int("count", m.Count);
            w.Bool("flag", m.Flag);
            w.String("label", m.Label);
            w.Vector2("offset", m.Offset);
            w.Color("tint", m.Tint, Color.White);
            w.Enum("mode", m.Mode, SpriteDrawMode.Simple);
            w.ObjectRef("target", m.Target);
            w.ComponentRef("targetRenderer", m.TargetRenderer);
            // Writes the uid, not the asset's contents; with no configuration the writer is handed
            // null.
            w.Config("config", m.Config?.Name);
            w.Sprite("icon", m.Icon);
            // The inner writer ew belongs to one array entry, so its field names stand apart from
            // the Marker's own.
            w.Objects("entries", m.Entries, (e, ew) =>
            {
                ew.String("name", e.Name);
                ew.Int("count", e.Count);
            });
        });
}

/// <summary>Reports every object named "Forbidden": stands for the game's own whole-file rules.</summary>
internal sealed class NoForbiddenNames : ISceneRule
{
    /// <summary>
    /// Runs over the parsed document, before any engine object exists, and reports by node so that
    /// the context can supply the object path. It does its work even when fields elsewhere in the
    /// document are already in error, so its finding joins the others in one list.
    /// </summary>
    public void Check(SceneDocument document, SceneRuleContext context)
    {
        // Nodes also yields nested objects: the test below expects a hit on a child,
        // "Broken/Forbidden".
        foreach (var n in document.Nodes)
            if (n.Name == "Forbidden") context.Report(n, "forbidden name");
    }
}

public class SceneFileTests : IDisposable
{
    // Written exactly as the writer writes it, so building it and writing it back gives the same document.
    private const string Level = """
    {
      "name": "Level",
      "transform": { "position": [0, 1] },
      "components": [
        { "kind": "Marker", "speed": 2.5, "count": 3, "flag": true, "label": "hello", "offset": [1, -1],
          "tint": [1, 0, 0, 0.5], "mode": "Sliced", "target": "Items/Cup", "targetRenderer": "Items/Cup",
          "config": "cupConfig", "icon": "Art/cup", "entries": [ { "name": "a", "count": 1 }, { "name": "b" } ] }
      ],
      "children": [
        { "name": "Items", "children": [
          { "name": "Cup", "transform": { "position": [2, 3, -1], "rotation": 30, "scale": [-1, 1] },
            "components": [
              { "kind": "SpriteRenderer", "sprite": "Art/cup", "color": [1, 1, 1, 0.5], "sortingOrder": 4, "material": "Murkveil/Saturate" },
              { "kind": "PolygonCollider2D", "isTrigger": true, "paths": [ [ [0, 0], [0, 1], [1, 0] ] ] }
            ] },
          { "name": "Lid", "active": false, "transform": { "rotation": [10, 20, 30] },
            "components": [
              { "kind": "CircleCollider2D", "enabled": false, "offset": [0, 0.5], "radius": 0.25 },
              { "kind": "BoxCollider2D", "size": [2, 1] },
              { "kind": "SpriteRenderer", "drawMode": "Sliced", "size": [3, 2], "material": "Murkveil/Saturate" }
            ] }
        ] }
      ]
    }
    """;

    private readonly HeadlessEngine _engine = new();
    private readonly ResourceStore _resources = new();
    private readonly SceneKinds _kinds = EngineSceneKinds.Create();
    private readonly SceneLoadContext _context;
    private readonly Sprite _cup;

    public SceneFileTests()
    {
        Common.GameShaders.Register(); // the scenes below name "Murkveil/Saturate"
        Marker.Register(_kinds);
        // 16 bytes are 2 x 2 pixels of four bytes. The test keeps this instance so it can check
        // that a loaded scene refers to the very same sprite.
        _cup = Sprite.FromTexture(Texture.FromPixels(2, 2, new byte[16]));
        _resources.Register("Art/cup", _cup);
        _resources.Register("Configs/Items/cupConfig", new TestConfig { Name = "cupConfig" });
        _context = new SceneLoadContext(_kinds, _resources, rules: new[] { new NoForbiddenNames() });
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Parsing does not throw on bad text but collects problems in the document; it is the loader
    /// that throws SceneFileException. "level.json" is just the name that problems carry. Without a
    /// parent the result becomes a root object of the runtime.
    /// </summary>
    private EngineObject Build(string json, Transform? parent = null) =>
        SceneLoader.Build(SceneFile.Parse(json, "level.json"), _context, _engine.Runtime, parent);

    [Fact]
    public void A_file_builds_its_tree_with_fields_and_references_in_place_before_any_component_wakes()
    {
        var holder = new EngineObject("GameView");
        var root = Build(Level, holder.Transform);

        Assert.Same(holder.Transform, root.Transform.Parent);
        // Find takes a path relative to the root, the same form that "target" uses in the file.
        var cup = root.Transform.Find("Items/Cup")!;
        Assert.Equal(new Vector3(2, 3, -1), cup.LocalPosition);
        // A single number for "rotation" turns about Z, while Lid gives all three angles as an
        // array. Likewise the two-part scale [-1, 1] gets 1 for Z.
        Assert.Equal(30f, cup.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(-1, 1, 1), cup.LocalScale);

        var marker = root.GetComponent<Marker>()!;
        Assert.Equal((2.5f, 3, true, "hello"), (marker.Speed, marker.Count, marker.Flag, marker.Label));
        Assert.Equal(new Vector2(1, -1), marker.Offset);
        Assert.Equal(new Color(1, 0, 0, 0.5f), marker.Tint);
        Assert.Equal(SpriteDrawMode.Sliced, marker.Mode);
        Assert.Same(cup.EngineObject, marker.Target);
        Assert.Same(cup.EngineObject.GetComponent<SpriteRenderer>(), marker.TargetRenderer);
        // Holds only if the references were filled in before OnCreated ran, not merely by the time
        // Build returned.
        Assert.True(marker.ReferencesSetWhenCreated);
        Assert.Equal("cupConfig", marker.Config!.Name);
        Assert.Same(_cup, marker.Icon);
        Assert.Equal(new[] { ("a", 1), ("b", 0) }, marker.Entries);

        var lid = root.Transform.Find("Items/Lid")!.EngineObject;
        Assert.False(lid.ActiveSelf);
        Assert.False(lid.GetComponent<CircleCollider2D>()!.Enabled);
        // The renderers of one file that name a shader share one material.
        Assert.Same(cup.EngineObject.GetComponent<SpriteRenderer>()!.SharedMaterial, lid.GetComponent<SpriteRenderer>()!.SharedMaterial);
        // The built colliders answer point queries: the triangle of the cup, mirrored by its scale, turned 30 degrees.
        var hit = PhysicsWorld2D.For(_engine.Runtime).OverlapPoint(new Vector2(cup.Position.X - 0.2f, cup.Position.Y + 0.1f));
        // The point lies at (-0.2, 0.1) from the cup. Turning it back by 30 degrees gives about
        // (-0.12, 0.19), and undoing the mirror gives (0.12, 0.19), which is inside the triangle
        // because both parts are positive and their sum is below 1. Without the mirrored scale x
        // would stay negative and the query would miss.
        Assert.Same(cup.EngineObject.GetComponent<PolygonCollider2D>(), hit);
    }

    [Fact]
    public void Writing_a_built_file_gives_the_same_document_back()
    {
        var root = Build(Level);
        var written = SceneWriter.ToJson(root, _kinds);
        // DeepEquals ignores the order of properties but not of array elements, and it tells 1
        // from 1.0. The writer must therefore leave out defaults, such as the zero count of entry
        // "b", and write whole numbers as integers. It gets no resource store, yet has to find
        // "Art/cup" for the sprite.
        Assert.True(JToken.DeepEquals(JObject.Parse(Level), written), written.ToString());

        // And the text the writer makes builds again into the same document.
        var again = SceneWriter.ToJson(Build(SceneWriter.Write(root, _kinds)), _kinds);
        // Compares two written documents, so this also covers the text form: anything lost between
        // Write and Parse would show here.
        Assert.True(JToken.DeepEquals(written, again));
    }

    [Fact]
    public void Validation_reports_every_problem_at_once_with_the_file_and_the_objects_path()
    {
        // Packs many independent faults into one document. The mode "7" is a numeric string that a
        // plain enum parse would accept, "$type" has to count as an ordinary unknown field, and
        // the two "Twin" objects are legal until "Ref" points at that name.
        const string broken = """
        {
          "name": "Broken", "extra": 1,
          "components": [
            { "kind": "Unknown" },
            { "kind": "Marker", "speed": "fast", "count": 1.5, "$type": "System.IO.FileInfo, System.IO", "target": "Nope",
              "config": "missing", "icon": "../../etc/passwd", "mode": "7", "entries": [ 3 ] },
            { "kind": "SpriteRenderer", "sprite": "/etc/passwd", "material": "Nope/Shader" }
          ],
          "children": [
            { "components": [ { "kind": "BoxCollider2D", "size": [1, "wide"] } ] },
            { "name": "Twin" }, { "name": "Twin" },
            { "name": "Forbidden", "transform": { "position": [1] } },
            { "name": "Ref", "components": [ { "kind": "Marker", "target": "Twin", "targetRenderer": "Forbidden" } ] }
          ]
        }
        """;
        var problems = SceneLoader.Validate(SceneFile.Parse(broken, "levels/broken.json"), _context);
        var seen = problems.Select(p => $"{p.ObjectPath}: {p.Message}").ToList();

        // An object without a name is reported on its parent, while faults inside it use its
        // index, as in "Broken/#0". The 18 entries must match exactly, so an extra or repeated
        // message fails the test as well.
        var expected = new[]
        {
            "Broken: unknown member \"extra\"",
            "Broken: object 0 of Broken has no name",
            "Broken/Forbidden: transform \"position\" must be [x, y] or [x, y, z]",
            "Broken: unknown component kind \"Unknown\"",
            "Broken: Marker.speed: must be a number",
            "Broken: Marker.count: must be a whole number",
            "Broken: Marker.target: no object \"Nope\" under Broken",
            "Broken: Marker.config: no configuration asset \"missing\" of type TestConfig",
            "Broken: Marker.icon: sprite path \"../../etc/passwd\" leaves the content folder",
            "Broken: Marker.mode: must be one of Simple, Sliced",
            "Broken: Marker.entries[0]: must be an object",
            "Broken: Marker.$type: unknown field",
            "Broken: SpriteRenderer.sprite: sprite path \"/etc/passwd\" leaves the content folder",
            "Broken: SpriteRenderer.material: no shader \"Nope/Shader\"",
            "Broken/#0: BoxCollider2D.size: must be [x, y]",
            "Broken/Ref: Marker.target: more than one object \"Twin\" under Broken",
            "Broken/Ref: Marker.targetRenderer: Broken/Forbidden has no SpriteRenderer",
            "Broken/Forbidden: forbidden name",
        };
        // Both sides are sorted because the order of the problems is not part of what is promised.
        Assert.Equal(expected.OrderBy(x => x), seen.OrderBy(x => x));
        Assert.All(problems, p => Assert.Equal("levels/broken.json", p.File));

        // Counted before the failing build, so that objects left behind by a half-built tree would
        // show as a difference.
        var before = _engine.Runtime.RootObjects.Count;
        var ex = Assert.Throws<SceneFileException>(() => Build(broken));
        // The exception carries the complete list, the same number of problems that Validate
        // returned.
        Assert.Equal(expected.Length, ex.Problems.Count);
        Assert.Equal(before, _engine.Runtime.RootObjects.Count); // nothing of it is left in the scene
    }

    [Theory]
    [InlineData("not json", "not readable as JSON")]
    [InlineData("[1, 2]", "the root must be a JSON object")]
    [InlineData("{ \"name\": \"a\" } { }", "not readable as JSON")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "not readable as JSON")]
    [InlineData("{ \"name\": \"a/b\" }", "contains '/'")]
    public void Files_that_are_not_one_scene_tree_are_refused(string text, string message)
    {
        // Each text must give exactly one problem. Trailing content and a repeated property name
        // count as unreadable, and '/' is barred from names because it separates the steps of an
        // object path such as "Items/Cup".
        var problem = Assert.Single(SceneFile.Parse(text, "f.json").ParseProblems);
        Assert.Contains(message, problem.Message);
    }

    [Theory]
    [InlineData("../levels/a", "leaves the content folder")]
    [InlineData("/tmp/a", "leaves the content folder")]
    [InlineData("Scenes/missing", "no such scene file")]
    public void Loading_by_path_stays_inside_the_content_folder(string path, string message)
    {
        // A refused path and a missing file both come back as a document without a root and with
        // one problem, not as an exception.
        var document = SceneFile.Load(_resources, path);
        Assert.Null(document.Root);
        Assert.Contains(message, Assert.Single(document.ParseProblems).Message);
    }

    [Fact]
    public void A_uid_shared_by_two_configuration_files_resolves_to_none()
    {
        // The same file name in two folders makes the uid ambiguous. The lookup then gives null
        // instead of picking one, so the result does not depend on the order of registration.
        _resources.Register("Configs/A/twin", new TestConfig { Name = "twin" });
        _resources.Register("Configs/B/twin", new TestConfig { Name = "twin" });
        var lookup = ConfigLookup.ByFileName(_resources, "Configs");
        Assert.Null(lookup(typeof(TestConfig), "twin"));
        Assert.NotNull(lookup(typeof(TestConfig), "CUPCONFIG")); // uids ignore case, as resource paths do
        Assert.Null(lookup(typeof(Sprite), "cupConfig"));       // the field's type decides what it may be
    }

    [Fact]
    public void The_writer_refuses_what_a_file_cannot_say()
    {
        var root = new EngineObject("root");
        // The engine's own kinds do not cover Camera, so the writer has no name to save it under
        // and throws rather than dropping the component silently.
        root.AddComponent<Camera>();
        var ex = Assert.Throws<InvalidOperationException>(() => SceneWriter.Write(root, _kinds));
        Assert.Contains("Camera has no scene kind", ex.Message);

        var other = new EngineObject("elsewhere");
        var tree = new EngineObject("tree");
        // A reference is saved as a path below the written root, and "elsewhere" is not below
        // "tree", so no such path exists.
        tree.AddComponent(new Marker { Target = other });
        Assert.Contains("outside the written tree", Assert.Throws<InvalidOperationException>(() => SceneWriter.Write(tree, _kinds)).Message);

        var loose = new EngineObject("loose");
        // This sprite was made in memory and never registered in a store, unlike _cup, so there is
        // no path to write for it.
        loose.AddComponent(new SpriteRenderer { Sprite = Sprite.FromTexture(Texture.FromPixels(1, 1, new byte[4])) });
        Assert.Contains("no resource path", Assert.Throws<InvalidOperationException>(() => SceneWriter.Write(loose, _kinds)).Message);
    }

    [Fact]
    public void Kinds_are_closed_and_one_per_type()
    {
        // Marker was registered by the constructor, so a second name for the same type is refused.
        Assert.Throws<ArgumentException>(() => _kinds.Register<Marker>("Marker2", (_, _) => { }, (_, _) => { }));
        Assert.Throws<ArgumentException>(() => _kinds.Register<TestKind>("SpriteRenderer", (_, _) => { }, (_, _) => { }));
        // Neither this name nor TestKind is taken, so the refusal is due to the form of the name
        // itself.
        Assert.Throws<ArgumentException>(() => _kinds.Register<TestKind>("System.IO.File", (_, _) => { }, (_, _) => { }));
        // Asks by kind name whether the registered type derives from the given one, here a base
        // class that the two answers tell apart.
        Assert.True(_kinds.IsKindOf<Collider2D>("BoxCollider2D"));
        Assert.False(_kinds.IsKindOf<Collider2D>("SpriteRenderer"));
    }

    /// <summary>
    /// Exists just to offer Register a type that has no kind yet.
    /// </summary>
    private sealed class TestKind : Component { }
}
