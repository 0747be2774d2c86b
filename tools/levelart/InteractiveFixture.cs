/*
 * Builds a drag-and-tap level as three drawn sprites and a handful of JSON files under a resources
 * folder. Write is the way in: it draws the art, writes the level file with the backdrop, then the
 * set file that SetFile puts together from the node builders, then the small configs. The nodes
 * find one another by text alone: node names such as "key", paths such as "key/ring" and config
 * keys. A name changed in one builder must therefore be changed wherever another builder spells it
 * out. No state is kept between calls.
 */
using System.Text.Json.Nodes;
using Murkveil.UiArt;

namespace Murkveil.LevelArt;

/// <summary>
/// The first interactive level: a key to drag onto a drawer, which slides a letter out; a box to tap open, which
/// shows the bell hidden behind it; three items to find as usual. Everything lies in the set, so the groups can
/// name the items they free.
/// </summary>
public static class InteractiveFixture
{
    /// <summary>
    /// Each name is used twice, as the file's name and as the name of the root node inside it, so
    /// the two cannot drift apart. The screenshot tool spells both out as plain text and must be
    /// changed along with them.
    /// </summary>
    public const string LevelName = "workshop_1", SetName = "interactive_workshop_1";
    /// <summary>
    /// PairKey is the config of both the key and the drawer, which is what pairs them; BoxKey
    /// belongs to the box alone. Write makes one config file for each.
    /// </summary>
    public const string PairKey = "key_drawer", BoxKey = "box_tap";
    /// <summary>
    /// Ties the pictures to the colliders: the drawer's 160 by 110 pixels make 3.2 by 2.2 units,
    /// and the box's 120 by 100 make 2.4 by 2.0. Change this or a canvas size and the collider
    /// sizes must follow.
    /// </summary>
    private const int PixelsPerUnit = 50;

    /// <summary>
    /// The letter has the drawer's position and the bell the box's, so each starts out behind its
    /// cover. The key is not listed here, because it is dragged and not found; Key builds it.
    /// </summary>
    private static readonly Fixtures.Level Items = new(LevelName, SetName, false, new Fixtures.Item[]
    {
        new("candle", "candle", -7.0f, 2.6f), new("watch", "watch", 7.2f, 3.4f, 0.8f), new("compass", "compass", -3.6f, -1.2f, 0.8f),
        // Freed by the groups: they start unfindable, with their colliders off.
        new("letter", "letter", 4.5f, -1.6f, 0.8f), new("bell", "bell", -0.6f, 2.4f, 0.8f),
    });

    /// <summary>
    /// The folder names are part of the contract: the set file asks for sprites as
    /// "Interactive/drawer", "Interactive/box" and "Interactive/hand", which are the files WriteArt
    /// leaves in that folder.
    /// </summary>
    public static void Write(string resources)
    {
        WriteArt(resources);
        Fixtures.WriteJson(Path.Combine(resources, "Scenes", "Levels", LevelName + ".json"), LevelFile());
        Fixtures.WriteJson(Path.Combine(resources, "Scenes", "Sets", SetName + ".json"), SetFile());
        // Each file holds only its own name, and the components refer to it by the bare key,
        // without the folder.
        foreach (var key in new[] { PairKey, BoxKey })
            Fixtures.WriteJson(Path.Combine(resources, "Configs", "Interactive", key + ".json"), new JsonObject { ["name"] = key });
        // Named by the blink effect on both the drawer and the key.
        Fixtures.WriteJson(Path.Combine(resources, "Configs", "Interactive", "BlinkEffectConfig.json"), new JsonObject { ["name"] = "BlinkEffectConfig" });
    }

