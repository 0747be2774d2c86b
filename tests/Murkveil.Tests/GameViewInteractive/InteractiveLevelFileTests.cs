/*
 * Checks the level file rules and the reading and writing of the interactive set file. The fixture
 * set is read from the content folder, and WithSet can put an edited copy of its text into a fresh
 * ResourceStore, so the files on disk stay as they are. Validate gives the problems that break a
 * rule, while StackWarnings separately reports press points under too many colliders. The edits
 * are plain text replacements, so they depend on the exact spacing and line ends of the fixture
 * file.
 */
using Murkveil.Engine;
using Murkveil.Engine.Scenes;
using Newtonsoft.Json.Linq;
using Murkveil.GameView.LevelFiles;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.GameViewInteractive;

/// <summary>The rules an interactive level file keeps, on the fixture level and on broken copies of its set.</summary>
public class InteractiveLevelFileTests
{
    private const string Level = "workshop_1", Set = "interactive_workshop_1";

    /// <summary>
    /// A null edit leaves the store reading the file itself. Otherwise the edited text is
    /// registered under the set's path, where the checks find it in place of the file.
    /// </summary>
    private static ResourceStore WithSet(Func<string, string>? edit)
    {
        var resources = new ResourceStore(DataFixture.ContentRoot);
        if (edit != null)
        {
            var text = File.ReadAllText(Path.Combine(DataFixture.ContentRoot, "Scenes", "Sets", Set + ".json"));
            resources.Register(LevelFileCheck.SetPath(Set), new TextAsset(edit(text)));
        }
        return resources;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the text to find, its replacement and a part
    /// of the expected problem. A leading "set/" in the expected text stands for the set's name and
    /// is filled in by the test.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "a group without its from object", "\"from\": \"box\",", "", "set/group_box: an interactive group without its \"from\" object" },
        { "a receiver of another key", "\"kind\": \"ReceiverObject\",\n          \"config\": \"key_drawer\"", "\"kind\": \"ReceiverObject\",\n          \"config\": \"box_tap\"",
            "set/group_drawer: the receiver interactive_workshop_1/drawer does not share the pairing key of interactive_workshop_1/key (\"key_drawer\" and \"box_tap\")" },
        { "two groups of one name", "\"name\": \"group_box\"", "\"name\": \"group_drawer\"", "the name \"group_drawer\" is taken" },
    };

    /// <summary>
    /// Reads the set into live objects, writes it back and compares the interactive components one
    /// by one in document order. The kinds found must equal InteractiveKinds exactly, so a kind
    /// added there also needs a place in the fixture set.
    /// </summary>
    [Fact]
    public void The_fixture_set_writes_back_as_it_was_read_with_every_interactive_kind()
    {
        using var engine = DataFixture.ContentEngine();
        var text = File.ReadAllText(Path.Combine(DataFixture.ContentRoot, "Scenes", "Sets", Set + ".json"));
        var kinds = LevelFileFormat.CreateKinds();
        var root = SceneLoader.Build(SceneFile.Parse(text, "Scenes/Sets/" + Set + ".json"), LevelFileFormat.SetContext(engine.Runtime.Resources, kinds), engine.Runtime);

        // The interactive components only: the rings hide themselves when made, so the objects' own state differs.
        var written = InteractiveComponents(SceneWriter.ToJson(root, kinds));
        var read = InteractiveComponents(JObject.Parse(text));
        Assert.Equal(InteractiveKinds.Order(), read.Select(c => (string)c["kind"]!).Distinct().Order());
        Assert.Equal(read.Count, written.Count);
        for (var i = 0; i < read.Count; i++) Assert.True(JToken.DeepEquals(read[i], written[i]), $"{read[i]}\nwritten as\n{written[i]}");
    }

    private static readonly HashSet<string> InteractiveKinds = new(StringComparer.Ordinal)
    {
        "DragAndDropObject", "ReceiverObject", "TapObject", "AnimatedDrivenObject", "InteractableGroup", "DragFollower", "CaptureDropEffect",
        "PlayEffectShowFromMask", "PlayEffectShowTween", "PlayEffectBlink", "CalculateUVSpriteRender", "LevelHintHandler", "LevelBoosterHandler",
        "TutorialViewHandler", "HandController", "TrailRenderer",
    };

    /// <summary>
    /// The path takes components at any depth of the object tree. An entry without a kind becomes
    /// an empty name, which is not in the set, and is dropped.
    /// </summary>
    private static List<JToken> InteractiveComponents(JToken file) =>
        file.SelectTokens("$..components[*]").Where(c => InteractiveKinds.Contains((string?)c["kind"] ?? "")).ToList();

    [Fact]
    public void The_fixture_level_keeps_every_rule_and_no_press_point_lies_under_too_many_colliders()
    {
        var resources = WithSet(null);
        Assert.Empty(LevelFileCheck.Validate(resources, Level, Set));
        Assert.Empty(LevelFileCheck.StackWarnings(resources, Level, Set));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_set_is_reported(string what, string find, string replace, string expected)
    {
        var resources = WithSet(t =>
        {
            // Replace does nothing when the text is not found, so this makes a changed fixture
            // fail here instead of passing on an unbroken set.
            Assert.Contains(find, t);
            return t.Replace(find, replace, StringComparison.Ordinal);
        });
        var problems = LevelFileCheck.Validate(resources, Level, Set).Select(p => p.ToString()).ToList();
        Assert.True(problems.Any(p => p.Contains(expected.Replace("set/", Set + "/", StringComparison.Ordinal), StringComparison.Ordinal)),
            what + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Two copies of the pile, with two colliders each, go in at the box's position. That adds 4 to
    /// the 3 already there and passes the limit of five. The last check looks just for messages
    /// about colliders, so any other problem the two piles cause does not fail it.
    /// </summary>
    [Fact]
    public void A_tap_object_under_more_than_five_colliders_is_warned_of_but_not_refused()
    {
        const string extra = """{ "name": "pile", "transform": { "position": [-0.6, 2.4] }, "components": [ { "kind": "BoxCollider2D" }, { "kind": "CircleCollider2D" } ] },""";
        var resources = WithSet(t => t.Replace("\"children\": [\n    {", "\"children\": [\n    " + extra + extra + "\n    {", StringComparison.Ordinal));

        var warning = Assert.Single(LevelFileCheck.StackWarnings(resources, Level, Set));
        Assert.Equal(Set + "/box", warning.ObjectPath);
        Assert.Contains("7 colliders", warning.Message); // its own, the bell behind it, the tap surface and the four piled on
        Assert.DoesNotContain(LevelFileCheck.Validate(resources, Level, Set), p => p.Message.Contains("colliders", StringComparison.Ordinal));
    }
}
