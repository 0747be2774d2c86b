/*
 * Plays the game from boot to menu on a headless engine, with simulated taps and drags standing in
 * for the player. PlayToWin waits for a level to be ready, then repeatedly takes a remaining item,
 * pans it into view, taps it and finally waits for the menu state. Window turns world positions
 * into window points for both the panning and the tapping. One test wins two levels and reads the
 * save back in a second engine; the other starts a mode that has no manager and follows the
 * failure back to the menu.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.Testing;
using Murkveil.UI.Intro;
using Murkveil.UI.Placeholder;

namespace Murkveil.Tests.Boot;

/// <summary>The whole game on a fresh profile, played as a player would: taps on the window only.</summary>
public class PlayThroughTests
{
    /// <summary>
    /// Reads the state machine afresh on every call, so after a new level starts it gives the new
    /// state. Call it only while a level is the current state, or the cast throws.
    /// </summary>
    private static GameFSMObject Level(GameRoot root) => (GameFSMObject)root.Fsm.CurrentState!;

    /// <summary>Taps the remaining items, one at a time where it stands, until the level has left for the menu.</summary>
    private static void PlayToWin(HeadlessEngine e, GameRoot root)
    {
        BootFixture.RunUntil(e, () => root.Fsm.CurrentState is GameFSMObject { Initialized: true }, 15);
        var manager = Level(root).Manager!;
        // Play starts once the framing has settled.
        BootFixture.RunUntil(e, () => manager.GamePlay is { } rules && rules.Items.Length > 0, 5);
        e.Advance(0.2);
        // The limit of 200 turns an item that never reacts to taps into a failed assertion below
        // instead of an endless loop.
        for (var taps = 0; taps < 200 && !manager.GamePlay!.IsAllCollected; taps++)
        {
            // Asked for again on each pass, because found items leave the list. If a tap missed,
            // the same item may simply come up again.
            var item = manager.GetLeftItems().Items.First();
            BringIntoView(e, item.Transform.Position);
            // Converted only after the panning, since a drag changes where the item appears in the
            // window.
            PointerSim.Tap(e, Window(item.Transform.Position));
            e.Advance(0.3);
        }
        Assert.True(manager.GamePlay!.IsAllCollected, "every item was tapped");
        Assert.Equal(manager.AllItemsCount, manager.NumberOfItemsFound);
        BootFixture.RunUntil(e, () => root.Fsm.CurrentState is CabinetFSMObject { Initialized: true }, 15);
    }

    /// <summary>
    /// The middle of a 750 by 1334 window, where every pan starts.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 667);

    private static Vector2 Window(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Drags the level until the point stands well inside the window, as a player pans to an item.</summary>
    private static void BringIntoView(HeadlessEngine e, Vector3 world)
    {
        // Gives up quietly after 12 drags; the caller then taps wherever the point is.
        for (var drags = 0; drags < 12; drags++)
        {
            var at = Window(world);
            if (at.X is > 100 and < 650 && at.Y is > 150 and < 1180) return;
            // The drag is limited to 250 on each axis, which keeps its end inside the window. A
            // point at (900, 700) asks for (-525, -33) and gets (-250, -33), so the drag ends at
            // (125, 634) and a later pass covers the rest.
            var delta = Vector2.Clamp(Centre - at, new Vector2(-250), new Vector2(250));
            PointerSim.Tap(e, Centre, Centre + delta * 0.25f, Centre + delta * 0.5f, Centre + delta * 0.75f, Centre + delta);
            e.Advance(0.6);
        }
    }

    private static int Count(GameRoot root, string uid) => root.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    [Fact]
    public void A_fresh_profile_plays_the_first_level_from_the_intro_and_the_next_from_the_cards_play_and_both_wins_are_saved()
    {
        var prefs = new MemoryPreferences();
        int energyAfter;
        using (var e = BootFixture.Engine(prefs))
        {
            var root = BootFixture.Start(e);
            BootFixture.RunUntil(e, () => BootFixture.Find<Murkveil.UI.Gdpr.UIGdprView>(e) != null, 5);
            BootFlowTests.Accept(e);
            BootFixture.RunUntil(e, () => BootFixture.Find<UIIntroView>(e) is { } intro && intro.Screens.Count > 0, 25);
            BootFlowTests.TapThroughIntro(e);
            var config = root.GamePlayConfig;
            var energy = Count(root, "energy");

            PlayToWin(e, root);
            // The level number runs one ahead of the two counts: 2, 1, 1 after one win and 3, 2, 2
            // after two.
            Assert.Equal((2, 1, 1), (Count(root, config.LevelNumberRegularConsumableUid), Count(root, config.LevelCountRegularUid),
                Count(root, config.LevelRegularUid)));
            // The first level is free.
            Assert.True(Count(root, "energy") >= energy);

            BootFixture.RunUntil(e, () => BootFixture.Find<UIMenuPlaceholderView>(e) != null, 5);
            var card = BootFixture.Find<UIMenuPlaceholderView>(e)!;
            // Waits just past the button's start-up lock, so that the click is accepted.
            e.Advance(InteractableButton.StartupLockSeconds + 0.05);
            card.PlayButton.Click();
            BootFixture.RunUntil(e, () => root.Fsm.CurrentState is GameFSMObject, 10);
            Assert.Equal(("station_1", 2), (Level(root).Manager!.Model.LevelName, Level(root).Manager!.Model.DayOrLevelNumber));
            PlayToWin(e, root);
            Assert.Equal(3, Count(root, config.LevelNumberRegularConsumableUid));
            energyAfter = Count(root, "energy");

            e.Backend.CloseRequested = true;
            e.Step();
        }

        using (var e = BootFixture.Engine(prefs))
        {
            // Not run, so the values compared below come from the save alone.
            var root = BootFixture.Start(e, run: false);
            var config = root.GamePlayConfig;
            Assert.Equal((3, 2, 2), (Count(root, config.LevelNumberRegularConsumableUid), Count(root, config.LevelCountRegularUid),
                Count(root, config.LevelRegularUid)));
            Assert.Equal(energyAfter, Count(root, "energy"));
        }
    }

    [Fact]
    public void A_level_of_a_mode_without_a_manager_goes_back_to_the_menu_as_a_failed_load()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);
        BootFixture.RunUntil(e, () => BootFixture.Find<Murkveil.UI.Gdpr.UIGdprView>(e) != null, 5);
        BootFlowTests.Accept(e);
        BootFixture.RunUntil(e, () => BootFixture.Find<UIIntroView>(e) is { } intro && intro.Screens.Count > 0, 25);
        BootFlowTests.TapThroughIntro(e);
        BootFixture.RunUntil(e, () => root.Fsm.CurrentState is GameFSMObject { Initialized: true }, 15);
        var launches = new List<bool>();
        // Subscribed only after the first level is up, so its successful launch is not in the list
        // and a single false is expected.
        root.Services.LaunchResultService.OnLevelLaunched += launches.Add;
        using var log = new LogCapture();

        // A start while a level runs passes through the transition state into a new level state.
        root.Services.StartGameHandler.StartGameWithSelectedMode(new StartGameWithSelectedModeMessage(0, 0, default, new Vector2(19.2f, 10.8f),
            default, "night", "library_1", "regular_library_1", "new_level", "test", 1, null, null, false, null));
        BootFixture.RunUntil(e, () => root.Fsm.CurrentState is CabinetFSMObject { Initialized: true }, 15);

        var msg = ((CabinetModel)((CabinetFSMObject)root.Fsm.CurrentState!).Model).BackToMenuMessage;
        Assert.Equal((Reason.Leave, true, "night"), (msg.Reason, msg.IsFailedLevelLoading, msg.UidMode));
        Assert.Equal(new[] { false }, launches);
        Assert.Contains("GamePlayManger not found night", log.Messages(LogLevel.Error));
    }
}
