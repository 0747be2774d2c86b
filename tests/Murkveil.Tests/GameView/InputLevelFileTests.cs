/*
 * Checks level files as JSON in three ways: against the rules that SceneLoader.Validate applies,
 * by validating the shipped scene files, and by round trips from text through SceneLoader.Build to
 * SceneWriter. The engine comes from DataFixture, so names of sets, templates and other assets
 * resolve against shipped content. A round trip uses one registry of kinds for reading and
 * writing, since it ties the kind names in the text to component types. The comparison with
 * JToken.DeepEquals ignores the order of properties in an object but not the order of arrays, so
 * components and children must keep their places.
 */
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Scenes;
using Murkveil.GamePlay;
using Murkveil.GameView.LevelFiles;
using Murkveil.Tests.Data;
using Newtonsoft.Json.Linq;

namespace Murkveil.Tests.GameView;

/// <summary>The level rules, and every scene file the game ships.</summary>
public class InputLevelFileTests : IDisposable
{
    private readonly Murkveil.Engine.Headless.HeadlessEngine _engine = DataFixture.ContentEngine();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A component made for the test, with one reference to a configuration asset; it becomes
    /// readable from JSON once it is registered as a kind.
    /// </summary>
    private sealed class Holder : Component
    {
        public CurrencyItemConfig? Item;
    }
    private static SceneKinds Kinds() => LevelFileFormat.CreateKinds();

    /// <summary>
    /// Validates without building any objects. Path and message are joined into one string, so a
    /// test compares the place, the wording and the order of the problems together.
    /// </summary>
    private IReadOnlyList<string> Problems(string json) =>
        SceneLoader.Validate(SceneFile.Parse(json, "Scenes/Levels/test.json"), LevelFileFormat.LevelContext(_engine.Runtime.Resources, Kinds()))
            .Select(p => $"{p.ObjectPath}: {p.Message}").ToList();

    [Fact]
    public void A_level_keeps_unique_item_and_group_names_one_active_items_root_and_a_collider_on_every_item()
    {
        // The text breaks three rules and also holds near misses. Items and groups share one set
        // of names, so the nested group "key" clashes with the item "key" although their kinds
        // differ. The root on "Spare" goes unreported because that object is inactive, and "box"
        // is a TapObject with a name of its own.
        const string level = """
        { "name": "Level", "children": [
          { "name": "Items", "components": [ { "kind": "ItemsRoot" } ], "children": [
            { "name": "cup", "components": [ { "kind": "CollectedItem" }, { "kind": "BoxCollider2D" } ] },
            { "name": "cup", "components": [ { "kind": "CollectedItem" }, { "kind": "CircleCollider2D" } ] },
            { "name": "key", "components": [ { "kind": "CollectedItem" }, { "kind": "SpriteRenderer" } ] },
            { "name": "box", "components": [ { "kind": "TapObject" }, { "kind": "BoxCollider2D" } ] },
            { "name": "cupGroup", "components": [ { "kind": "InteractableGroup", "from": "Items/box" } ], "children": [
              { "name": "key", "components": [ { "kind": "InteractableGroup", "from": "Items/box" } ] } ] }
          ] },
          { "name": "More items", "components": [ { "kind": "ItemsRoot" } ] },
          { "name": "Spare", "active": false, "components": [ { "kind": "ItemsRoot" } ] }
        ] }
        """;
        // The order counts as well: name clashes come first, then items roots, then colliders. The
        // first holder of a name or root is quoted in the message but gets no problem itself.
        Assert.Equal(new[]
        {
            "Level/Items/cup: the name \"cup\" is taken by Level/Items/cup",
            "Level/Items/cupGroup/key: the name \"key\" is taken by Level/Items/key",
            "Level/More items: a second active items root (the first is Level/Items)",
            "Level/Items/key: a findable item without a 2D collider on its own object",
        }, Problems(level));

        // A level may leave the items root to its set; the pair is checked by LevelFileCheck.
        Assert.Empty(Problems("""{ "name": "Level" }"""));
        // The items root may sit on the level object itself, and a collider listed before the
        // CollectedItem counts as well.
        Assert.Empty(Problems("""
            { "name": "Level", "components": [ { "kind": "ItemsRoot" } ], "children": [
              { "name": "cup", "components": [ { "kind": "PolygonCollider2D" }, { "kind": "CollectedItem" } ] } ] }
            """));
    }

