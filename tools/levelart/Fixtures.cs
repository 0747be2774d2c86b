using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Murkveil.LevelArt;

/// <summary>
/// The first levels, one of each kind of play: a level file (backdrop and level root) and the set played in it
/// (the items root and its items), named as the level register names them.
/// </summary>
public static class Fixtures
{
    /// <summary>One item of a set: its art, its object name and type uid, where it lies, and how it plays.</summary>
    public sealed record Item(string Art, string Name, float X, float Y, float Scale = 1f, string? Uid = null, bool Unique = false, bool Decoy = false);

    public sealed record Level(string Name, string Set, bool HiddenStuff, Item[] Items);

    public static IReadOnlyList<Level> All() => new[]
    {
        // A regular level played without the clock; two journals make one objective of two.
        new Level("library_1", "regular_library_1", false, new Item[]
        {
            new("candle", "candle", -7.2f, 2.9f), new("journal", "journal", -3.4f, 0.4f), new("journal", "journal_2", 5.8f, 3.2f, 0.9f, Uid: "journal"),
            new("key_old", "key_old", 1.2f, -1.1f, 0.8f), new("scroll", "scroll", 6.9f, -3.6f), new("letter", "letter", -5.6f, -3.4f, 0.9f),
        }),
        // A regular level played against the clock.
        new Level("station_1", "regular_station_1", false, new Item[]
        {
            new("watch", "watch", -6.8f, 2.1f, 0.8f), new("clock", "clock", 0.1f, 3.6f), new("map", "map", 5.4f, -2.4f),
            new("hat", "hat", -2.2f, -3.1f), new("bell", "bell", 7.6f, 2.6f, 0.9f),
        }),
        // A daily challenge: every item's art names its colour template, which the daily grey look needs.
        new Level("market_1", "daily_market_1", false, new Item[]
        {
            new("gloves", "gloves", -7.0f, -3.7f), new("hat", "hat", -1.6f, 1.3f), new("compass", "compass", 4.4f, -3.8f, 0.8f),
            new("letter", "letter", 7.4f, 0.9f, 0.8f), new("candle", "candle", 1.6f, -0.6f, 0.8f),
        }),
        // Hidden stuff: found items stay as silhouettes; the decoys are there but never to be found.
        new Level("city_hiddenstuff_back_1", "hiddenstuff_city_1", true, new Item[]
        {
            new("key_old", "key_old", -6.5f, 6.0f), new("compass", "compass", 0.5f, 7.2f), new("bell", "bell", 6.8f, 5.4f),
            new("watch", "watch", -3.8f, 1.4f), new("scroll", "scroll", 4.2f, 0.2f), new("map", "map", -6.2f, -4.8f),
            new("gloves", "gloves", 1.0f, -6.4f), new("journal", "journal", 6.6f, -5.2f),
            new("clock", "clock_decoy", -0.6f, -1.8f, Decoy: true), new("hat", "hat_decoy", -7.6f, -0.9f, Decoy: true),
        }),
        // An investigation level of the story; the letter is the case's own find and is on no objective list.
        new Level("office_1", "investigation_office_1", false, new Item[]
        {
            new("letter", "letter", -1.8f, -3.5f, Unique: true), new("map", "map", 6.6f, 3.1f), new("key_old", "key_old", -6.4f, 1.0f, 0.8f),
            new("scroll", "scroll", 3.2f, -1.2f), new("journal", "journal", -7.3f, -3.6f), new("compass", "compass", 7.4f, -3.2f, 0.8f),
        }),
    };

    private static readonly string[] HiddenStuffColours = { "8fb4c9", "c9a98f", "a9c98f", "c98fa9", "b3a6d1" };

    public static void Write(string resources, Level level)
    {
        WriteJson(Path.Combine(resources, "Scenes", "Levels", level.Name + ".json"), LevelFile(level));
        WriteJson(Path.Combine(resources, "Scenes", "Sets", level.Set + ".json"), SetFile(level));
    }