    /// <summary>
    /// Coordinates are pixels from the top left with y growing downwards, and rectangles are given
    /// as left, top, right, bottom. Each fill paints over the earlier ones, so the order of the
    /// calls is the order of the layers.
    /// </summary>
    private static void WriteArt(string resources)
    {
        var folder = Path.Combine(resources, "Interactive");
        Directory.CreateDirectory(folder);
        // A chest of drawers seen from the front: a wooden body, one drawer with a brass keyhole.
        var drawer = new Canvas(160, 110);
        drawer.Fill(Shapes.RoundRect(2, 2, 158, 108, 8), Canvas.Solid(Rgba.Hex("6b4327")));
        drawer.Fill(Shapes.RoundRect(14, 30, 146, 96, 5), Canvas.Solid(Rgba.Hex("8c5a34")));
        // Only a band three pixels wide along the drawer front's edge is painted, so the lighter
        // wood filled before it stays visible inside.
        drawer.Fill(Shapes.Ring(Shapes.RoundRect(14, 30, 146, 96, 5), 3), Canvas.Solid(Rgba.Hex("3e2615")));
        drawer.Fill(Shapes.Circle(80, 56, 7), Canvas.Solid(Rgba.Hex("d9b04a")));
        drawer.Fill(Shapes.RoundRect(77, 58, 83, 72, 2), Canvas.Solid(Rgba.Hex("d9b04a")));
        // Painted last, since it is the dark hole inside the brass disc and would vanish under it.
        drawer.Fill(Shapes.Circle(80, 57, 3), Canvas.Solid(Rgba.Hex("2a1a0e")));
        SpriteFiles.Write(folder, "drawer", drawer, PixelsPerUnit, (0, 0, 0, 0));
        // A lidded box, also the mask that hides what lies behind it until it is opened.
        var box = new Canvas(120, 100);
        box.Fill(Shapes.RoundRect(4, 22, 116, 98, 6), Canvas.Solid(Rgba.Hex("4f6a8a")));
        box.Fill(Shapes.RoundRect(0, 4, 120, 30, 6), Canvas.Solid(Rgba.Hex("6f8db0")));
        // The clasp runs from y 24 to 40 and so crosses the lid's lower edge at 30; it has to come
        // after both lid and body.
        box.Fill(Shapes.RoundRect(52, 24, 68, 40, 3), Canvas.Solid(Rgba.Hex("e0c060")));
        SpriteFiles.Write(folder, "box", box, PixelsPerUnit, (0, 0, 0, 0));
        // The tutorial's pointing hand: a pale glove with its index finger up; the fingertip is the picture's top.
        var hand = new Canvas(64, 80);
        var glove = Shapes.Union(Shapes.RoundRect(14, 34, 54, 76, 12), Shapes.RoundRect(22, 2, 36, 46, 7));
        // The grown shape goes first and the glove over it, which leaves a dark rim two pixels
        // wide. The finger starts at y 2, so the rim just reaches the top of the canvas.
        hand.Fill(Shapes.Grow(glove, 2), Canvas.Solid(Rgba.Hex("2b2b2b")));
        hand.Fill(glove, Canvas.Solid(Rgba.Hex("f4efe6")));
        SpriteFiles.Write(folder, "hand", hand, PixelsPerUnit, (0, 0, 0, 0));
    }

    /// <summary>
    /// The level file holds only the backdrop, which is borrowed from another level; all that can
    /// be played with is in the set file.
    /// </summary>
    private static JsonObject LevelFile()
    {
        var background = Fixtures.Node("Background", new JsonObject
        {
            ["kind"] = "SpriteRenderer",
            ["sprite"] = "Backgrounds/office_1",
            ["sortingLayer"] = "Background",
            ["material"] = "Murkveil/Saturate",
        });
        var root = Fixtures.Node(LevelName, new JsonObject { ["kind"] = "LevelRoot" });
        root["children"] = new JsonArray { background };
        return root;
    }