    [Fact]
    public void Every_shipped_scene_file_is_valid()
    {
        var resources = _engine.Runtime.Resources;
        var kinds = LevelFileFormat.CreateKinds();
        // Problems are gathered across the files before the assertion, so one failing run lists
        // them together.
        var problems = new List<SceneProblem>();
        foreach (var path in resources.List(LevelFileFormat.ScenesFolder))
        {
            // The folder is lowered because the comparison is ordinal and the listed paths are
            // matched in lower case. The added slash keeps a folder whose name merely begins the
            // same way from being taken for the levels folder. Scenes outside it are held to the
            // template context instead.
            var context = path.StartsWith(LevelFileFormat.LevelsFolder.ToLowerInvariant() + "/", StringComparison.Ordinal)
                ? LevelFileFormat.LevelContext(resources, kinds)
                : LevelFileFormat.TemplateContext(resources, kinds);
            problems.AddRange(SceneLoader.Validate(SceneFile.Load(resources, path), context));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_level_kind_writes_back_as_it_was_read()
    {
        // References are paths that leave out the root's own name: "Items/cup/fills" starts below
        // "Level", unlike the paths in validation problems. Several components, such as the
        // SpriteRenderer on "Items", have no fields here, so the writer must leave out what still
        // has its default. The same goes for "active", which appears just on the switched-off
        // "ring".
        const string text = """
        { "name": "Level", "components": [ { "kind": "LevelRoot" } ], "children": [
          { "name": "BackColor", "components": [ { "kind": "HiddenStuffBackColorSelector",
              "colors": [ { "color": [0.5, 0.25, 1] }, { "color": [1, 1, 0] } ], "darkOffset": 0.3, "background": "Items" } ] },
          { "name": "Items", "components": [ { "kind": "SpriteRenderer" }, { "kind": "ItemsRoot" },
              { "kind": "SilhouetteSetHolder", "isNonSilhouette": true, "isHiddenStuffSilhouetteLevel": true, "initialOpenSets": 2, "minDistance": 0.5,
                "activeSets": [ { "editorName": "a", "set": "regular_library_1", "count": 3, "countItemInSet": 4, "typesCountX": 1, "typesCountY": 2 } ],
                "replaceSets": [ { "from": "regular_library_1", "to": "regular_station_1" } ],
                "nonActiveSets": [ { "set": "regular_station_1" } ], "form": "Mask", "areaSide": 7 } ],
            "children": [
              { "name": "cup", "components": [
                  { "kind": "CollectedItem", "uid": "cup", "setUid": "kitchen", "localeUid": "item_cup", "isUnique": true, "isNonActive": true, "coefficientScaleUI": 1.5 },
                  { "kind": "CircleCollider2D" },
                  { "kind": "SvgImage", "colorTemplate": "color_candle", "colorBody": [1, 0, 0], "colorDark": [0, 1, 0], "colorLight": [0, 0, 1],
                    "fillContainer": "Items/cup/fills", "strokeContainer": "Items/cup/strokes", "rootContainer": "Items/cup" },
                  { "kind": "BoosterHintItem", "item": "Items/cup", "selector": "Items/cup/ring" } ],
                "children": [
                  { "name": "fills", "children": [ { "name": "b", "components": [ { "kind": "FillBehaviour" } ] } ] },
                  { "name": "strokes", "children": [ { "name": "stroke", "components": [ { "kind": "StrokeBehaviour" } ] } ] },
                  { "name": "ring", "active": false, "components": [ { "kind": "BoosterSelectorEffect" } ] } ] } ] },
          { "name": "Words", "components": [ { "kind": "WordsSetHolder", "initialOpenSets": 1 } ] }
        ] }
        """;
        var kinds = Kinds();
        var root = SceneLoader.Build(SceneFile.Parse(text, "Scenes/a.json"), LevelFileFormat.TemplateContext(_engine.Runtime.Resources, kinds), _engine.Runtime);

        // DeepEquals compares the type of a number too, so a whole number read as 1 has to be
        // written as an integer and not as a floating-point token.
        var written = SceneWriter.ToJson(root, kinds);
        Assert.True(JToken.DeepEquals(JObject.Parse(text), written), written.ToString());
    }

    [Fact]
    public void A_configuration_field_reads_a_shipped_asset_by_uid_and_writes_the_uid_back()
    {
        var kinds = LevelFileFormat.CreateKinds();
        // The loader needs the setter and the writer needs the getter; the JSON itself carries
        // just the uid.
        kinds.Add<Holder>("Holder").Config("item", h => h.Item, (h, v) => h.Item = v);
        const string text = """{ "name": "Level", "components": [ { "kind": "Holder", "item": "Cabinet" } ] }""";
        var root = SceneLoader.Build(SceneFile.Parse(text, "Scenes/a.json"), LevelFileFormat.TemplateContext(_engine.Runtime.Resources, kinds), _engine.Runtime);

        Assert.Equal("Cabinet", root.GetComponent<Holder>()!.Item!.Uid);
        Assert.True(JToken.DeepEquals(JObject.Parse(text), SceneWriter.ToJson(root, kinds)));
    }

    [Fact]
    public void The_pointer_arrow_and_the_scene_markers_build_and_write_back_as_themselves()
    {
        // "Arrow" points to its own child and grandchild, which are built from the same text, so
        // references must also resolve downwards. "Plain" repeats two of the kinds without fields,
        // to show that their defaults are not written out.
        const string text = """
        { "name": "Level", "components": [ { "kind": "HelpPoints" } ], "children": [
          { "name": "Arrow", "components": [ { "kind": "ArrowHandler", "duration": 0.4, "interval1": 2, "interval2": 0.25,
              "debugFrom": [1, 2], "debugTo": [3, -1], "arrow": "Arrow/Body/Head", "padding": 0.1, "spriteRenderer": "Arrow/Body" } ],
            "children": [ { "name": "Body", "components": [ { "kind": "SpriteRenderer", "drawMode": "Sliced", "size": [0, 0.3] } ],
              "children": [ { "name": "Head", "components": [ { "kind": "SpriteRenderer" } ] } ] } ] },
          { "name": "Blob", "components": [ { "kind": "Deform", "canDeform": true }, { "kind": "SpriteRendererOutline" }, { "kind": "TestPhisycs2D" } ] },
          { "name": "Plain", "components": [ { "kind": "ArrowHandler" }, { "kind": "Deform" } ] }
        ] }
        """;
        var kinds = LevelFileFormat.CreateKinds();
        var root = SceneLoader.Build(SceneFile.Parse(text, "Scenes/a.json"), LevelFileFormat.TemplateContext(_engine.Runtime.Resources, kinds), _engine.Runtime);

        var arrow = root.Transform.Find("Arrow")!.EngineObject.GetComponent<ArrowHandler>()!;
        // The JSON comparison below would also accept a path kept as text; this shows that the
        // field holds the very component in the built tree.
        Assert.Same(root.Transform.Find("Arrow/Body/Head")!.EngineObject.GetComponent<SpriteRenderer>(), arrow.Arrow);
        Assert.Equal((0.4f, 2f, 0.25f, 0.1f), (arrow.Duration, arrow.Interval1, arrow.Interval2, arrow.Padding));
        Assert.True(JToken.DeepEquals(JObject.Parse(text), SceneWriter.ToJson(root, kinds)), SceneWriter.ToJson(root, kinds).ToString());
    }
}
