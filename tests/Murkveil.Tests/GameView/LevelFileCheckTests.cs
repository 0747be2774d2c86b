/*
 * Checks LevelFileCheck on a level together with its set, first on small texts and then on the
 * shipped content. Check writes a content tree into a temporary folder, with the scene files, the
 * set's configuration, its mode and one colour template, and returns the problems as strings. The
 * rows in Pairs give the texts and the exact problems expected. xUnit makes a new instance for
 * each test case, so cases do not share a folder, and Dispose deletes it afterwards.
 */
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameView.LevelFiles;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.GameView;

/// <summary>A level checked together with its set, and every level the game ships.</summary>
public sealed class LevelFileCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("murkveil-levels-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Valid in itself but without an items root, so it passes just with a set that brings one.
    /// </summary>
    private const string PlainLevel = """{ "name": "lvl", "components": [ { "kind": "LevelRoot" } ] }""";
    /// <summary>
    /// Meets the item rules, with a collider on its own object and a template on its art, as daily
    /// levels need. It is joined into longer texts, so it must stay one complete JSON object.
    /// </summary>
    private const string Item = """{ "name": "cup", "components": [ { "kind": "CollectedItem", "uid": "cup" }, { "kind": "CircleCollider2D" }, { "kind": "SvgImage", "colorTemplate": "color_cup" } ] }""";
    /// <summary>
    /// Write creates the folders first because File.WriteAllText does not. Check stores the scenes
    /// under the fixed names lvl and set, while levelName and setName are what the check is asked
    /// for, so a bad name is tried while good files exist. With a null set no set scene is written
    /// and null is passed on.
    /// </summary>
    private const string PlainSet = """{ "name": "set", "components": [ { "kind": "ItemsRoot" } ], "children": [ """ + Item + " ] }"; private void Write(string path, string text) { var file = Path.Combine(_root, path); Directory.CreateDirectory(Path.GetDirectoryName(file)!); File.WriteAllText(file, text); } private IReadOnlyList<string> Check(string level, string? set, string mode = "regular", string levelName = "lvl", string setName = "set") { Write("Scenes/Levels/lvl.json", level); if (set != null) Write("Scenes/Sets/set.json", set); Write($"Configs/Modes/{mode}.json", $$"""{ "name": "{{mode}}" }""");
        // With two dollar signs a hole takes double braces, so single ones are plain JSON.
        // Validate is not told the mode; it can reach it through this reference in the set's
        // configuration.
        Write("Configs/Sets/set.json", $$"""{ "name": "set", "_mode": "Configs/Modes/{{mode}}" }""");
        Write("Configs/ColorTemplates/color_cup.json", """{ "name": "color_cup", "ColorBody": [1, 0, 0, 1] }""");
        // A new store for each call reads the files just written and not assets loaded by an
        // earlier one.
        return LevelFileCheck.Validate(new ResourceStore(_root), levelName, set == null ? null : setName).Select(p => p.ToString()).ToList();
    }

    /// <summary>
    /// A row holds a title, the level, the set or null, the mode and the expected problems. The set
    /// is judged as placed under the level, so switching the level off also switches off the set's
    /// items root. When both files have a root, the level's counts as first and the set gets the
    /// problem. In the daily row both items have their art on a child: "key" passes by the template
    /// there, and "cup" fails without one.
    /// </summary>
    public static TheoryData<string, string, string?, string, string[]> Pairs => new()
    {
        { "a level and its set", PlainLevel, PlainSet, "regular", Array.Empty<string>() },
        { "a daily set whose items name templates", PlainLevel, PlainSet, LevelFileCheck.DailyModeUid, Array.Empty<string>() },
        { "a level with its own items root and no set",
            """{ "name": "lvl", "components": [ { "kind": "LevelRoot" }, { "kind": "ItemsRoot" } ], "children": [ """ + Item + " ] }", null, "regular", Array.Empty<string>() }, { "no items root at all", PlainLevel, """{ "name": "set", "children": [ """ + Item + " ] }", "regular", new[] { "Scenes/Levels/lvl: lvl: no active items root in the level or its set" } }, { "a level without a set and without an items root", PlainLevel, null, "regular", new[] { "Scenes/Levels/lvl: lvl: no active items root" } }, { "an items root in each file", """{ "name": "lvl", "children": [ { "name": "Items", "components": [ { "kind": "ItemsRoot" } ] } ] }""", PlainSet, "regular",
            new[] { "Scenes/Sets/set: set: a second active items root (the first is Scenes/Levels/lvl: lvl/Items)" } },
        { "the set's items root under a switched-off level",
            """{ "name": "lvl", "active": false, "components": [ { "kind": "LevelRoot" } ] }""", PlainSet, "regular",
            new[] { "Scenes/Levels/lvl: lvl: no active items root in the level or its set" } },
        { "a collider on a child of the item only", PlainLevel,
            """{ "name": "set", "components": [ { "kind": "ItemsRoot" } ], "children": [ { "name": "cup", "components": [ { "kind": "CollectedItem" } ], "children": [ { "name": "shape", "components": [ { "kind": "BoxCollider2D" } ] } ] } ] }""", "regular",
            new[] { "Scenes/Sets/set: set/cup: a findable item without a 2D collider on its own object" } },
        { "an item name taken by the level",
            """{ "name": "lvl", "components": [ { "kind": "LevelRoot" } ], "children": [ """ + Item + " ] }", PlainSet, "regular", new[] { "Scenes/Sets/set: set/cup: the name \"cup\" is taken by Scenes/Levels/lvl: lvl/cup" } }, { "a daily item without a template", PlainLevel, """{ "name": "set", "components": [ { "kind": "ItemsRoot" } ], "children": [ { "name": "cup", "components": [ { "kind": "CollectedItem" }, { "kind": "CircleCollider2D" } ], "children": [ { "name": "art", "components": [ { "kind": "SvgImage" } ] } ] }, { "name": "key", "components": [ { "kind": "CollectedItem" }, { "kind": "CircleCollider2D" } ], "children": [ { "name": "art", "components": [ { "kind": "SvgImage", "colorTemplate": "color_cup" } ] } ] } ] }""",
            LevelFileCheck.DailyModeUid,
            new[] { "Scenes/Sets/set: set/cup: an item of a daily level without a colour template on its art" } },
        { "a regular item without a template", PlainLevel,
            """{ "name": "set", "components": [ { "kind": "ItemsRoot" } ], "children": [ { "name": "cup", "components": [ { "kind": "CollectedItem" }, { "kind": "CircleCollider2D" } ] } ] }""",
            "regular", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_level_and_its_set_are_checked_as_they_will_stand_in_the_scene(string what, string level, string? set, string mode, string[] expected)
    {
        // SequenceEqual compares the order too. The second Check is for the message: it writes the
        // same files again and gives the same list. The title leads the message because the JSON
        // texts are hard to tell apart.
        Assert.True(expected.SequenceEqual(Check(level, set, mode)), what + ":\n" + string.Join("\n", Check(level, set, mode)));
    }

    /// <summary>
    /// "." and ".." consist of permitted marks yet must fail, because they are folder references
    /// and not names. The name with a trailing line break guards against a pattern ending in $,
    /// which in .NET also matches just before a final line break.
    /// </summary>
    [Theory]
    [InlineData("../lvl")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("Levels/lvl")]
    [InlineData("lvl\n")]
    [InlineData("lvl one")]
    [InlineData("")]
    [InlineData("lvl*")]
    public void Level_and_set_names_must_be_whole_names_of_letters_digits_and_a_few_marks(string name)
    {
        Assert.False(LevelFileCheck.IsValidName(name));
        // The files are in order, so the single problem comes from the name, and the check reports
        // nothing further about the level.
        var asLevel = Check(PlainLevel, PlainSet, levelName: name);
        Assert.Equal($"{name}: the level name \"{name}\" must be letters, digits, '_', '.' or '-'", Assert.Single(asLevel));
        if (name.Length == 0) return; // an empty set name means a level played without a set
        var asSet = Check(PlainLevel, PlainSet, setName: name);
        Assert.Equal($"{name}: the set name \"{name}\" must be letters, digits, '_', '.' or '-'", Assert.Single(asSet));
    }

    [Theory]
    [InlineData("library_1")]
    [InlineData("city_hiddenstuff_back_1")]
    [InlineData("v1.2-final")]
    public void Names_of_letters_digits_and_marks_pass(string name) => Assert.True(LevelFileCheck.IsValidName(name));

    /// <summary>Every shipped level with the sets the register plays in it; every shipped level and set takes part.</summary>
    [Fact]
    public void Every_shipped_level_passes_the_check_with_its_sets()
    {
        using var engine = DataFixture.ContentEngine();
        var resources = engine.Runtime.Resources;
        var register = resources.Load<LevelsRegister>("Configs/LevelsRegister")!;
        var levels = FilesUnder(LevelFileFormat.LevelsFolder);
        var sets = FilesUnder(LevelFileFormat.SetsFolder);
        Assert.NotEmpty(levels);

        // A register entry stays when both its level and its set are shipped files; others drop
        // out here. Distinct then spares checking a pair twice when several entries name it.
        var pairs = register.GetDataByCondition(_ => true)
            .Select(e => (Level: e.BackgroundName!, Set: e.Config.Uid))
            .Where(p => levels.Contains(p.Level) && sets.Contains(p.Set))
            // The register has no list of interactive levels yet; the interactive fixture is checked with its set.
            .Append((Level: "workshop_1", Set: "interactive_workshop_1"))
            .Distinct().ToList();
        // The filter can hide a file that no entry names, so these two comparisons fail if a
        // shipped level or set ends up in no pair.
        Assert.Equal(levels.Order(), pairs.Select(p => p.Level).Distinct().Order());
        Assert.Equal(sets.Order(), pairs.Select(p => p.Set).Distinct().Order());

        var problems = pairs.SelectMany(p => LevelFileCheck.Validate(resources, p.Level, p.Set)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Looks at the folder itself and not at its subfolders. The extension is dropped so that the
    /// names can be compared with the register's BackgroundName and Uid. A missing folder throws,
    /// which fails the test.
    /// </summary>
    private static HashSet<string> FilesUnder(string folder) =>
        Directory.EnumerateFiles(Path.Combine(DataFixture.ContentRoot, folder), "*.json").Select(Path.GetFileNameWithoutExtension).ToHashSet()!;
}