    private static JsonObject LevelFile(Level level)
    {
        var background = Node("Background", new JsonObject
        {
            ["kind"] = "SpriteRenderer",
            ["sprite"] = "Backgrounds/" + level.Name,
            ["sortingLayer"] = "Background",
            // The daily grey look and its undoing write the saturation of this shared material.
            ["material"] = "Murkveil/Saturate",
        });
        var children = new JsonArray { background };
        if (level.HiddenStuff)
        {
            var colours = new JsonArray();
            foreach (var hex in HiddenStuffColours) colours.Add(new JsonObject { ["color"] = "#" + hex });
            children.Add(Node("BackColor", new JsonObject
            {
                ["kind"] = "HiddenStuffBackColorSelector",
                ["colors"] = colours,
                ["background"] = "Background",
            }));
        }
        var root = Node(level.Name, new JsonObject { ["kind"] = "LevelRoot" });
        root["children"] = children;
        return root;
    }

    private static JsonObject SetFile(Level level)
    {
        var components = new JsonArray { new JsonObject { ["kind"] = "ItemsRoot" } };
        if (level.HiddenStuff) components.Add(new JsonObject { ["kind"] = "SilhouetteSetHolder", ["isHiddenStuffSilhouetteLevel"] = true });
        var items = new JsonArray();
        foreach (var item in level.Items) items.Add(ItemNode(level, item));
        return new JsonObject { ["name"] = level.Set, ["components"] = components, ["children"] = items };
    }

    internal static JsonObject ItemNode(Level level, Item item)
    {
        var collected = new JsonObject { ["kind"] = "CollectedItem", ["uid"] = item.Uid ?? item.Art, ["setUid"] = level.Set };
        if (item.Unique) collected["isUnique"] = true;
        if (item.Decoy) collected["isNonActive"] = true;
        var fills = new JsonArray();
        // Dark first, light last: the parts never overlap, so the order only keeps the files alike.
        foreach (var part in new[] { "d", "b", "l" }) fills.Add(Part(part, item.Art, "FillBehaviour", 0));
        var node = new JsonObject
        {
            ["name"] = item.Name,
            ["transform"] = new JsonObject
            {
                ["position"] = new JsonArray(R(item.X), R(item.Y)),
                ["scale"] = new JsonArray(R(item.Scale * Size(level)), R(item.Scale * Size(level))),
            },
            ["components"] = new JsonArray
            {
                collected,
                new JsonObject { ["kind"] = "CircleCollider2D", ["radius"] = 0.42 },
                new JsonObject
                {
                    ["kind"] = "SvgImage",
                    ["colorTemplate"] = ItemArt.TemplateName(item.Art),
                    ["fillContainer"] = item.Name + "/fills",
                    ["strokeContainer"] = item.Name + "/strokes",
                },
            },
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "fills", ["children"] = fills },
                new JsonObject { ["name"] = "strokes", ["children"] = new JsonArray { Part("stroke", item.Art, "StrokeBehaviour", 1) } },
            },
        };
        return node;
    }

    internal static JsonObject Part(string part, string art, string kind, int order) => new()
    {
        ["name"] = part,
        ["components"] = new JsonArray
        {
            new JsonObject { ["kind"] = "SpriteRenderer", ["sprite"] = $"Items/{art}/{part}", ["sortingOrder"] = order },
            new JsonObject { ["kind"] = kind },
        },
    };

    internal static JsonObject Node(string name, JsonObject component) => new() { ["name"] = name, ["components"] = new JsonArray { component } };

    /// <summary>Items are drawn larger on the hidden-stuff backdrop, which the camera shows from farther away.</summary>
    private static float Size(Level level) => level.HiddenStuff ? 1.6f : 1.25f;

    internal static double R(float v) => Math.Round(v, 3);

    internal static void WriteJson(string file, JsonNode node)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var text = node.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(file, text.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n", new UTF8Encoding(false));
    }
}
