/*
 * Builds small levels from inline JSON on a headless engine and checks how a level root, its
 * objective list and single items behave. Build parses the text, creates the scene, runs one frame
 * and then initializes the root; Item picks an item component out of that level by its scene name.
 * The tests then act on the level directly and read the result from components, events or a
 * physics query. Removal of objects takes effect at the end of a frame, so checks on it follow
 * another engine step. xUnit makes a new instance of the class for each test, so no engine or
 * scene is shared between them.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Scenes;
using Murkveil.GameView;
using Murkveil.GameView.LevelFiles;
using Murkveil.Testing;

namespace Murkveil.Tests.GameView;

/// <summary>The level root, its objective entries, and the life of a findable item.</summary>
public sealed class LevelItemsTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    // Two cups of one type, a unique letter, a decoy key, a switched-off candle and a lamp of a second set.
    private const string Level = """
    { "name": "test_level", "components": [ { "kind": "LevelRoot" } ], "children": [
      { "name": "Items", "components": [ { "kind": "ItemsRoot" }, { "kind": "WordsSetHolder", "initialOpenSets": 2, "isNonSilhouette": true } ], "children": [
        { "name": "cup", "components": [ { "kind": "CollectedItem", "uid": "cup", "setUid": "kitchen", "localeUid": "item_cup" }, { "kind": "CircleCollider2D" } ] },
        { "name": "letter", "components": [ { "kind": "CollectedItem", "uid": "letter", "setUid": "kitchen", "isUnique": true }, { "kind": "CircleCollider2D" } ] },
        { "name": "key", "components": [ { "kind": "CollectedItem", "uid": "key", "setUid": "kitchen", "isNonActive": true }, { "kind": "CircleCollider2D" } ] },
        { "name": "candle", "active": false, "components": [ { "kind": "CollectedItem", "uid": "candle", "setUid": "kitchen" }, { "kind": "CircleCollider2D" } ] },
        { "name": "lamp", "components": [ { "kind": "CollectedItem", "uid": "lamp", "setUid": "study" }, { "kind": "CircleCollider2D" },
          { "kind": "BoosterHintItem", "selector": "Items/lamp/ring" } ],
          "children": [ { "name": "ring", "components": [ { "kind": "BoosterSelectorEffect" } ] }, { "name": "shade" } ] },
        { "name": "cup_2", "components": [ { "kind": "CollectedItem", "uid": "cup", "setUid": "kitchen" }, { "kind": "CircleCollider2D" } ] }
      ] }
    ] }
    """;

    /// <summary>
    /// The frame runs before Initialize so that what components do when they start, such as the
    /// root adding its tap surface, has happened by the time a test gets the level.
    /// </summary>
    private LevelRoot Build(string json = Level)
    {
        var kinds = LevelFileFormat.CreateKinds();
        var root = SceneLoader.Build(SceneFile.Parse(json, "Scenes/Levels/test_level.json"), new SceneLoadContext(kinds, _engine.Runtime.Resources), _engine.Runtime);
        _engine.Step();
        var level = root.GetComponent<LevelRoot>()!;
        level.Initialize();
        return level;
    }

    /// <summary>
    /// Looks up by scene name because the type uid is not unique: cup and cup_2 are both of type
    /// cup. Single throws on no match or on two, so a wrong name fails at once. Inactive objects
    /// are searched too, or the candle could not be found.
    /// </summary>
    private static CollectedItem Item(LevelRoot level, string name) =>
        level.GetComponentsInChildren<CollectedItem>(includeInactive: true).Single(i => i.Name == name);

    /// <summary>
    /// The two rules group the same scene differently. Classic keys by type uid, so cup and cup_2
    /// make cup x2; word keys by set uid, so the same two make kitchen x2. The locale id is that of
    /// the first item in the group: cup gives item_cup, while cup_2 states none.
    /// </summary>
    public static TheoryData<string, string[]> KeyRules => new()
    {
        // Keys in the order they first appear; the unique letter, the decoy key and the switched-off candle are on no list.
        { "classic", new[] { "cup x2 (item_cup, kitchen)", "lamp x1 (lamp, study)" } },
        { "word", new[] { "kitchen x2 (item_cup, kitchen)", "study x1 (lamp, study)" } },
    };

    [Theory]
    [MemberData(nameof(KeyRules))]
    public void Objectives_group_the_active_findable_items_by_key_in_first_appearance_order(string rule, string[] expected)
    {
        IItemKeyByGameMode key = rule == "classic" ? new ItemKeyByGameModeClassic() : new ItemKeyByGameModeWord();
        var entries = Build().GetItems(key, instantiateView: false);

        Assert.Equal(expected, entries.Select(e => $"{e.Uid} x{e.Count} ({e.LocaleUid}, {e.SetUid})"));
        Assert.All(entries, e => Assert.Null(e.View));
    }

    [Fact]
    public void The_level_gathers_every_item_but_the_non_active_ones_and_reads_its_holder()
    {
        var level = Build();

        // This list is wider than the objective list. The unique letter and the switched-off
        // candle are in it, and only the key, marked isNonActive, is left out.
        Assert.Equal(new[] { "cup", "letter", "candle", "lamp", "cup_2" }, level.CollectedItems.Select(i => i.Name));
        // The open count and the silhouette flag both come from the WordsSetHolder that sits
        // beside the ItemsRoot in the JSON.
        Assert.Equal(2, level.InitialOpen);
        Assert.True(level.IsNonSilhouetteLevel);
        Assert.Equal("test_level", level.Uid);
        Assert.Equal("lamp", Item(level, "lamp").LocaleUid); // no locale id of its own: the type uid
    }

    [Fact]
    public void A_level_without_an_items_root_has_an_empty_objective_list_and_no_holder()
    {
        var level = Build("""{ "name": "bare", "components": [ { "kind": "LevelRoot" } ] }""");

        Assert.Empty(level.GetItems(new ItemKeyByGameModeClassic(), instantiateView: true));
        // Without a holder the answer is -1, which keeps "no holder" apart from a holder that
        // opens zero sets.
        Assert.Equal(-1, level.InitialOpen);
        Assert.False(level.IsNonSilhouetteLevel);
        level.SetItemsGray(); // nothing to grey, and no failure
    }

    [Fact]
    public void Display_copies_are_made_once_per_entry_off_the_scene_and_out_of_play()
    {
        var level = Build();
        var collected = 0;
        // The listener is attached before the copies are made. A copy that carried it over would
        // raise the counter when the copy is collected below.
        Item(level, "cup").OnCollected += () => collected++;
        var entries = level.GetItems(new ItemKeyByGameModeClassic(), instantiateView: true);

        // Entries follow first appearance, so index 0 is the cup entry and index 1 the lamp entry.
        var copy = entries[0].View!;
        Assert.Equal("cup_inst", copy.Name);
        Assert.Null(copy.Transform.Parent);
        // The copy is marked deleted at once, which takes it out of play, while the original in
        // the level stays findable.
        Assert.True(copy.GetComponent<CollectedItem>()!.IsDeleted);
        Assert.False(Item(level, "cup").IsDeleted);
        copy.GetComponent<CollectedItem>()!.SetCollected();
        Assert.Equal(0, collected); // the original's listeners stay with the original
        Assert.Equal(ItemsRoot.UiLayer, copy.Layer);
        var group = copy.GetComponent<SortingGroup>()!;
        Assert.Equal((SortingLayers.UI, 5), (group.SortingLayerName, group.SortingOrder));

        // The lamp's copy keeps no lens marker; its active children join the interface layer, the hidden ring does not.
        var lampCopy = entries[1].View!;
        Assert.Equal("lamp_inst", lampCopy.Name);
        // Destruction takes effect at the end of a frame, so the copy is searched for the marker
        // after a step.
        _engine.Step();
        Assert.Null(lampCopy.GetComponent<BoosterHintItem>());
        Assert.NotNull(Item(level, "lamp").GetComponent<BoosterHintItem>());
        // Child 0 is the ring, which was hidden when the copy was made and so keeps layer 0. Child
        // 1 is the shade, which was active and moved to the interface layer.
        Assert.Equal(0, lampCopy.Transform.GetChild(0).EngineObject.Layer);
        Assert.Equal(ItemsRoot.UiLayer, lampCopy.Transform.GetChild(1).EngineObject.Layer);
        // The copies have no parent, so a search under the level still finds just cup and cup_2.
        Assert.Equal(2, level.GetComponentsInChildren<CollectedItem>(includeInactive: true).Count(i => i.TypeUid == "cup"));
    }

    [Fact]
    public void Locking_switches_the_items_own_colliders_and_collecting_marks_it_once_used()
    {
        var level = Build();
        var cup = Item(level, "cup");
        // A collider on a child object shows how far a lock reaches: it must stay enabled while
        // the item's own is switched off.
        var childCollider = new EngineObject("handle").AddComponent<BoxCollider2D>();
        childCollider.Transform.SetParent(cup.Transform, false);
        var events = new List<string>();
        cup.OnCollected += () => events.Add("collected");
        cup.OnUsed += () => events.Add("used");

        cup.Lock(true);
        Assert.False(cup.GetComponent<Collider2D>()!.Enabled);
        Assert.True(childCollider.Enabled); // only the item's own object
        cup.Lock(false);
        Assert.True(cup.GetComponent<Collider2D>()!.Enabled);

        cup.MarkAsCollectedAndLock();
        Assert.True(cup.IsCollected);
        Assert.False(cup.GetComponent<Collider2D>()!.Enabled);
        // The events are compared after both calls, so the list proves one notice of each kind,
        // collected before used, and not which of the two calls raised them.
        cup.SetCollected();
        Assert.Equal(new[] { "collected", "used" }, events);
        Assert.True(cup.IsUsed);

        new EngineObject("bare").AddComponent<CollectedItem>().Lock(true); // no colliders: nothing to do
    }

    [Fact]
    public void Destroy_raises_its_notice_once_and_removes_the_item_at_the_end_of_the_frame()
    {
        var level = Build();
        var cup = Item(level, "cup");
        // The lens starts a tween on the item, which gives Destroy something to stop. Without the
        // check that it runs, the later check for no tweens would pass even on an item that was
        // never animated.
        cup.ApplyEffectLens();
        Assert.NotEmpty(Murkveil.Engine.Tweening.Tweens.Of(cup.Transform));
        var notices = 0;
        cup.OnDestroyed += () => notices++;

        cup.Destroy();
        // The second call comes while the object still exists and the third, further down, after
        // it is gone. Neither may raise another notice.
        cup.Destroy();
        Assert.Equal(1, notices);
        Assert.True(cup.IsDeleted);
        Assert.Empty(Murkveil.Engine.Tweening.Tweens.Of(cup.Transform));
        Assert.False(cup.EngineObject.IsDestroyed);
        _engine.Step();
        Assert.True(cup.EngineObject.IsDestroyed);
        cup.Destroy();
        Assert.Equal(1, notices);
    }

    [Fact]
    public void A_deleted_item_ignores_the_lens()
    {
        var cup = Item(Build(), "cup");
        // The flag is set by hand, without Destroy, so the object still exists and the flag alone
        // must stop the lens. A scale of 2 would show a lens effect that reset or changed it.
        cup.IsDeleted = true;
        cup.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        cup.ApplyEffectLens();
        Assert.Equal(new Vector3(2f, 2f, 1f), cup.Transform.LocalScale);
        Assert.Empty(Murkveil.Engine.Tweening.Tweens.Of(cup.Transform));
    }

    [Fact]
    public void The_root_adds_a_tap_surface_over_the_whole_level_when_it_starts()
    {
        var level = Build();
        var surface = level.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(20.48f, 20.48f), surface.Size);
        Assert.Equal(Vector2.Zero, surface.Offset);
        // A surface of 20.48 centred on zero reaches 10.24 each way, so (9.5, -9.5) lies inside it
        // near a corner. The items have no position in the JSON and sit far from that point, so
        // the hit must be the root itself.
        Assert.Same(level.EngineObject, PhysicsWorld2D.For(_engine.Runtime).OverlapPoint(new Vector2(9.5f, -9.5f))?.EngineObject);
    }

    [Fact]
    public void The_lens_marker_relays_the_first_use_of_its_item_and_shows_its_ring_only_while_it_can()
    {
        var level = Build();
        // Despite the variable's name this is the lamp, the one item in the level with a lens
        // marker.
        var cup = Item(level, "lamp");
        var hint = cup.GetComponent<BoosterHintItem>()!;
        var ring = level.GetComponentsInChildren<BoosterSelectorEffect>(includeInactive: true).Single();
        Assert.Same(cup, hint.BaseLevelItem); // found on its own object
        Assert.False(ring.EngineObject.ActiveSelf); // hidden when made
        var relayed = 0;
        hint.OnUsed += () => relayed++;

        hint.Show(true);
        Assert.True(ring.EngineObject.ActiveSelf);
        cup.CanInteract = false;
        hint.Show(false);
        Assert.False(ring.EngineObject.ActiveSelf); // hiding always hides, even once the item cannot interact
        hint.Show(true);
        Assert.False(ring.EngineObject.ActiveSelf); // refused: the item cannot interact
        cup.CanInteract = true;

        // Two uses relay one notice. After that the marker cannot show, even though CanInteract
        // was set back to true just before.
        cup.Use(true);
        cup.Use(true);
        Assert.Equal(1, relayed);
        Assert.False(hint.CanShow());
    }

    [Fact]
    public void A_lens_marker_without_an_item_logs_and_stays_inert()
    {
        // Capturing starts before the marker exists, so its error is caught whether it is logged
        // on creation or during the step.
        using var log = new LogCapture();
        var hint = new EngineObject("stray").AddComponent<BoosterHintItem>();
        _engine.Step();
        Assert.Contains("ERROR _baseLevelItem == default stray", log.Messages(LogLevel.Error));
        Assert.False(hint.CanShow());
    }

    [Fact]
    public void Flipping_mirrors_only_the_silhouette_holder_and_its_colliders_follow()
    {
        var level = Build("""
            { "name": "hs", "components": [ { "kind": "LevelRoot" } ], "children": [
              { "name": "Items", "components": [ { "kind": "ItemsRoot" }, { "kind": "SilhouetteSetHolder" } ], "children": [
                { "name": "cup", "transform": { "position": [3, 0] }, "components": [ { "kind": "CollectedItem", "uid": "cup" }, { "kind": "CircleCollider2D" } ] } ] } ] }
            """);
        level.FlipByHorizontal();
        _engine.Step();

        Assert.Equal(Vector3.One, level.Transform.LocalScale);
        Assert.Equal(new Vector3(-1f, 1f, 1f), level.Transform.GetChild(0).LocalScale);
        // The holder's x scale of -1 takes the cup from x = 3 to x = -3, so the query there must
        // hit it. The step before it gives the colliders a frame to follow the new scale.
        var hit = PhysicsWorld2D.For(_engine.Runtime).OverlapPoint(new Vector2(-3f, 0f))?.EngineObject;
        Assert.Equal("cup", hit?.Name);
    }
}