    private static JsonObject SetFile()
    {
        var children = new JsonArray();
        foreach (var item in Items.Items)
        {
            // Every listed item starts as an ordinary one, and the two that a group frees are then
            // altered in place by Hide.
            var node = Fixtures.ItemNode(Items, item);
            if (item.Name is "letter" or "bell") Hide(node, item.Name);
            children.Add(node);
        }
        children.Add(Drawer());
        children.Add(Key());
        children.Add(Box());
        // An empty node that marks where the letter's slide ends, 2.5 units above the drawer; the
        // letter's show effect names it as target.
        children.Add(new JsonObject { ["name"] = "letter_out", ["transform"] = Place(4.5f, 0.9f) });
        // The drawer group needs two ends, the key and its receiver, while the box group has only
        // the box that is tapped.
        children.Add(Group("group_drawer", from: "key", to: "drawer", item: "letter"));
        children.Add(Group("group_box", from: "box", to: null, item: "bell"));
        children.Add(Tutorial());
        // The hint handler lists groups by node name, but the booster handler lists the items
        // themselves: key and drawer together as one entry, the box alone as the other. A new
        // group has to be entered in both.
        var components = new JsonArray
        {
            new JsonObject { ["kind"] = "ItemsRoot" },
            new JsonObject
            {
                ["kind"] = "LevelHintHandler",
                ["groups"] = new JsonArray(new JsonObject { ["group"] = "group_drawer" }, new JsonObject { ["group"] = "group_box" }),
            },
            new JsonObject
            {
                ["kind"] = "LevelBoosterHandler",
                ["groups"] = new JsonArray(
                    new JsonObject { ["items"] = new JsonArray(new JsonObject { ["item"] = "key" }, new JsonObject { ["item"] = "drawer" }) },
                    new JsonObject { ["items"] = new JsonArray(new JsonObject { ["item"] = "box" }) }),
            },
        };
        return new JsonObject { ["name"] = SetName, ["components"] = components, ["children"] = children };
    }

    // The freed item is a driven object; its colliders stay off and it takes no taps until its group reveals it.
    private static void Hide(JsonObject node, string name)
    {
        // Counts on the component order of ItemNode: the first takes the canInteract flag and the
        // second is the collider. If that order changes, the flags land on the wrong components.
        var components = (JsonArray)node["components"]!;
        ((JsonObject)components[0]!)["canInteract"] = false;
        ((JsonObject)components[1]!)["enabled"] = false;
        // New components go at the end, so the places counted on above stay valid.
        components.Add(new JsonObject { ["kind"] = "AnimatedDrivenObject" });
        if (name == "letter")
        {
            // The letter travels to the letter_out node in half a second.
            components.Add(new JsonObject { ["kind"] = "PlayEffectShowTween", ["duration"] = 0.5, ["target"] = "letter_out" });
        }
        else
        {
            // The bell is uncovered in place, through the mask node that Box adds. Its parts are
            // raised by 12 to clear the box picture, which has order 8: a part at 0 goes to 12 and
            // one at 3 to 15.
            components.Add(new JsonObject { ["kind"] = "PlayEffectShowFromMask" });
            // Its parts draw only outside the box's mask until shown, and above the box once shown.
            foreach (var group in (JsonArray)node["children"]!)
            foreach (var part in (JsonArray)group!["children"]!)
                ((JsonObject)((JsonArray)part!["components"]!)[0]!)["sortingOrder"] = 12 + (int)((JsonObject)((JsonArray)part["components"]!)[0]!)["sortingOrder"]!;
        }
    }

    /// <summary>
    /// The receiving end of the pair. Its collider covers the whole picture, and its keyhole child,
    /// 0.2 units above the centre, is the point the key attaches to. The art's order of 10 lies
    /// below the key's parts, which start from 20, so a dragged key passes in front.
    /// </summary>
    private static JsonObject Drawer() => new()
    {
        ["name"] = "drawer",
        ["transform"] = Place(4.5f, -1.6f),
        ["components"] = new JsonArray
        {
            new JsonObject { ["kind"] = "ReceiverObject", ["config"] = PairKey, ["drivenObject"] = "letter" },
            new JsonObject { ["kind"] = "BoxCollider2D", ["size"] = new JsonArray(3.2, 2.2), ["isTrigger"] = true },
            new JsonObject { ["kind"] = "PlayEffectBlink", ["config"] = "BlinkEffectConfig" },
            new JsonObject { ["kind"] = "BoosterHintItem", ["item"] = "drawer", ["selector"] = "drawer/ring" },
        },
        ["children"] = new JsonArray
        {
            ShinePart("art", "Interactive/drawer", 10),
            new JsonObject { ["name"] = "keyhole", ["transform"] = Place(0f, 0.2f) },
            Ring(2.4f),
        },
    };

