/*
 * Checks the choosing and hiding of level markers on a map, the tests for an item leaving a
 * rectangle, a path point that expires, and the reading and writing of scene files. No engine is
 * shared: a test that needs one creates and disposes of it, while the edge tests work on plain
 * corner arrays. The nested Map class builds a small map, starts it with one step and records the
 * levels selected.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Scenes;
using Murkveil.GameView;
using Murkveil.GameView.LevelFiles;
using Murkveil.Testing;
using Murkveil.Tests.Data;
using Newtonsoft.Json.Linq;

namespace Murkveil.Tests.GameView;

public class SceneComponentTests
{
    private sealed class Map
    {
        public readonly MapView View;
        public readonly Dictionary<string, CommonLevelView> Markers = new();
        public readonly List<string> Selected = new();

        /// <summary>
        /// Markers are parented to the root and given their level before the step at the end, so
        /// the view starts with a complete map. The recorder is subscribed before that step too.
        /// </summary>
        public Map(HeadlessEngine e, params string[] uids)
        {
            var root = new EngineObject("Map");
            View = root.AddComponent<MapView>();
            foreach (var uid in uids)
            {
                var marker = new EngineObject("marker " + uid);
                marker.Transform.SetParent(root.Transform, false);
                marker.AddComponent<Touch>();
                var level = marker.AddComponent<CommonLevelView>();
                level.Consumable = new LevelConfig { Name = uid };
                Markers[uid] = level;
            }
            View.LevelSelected += c => Selected.Add(c!.Uid);
            e.Step();
        }

        /// <summary>
        /// Calls the touch handler directly, so no pointer position or hit test is involved and
        /// hidden markers could be clicked as well.
        /// </summary>
        public void Click(string uid) => Markers[uid].GetComponent<Touch>()!.OnPointerClick(new Murkveil.Engine.UI.PointerEventData(null!));

        /// <summary>
        /// Values are expected in the order of the constructor's uids, which holds as long as no
        /// marker is removed from the dictionary.
        /// </summary>
        public bool[] Shown => Markers.Values.Select(m => m.EngineObject.ActiveSelf).ToArray();
    }

    [Fact]
    public void Only_the_first_marker_chosen_counts_until_the_map_is_started_again()
    {
        using var e = new HeadlessEngine();
        using var log = new LogCapture();
        var map = new Map(e, "office", "harbour");

        // The third click repeats the chosen marker, so the result also shows that choosing the
        // same one again raises no second event.
        map.Click("harbour");
        map.Click("office");
        map.Click("harbour");

        Assert.Equal(new[] { "harbour" }, map.Selected);
        Assert.Contains("Select harbour", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_marker_hidden_by_the_closed_list_stays_on_the_map_and_comes_back_when_no_longer_listed()
    {
        using var e = new HeadlessEngine();
        var map = new Map(e, "office", "harbour", "library");
        Assert.Equal(new[] { true, true, true }, map.Shown);

        // The list names closed levels, and a uid without a marker is passed over.
        map.View.UpdateLevels(new[] { "harbour", "unknown" });
        Assert.Equal(new[] { true, false, true }, map.Shown);
        // A new list replaces the old one, so harbour returns because it is no longer named.
        map.View.UpdateLevels(new[] { "office" });
        Assert.Equal(new[] { false, true, true }, map.Shown);
    }

    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right. Item uses the same order, and
    /// the two must stay in step.
    /// </summary>
    private static readonly Vector3[] Field = { new(0, 0, 0), new(0, 10, 0), new(10, 10, 0), new(10, 0, 0) };

    private static Vector3[] Item(float left, float bottom, float right, float top) =>
        new[] { new Vector3(left, bottom, 0), new Vector3(left, top, 0), new Vector3(right, top, 0), new Vector3(right, bottom, 0) };

    // The item's rectangle (left, bottom, right, top) against the field 0..10 with a threshold of 1.
    [Theory]
    [InlineData("bottom", 2, -1, 4, 3, false, 0)] // exactly at the threshold: inside
    [InlineData("bottom", 2, -1.5f, 4, 3, true, -1.5f)]
    [InlineData("left", -1, 2, 3, 4, false, 0)]
    [InlineData("left", -2, 2, 3, 4, true, -2)]
    [InlineData("right", 5, 2, 11, 4, false, 0)]
    [InlineData("right", 5, 2, 12, 4, true, 2)]
    [InlineData("top", 2, 5, 4, 11, false, 0)]
    [InlineData("top", 2, 5, 4, 13, true, 3)]
    public void An_edge_test_reports_an_item_past_its_threshold_with_the_offset_on_that_axis(string edge, float left, float bottom,
        float right, float top, bool outside, float expected)
    {
        var item = Item(left, bottom, right, top);
        IDetectOutSide test = edge switch
        {
            "bottom" => new DetectOutSideBottom(item, Field),
            "left" => new DetectOutSideLeft(item, Field),
            "right" => new DetectOutSideRight(item, Field),
            _ => new DetectOutSideTop(item, Field),
        };
        // The sevens are markers: an inside result must leave the offset untouched, and an outside
        // one may change only its own axis.
        var offset = new Vector3(7, 7, 7);
        Assert.Equal(outside, test.IsOutSide(1f, ref offset));
        var vertical = edge is "bottom" or "top";
        // The offset is measured from the field's edge, not from the threshold: a right side at 12
        // against 10 gives 2, not 1.
        Assert.Equal(outside ? expected : 7, vertical ? offset.Y : offset.X);
        Assert.Equal(7, vertical ? offset.X : offset.Y);
    }

    [Fact]
    public void A_path_point_switches_itself_off_and_goes_after_its_time_in_game_time()
    {
        using var e = new HeadlessEngine();
        var point = new EngineObject("point");
        // The component is passed in ready made, so its time is set before it joins the active
        // object.
        point.AddComponent(new PathPointView { AutoDestructTime = 0.5f });
        // At half speed 0.9 seconds count as 0.45, short of the 0.5 limit; the further 0.2 brings
        // game time to 0.55 and the point goes.
        e.Runtime.Clock.TimeScale = 0.5f;
        e.Advance(0.9);
        Assert.True(point.ActiveSelf);
        e.Advance(0.2);
        Assert.True(point.IsDestroyed);
    }

    [Fact]
    public void The_scene_component_kinds_read_and_write_back_as_they_were()
    {
        using var e = DataFixture.ContentEngine();
        const string text = """
        { "name": "Map", "components": [ { "kind": "MapView", "clickConfig": "ButtonClip" },
            { "kind": "PathHolder", "path": [ { "point": "a" }, { "point": "b" } ] },
            { "kind": "CloudPlacement", "countItteration": 4, "cloudTemplates": [ "Scenes/cloud" ], "area": [ { "collider": "a" } ] },
            { "kind": "CirclePath", "count": 3, "radius": 1.5 }, { "kind": "CameraFrame" }, { "kind": "TutorialArrow" } ],
          "children": [
            { "name": "a", "transform": { "position": [ 1, 2 ] }, "components": [ { "kind": "BoxCollider2D" }, { "kind": "Touch" },
              { "kind": "PressEffect" }, { "kind": "CommonLevelView" }, { "kind": "CloudView", "id": 3 }, { "kind": "DebugPosition", "index": 2 } ] },
            { "name": "b", "transform": { "position": [ 3, 4 ] }, "components": [ { "kind": "PathPointView", "autoDestructTime": 5 },
              { "kind": "TutorialCross", "duration": 0.25 }, { "kind": "LevelHelpPoint" } ] } ] }
        """;
        var kinds = LevelFileFormat.CreateKinds();
        // The path and area entries name children that appear later in the text, so these
        // references can only be resolved once the children exist.
        var root = SceneLoader.Build(SceneFile.Parse(text, "Scenes/map.json"), LevelFileFormat.TemplateContext(e.Runtime.Resources, kinds), e.Runtime);

        Assert.Equal("ButtonClip", root.GetComponent<MapView>()!.ClickConfig!.Name);
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0) }, root.GetComponent<PathHolder>()!.GetPath());
        // The area must point at the very collider built on child a, not at an equal one.
        Assert.Same(root.Transform.Find("a")!.EngineObject.GetComponent<Murkveil.Engine.Physics2D.BoxCollider2D>(),
            root.GetComponent<CloudPlacement>()!.Area.Single().Target);
        // The comparison ignores the order of properties but not of array items. A dropped value
        // or an extra default written out fails it, and the written text is then shown as the
        // message.
        Assert.True(JToken.DeepEquals(JObject.Parse(text), SceneWriter.ToJson(root, kinds)), SceneWriter.ToJson(root, kinds).ToString());
    }
}