    /// <summary>
    /// Borrows the picture of an ordinary item but swaps its components for those of a dragged
    /// object. The node's parts are changed first and then moved one level down under "art", so
    /// every path into them has to include that level.
    /// </summary>
    private static JsonObject Key()
    {
        var node = Fixtures.ItemNode(Items, new Fixtures.Item("key_old", "key", -5.2f, -3.2f, 0.8f));
        // The third component is the one that colours the parts. It is cloned because a JSON node
        // can have only one parent, and adding it to the new array while the old one still owns it
        // would throw.
        var art = (JsonObject)((JsonArray)node["components"]!)[2]!.DeepClone();
        // The fills and strokes groups end up under the "art" child made at the end of this
        // method, hence the extra step in both paths.
        art["fillContainer"] = "key/art/fills";
        art["strokeContainer"] = "key/art/strokes";
        node["components"] = new JsonArray
        {
            new JsonObject { ["kind"] = "DragAndDropObject", ["config"] = PairKey, ["attachPoint"] = "drawer/keyhole" },
            new JsonObject { ["kind"] = "CircleCollider2D", ["radius"] = 0.42, ["isTrigger"] = true },
            new JsonObject { ["kind"] = "DragFollower" },
            new JsonObject { ["kind"] = "CaptureDropEffect", ["scale"] = 1.2 },
            new JsonObject { ["kind"] = "PlayEffectBlink", ["config"] = "BlinkEffectConfig" },
            new JsonObject { ["kind"] = "BoosterHintItem", ["item"] = "key", ["selector"] = "key/ring" },
            art,
        };
        // The key's picture (the first child, which the capture effect enlarges) carries the shine on every part.
        foreach (var group in (JsonArray)node["children"]!)
        foreach (var part in (JsonArray)group!["children"]!)
        {
            var parts = (JsonArray)part!["components"]!;
            var renderer = (JsonObject)parts[0]!;
            renderer["material"] = "Murkveil/Shine";
            // Adds to the order the part already had, so the parts keep their layering among
            // themselves: 0 and 1 become 20 and 21, both above the drawer's 10.
            renderer["sortingOrder"] = 20 + (int)renderer["sortingOrder"]!;
            parts.Add(new JsonObject { ["kind"] = "CalculateUVSpriteRender" });
        }
        var children = (JsonArray)node["children"]!;
        // Cloned for the same reason as the component above, and only after the loop, so that the
        // copies carry the shine and the new orders.
        var groups = children.Select(c => c!.DeepClone()).ToArray();
        // The art must stay the first child, as the capture effect enlarges that one; the ring
        // sits beside it and keeps its size.
        node["children"] = new JsonArray { new JsonObject { ["name"] = "art", ["children"] = new JsonArray(groups) }, Ring(1.6f) };
        return node;
    }

    /// <summary>
    /// The box picture is used twice, once drawn and once as the mask's shape, so the bell is
    /// hidden exactly where the box is seen. The collider is no trigger, unlike those of the key
    /// and drawer, which have to meet.
    /// </summary>
    private static JsonObject Box() => new()
    {
        ["name"] = "box",
        ["transform"] = Place(-0.6f, 2.4f),
        ["components"] = new JsonArray
        {
            new JsonObject { ["kind"] = "TapObject", ["config"] = BoxKey, ["drivenObject"] = "bell" },
            new JsonObject { ["kind"] = "BoxCollider2D", ["size"] = new JsonArray(2.4, 2.0) },
            new JsonObject { ["kind"] = "BoosterHintItem", ["item"] = "box", ["selector"] = "box/ring" },
        },
        ["children"] = new JsonArray
        {
            ShinePart("art", "Interactive/box", 8),
            new JsonObject
            {
                ["name"] = "mask",
                ["components"] = new JsonArray { new JsonObject { ["kind"] = "SpriteMask", ["sprite"] = "Interactive/box" } },
            },
            Ring(2f),
        },
    };

    // Two steps: drag the key to the drawer first, then tap the box; one hand plays both.
    private static JsonObject Tutorial() => new()
    {
        ["name"] = "tutorial",
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                // Has both ends, while the box step gives only "from". The hand is a sibling of
                // the steps and not a child of one, since both name it by the same path.
                ["name"] = "step_key",
                ["components"] = new JsonArray { new JsonObject { ["kind"] = "TutorialViewHandler", ["from"] = "key", ["to"] = "drawer", ["hand"] = "tutorial/hand" } },
            },
            new JsonObject
            {
                ["name"] = "step_box",
                ["components"] = new JsonArray { new JsonObject { ["kind"] = "TutorialViewHandler", ["from"] = "box", ["hand"] = "tutorial/hand", ["priority"] = 1 } },
            },
            new JsonObject
            {
                ["name"] = "hand",
                ["active"] = false,
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        // All three paths lead to the same child because that one node carries
                        // both the sprite and the trail.
                        ["kind"] = "HandController", ["viewHand"] = "tutorial/hand/view",
                        ["handSprite"] = "tutorial/hand/view", ["trail"] = "tutorial/hand/view",
                    },
                },
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        // Hand and trail share a layer, and the order of 5 against 4 keeps the
                        // trail behind the hand.
                        ["name"] = "view",
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["kind"] = "SpriteRenderer", ["sprite"] = "Interactive/hand", ["sortingLayer"] = "Foreground", ["sortingOrder"] = 5 },
                            new JsonObject
                            {
                                ["kind"] = "TrailRenderer", ["time"] = 0.4, ["startWidth"] = 0.25,
                                ["sortingLayer"] = "Foreground", ["sortingOrder"] = 4,
                            },
                        },
                    },
                },
            },
        },
    };

    /// <summary>
    /// The renderer comes first and the UV component after it, the same pair that Key puts on each
    /// of its parts.
    /// </summary>
    private static JsonObject ShinePart(string name, string sprite, int order) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray
        {
            new JsonObject { ["kind"] = "SpriteRenderer", ["sprite"] = sprite, ["sortingOrder"] = order, ["material"] = "Murkveil/Shine" },
            new JsonObject { ["kind"] = "CalculateUVSpriteRender" },
        },
    };

    /// <summary>
    /// The name is fixed, so an owner's selector path is its own name plus "/ring". Only the scale
    /// differs, growing with the object: 1.6 for the key, 2 for the box and 2.4 for the drawer.
    /// </summary>
    private static JsonObject Ring(float scale) => new()
    {
        // Left active: the ring hides itself when made, and would hide again at its first showing if it started off.
        ["name"] = "ring",
        ["transform"] = new JsonObject { ["scale"] = new JsonArray(Fixtures.R(scale), Fixtures.R(scale)) },
        ["components"] = new JsonArray
        {
            new JsonObject { ["kind"] = "BoosterSelectorEffect" },
            new JsonObject { ["kind"] = "SpriteRenderer", ["sprite"] = "UI/frame_round", ["sortingLayer"] = "Foreground" },
        },
    };

    private static JsonObject Group(string name, string from, string? to, string item)
    {
        var group = new JsonObject { ["kind"] = "InteractableGroup", ["from"] = from, ["collectedItem"] = item };
        // Without a receiver the entry is left out altogether; assigning null would write "to":
        // null into the file.
        if (to != null) group["to"] = to;
        return new JsonObject { ["name"] = name, ["components"] = new JsonArray { group } };
    }

    /// <summary>
    /// Gives a position of two numbers, relative to the parent node: the keyhole's (0, 0.2) is
    /// measured from the drawer.
    /// </summary>
    private static JsonObject Place(float x, float y) => new() { ["position"] = new JsonArray(Fixtures.R(x), Fixtures.R(y)) };
}
