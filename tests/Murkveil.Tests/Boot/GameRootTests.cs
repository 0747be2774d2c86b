/*
 * Boots the game on a headless engine and checks what its composition root leaves behind: the
 * order of services and windows, the persistent app object, the first state, the pause counter,
 * the session clock, held analytics events and the culture. A test makes an engine with
 * BootFixture.Engine, hands it to BootFixture.Start and then reads the returned GameRoot. Passing
 * run: false stops short of Run, which lets a test change the profile or request consent first.
 * Tests about saved data pass in a MemoryPreferences, the store that outlives an engine. The two
 * tables are the expected orders that the construction and window logs are compared with.
 */
using System.Globalization;
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.Tests.Integrations;
using Murkveil.UI;
using Murkveil.UI.Gdpr;

namespace Murkveil.Tests.Boot;

public class GameRootTests
{
    /// <summary>
    /// The construction table of the composition root, row by row, with what each row builds or does. Rows
    /// whose object is not in the game yet are listed with the type they wait for.
    /// </summary>
    private static readonly (int Row, string Step, string? WaitsFor)[] Table =
    {
        (1, "LevelLaunchResult", null), (2, "PauseHandler", null), (3, "GamePlayConfig", null), (4, "UserProfile", null),
        (5, "LevelsProgress", null), (6, "GiftBoxProgress", null),
        (7, "App", null), (7, "Tickable", null), (7, "Timeline", null), (7, "CoroutineEngine", null),
        (8, "NtpDateTimeService", null), (9, "CheckTimeSyncAndInetConnectionService", null), (10, "ResourcesManager", null),
        (11, "PictureProvider", "PictureProvider"),
        (12, "UIRoot", null), (12, "CommandQueue", null), (13, "GUILayerHolder", null), (14, "UIManager", null),
        (15, "GDPRProvider", null), (16, "ConsentService", null), (17, "SendAnalyticsService", null), (18, "Analytics", null),
        (19, "AdsManager", null), (20, "SaveService", null), (21, "DailyLevelsProgress", null), (22, "Storages", null),
        (23, "AudioManager", null), (24, "LevelsRegister", null), (25, "AttachLayers", null),
        (26, "DialogService", null), (27, "PreloaderService", null), (28, "DialogManager", null),
        (29, "TutorialManager", "TutorialManager"), (30, "ShopService", null), (31, "TimersService", null),
        (32, "StartGameHandler", null),
        (33, "DayRewardService", null), (34, "CheckingEnergyService", null),
        (35, "DailyRewardService", null), (36, "CalendarDailyService", null), (37, "GalleryNotificationService", null),
        (38, "MainMenuNotificationService", "MainMenuNotificationService"), (39, "ConsentRequestCompleteHandler", null),
        (40, "TechAnalyticHandler", null), (41, "LevelProviderDynamic", null), (42, "SettingsService", null),
        (43, "AddWindows", null),
    };

    /// <summary>The 42 registrations of the window table, by controller short name, in order.</summary>
    private static readonly string[] Registrations =
    {
        "Shop", "MessageBox", "MessageInAppFailed", "WinLevel", "Tutorial", "Hud", "Game", "TakeEnergy", "LoseConnection",
        "Settings", "Pause", "AvailableContinueDialog", "MainMenuSettings", "Gdpr", "Lose", "PassDay", "Dialog", "Collections",
        "MainMenu", "TakeEnergy", "Loading", "Preloader", "PreloaderAnimation", "Logo", "TakeUniqueItem", "Waiting",
        "InsufficientResources", "HiddenStuffPanel", "WinLevelHiddenStuff", "HiddenStuffAvailable", "LoseHiddenStuff",
        "LoseHiddenStuff", "LoseHiddenStuffReplay", "WinLevelHiddenStuff", "HiddenStuffAvailable", "WinLevelHiddenStuff",
        "HiddenStuffAvailable", "Intro", "Gallery", "Gallery", "DialogFailed", "DialogWin",
    };

    /// <summary>
    /// Reads the events still held by the analytics service. The cast ties these tests to
    /// SendAnalyticsService: another implementation behind AnalyticsService would throw here rather
    /// than give an empty list.
    /// </summary>
    private static IReadOnlyList<BaseAnalyticsEvent> Collected(GameRoot root) => ((SendAnalyticsService)root.AnalyticsService).Collected;

    // Some window types are stand-ins the services open before the window exists: only real controllers count.
    private static bool IsWindow(string typeName) =>
        typeof(GameRoot).Assembly.GetTypes().Any(t => t.Name == typeName && typeof(IWindow<Type, WindowResult>).IsAssignableFrom(t));

    /// <summary>
    /// Compares the bare type name without its namespace, within the assembly of GameRoot, so a
    /// type of that name anywhere in it counts as present.
    /// </summary>
    private static bool InGame(string typeName) => typeof(GameRoot).Assembly.GetTypes().Any(t => t.Name == typeName);

    [Fact]
    public void Services_are_built_in_the_order_of_the_table_and_every_row_left_out_still_waits_for_its_type()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);

        // Rows that wait for a type drop out and the rest keep their place. A row number may cover
        // several steps: row 7 contributes App, Tickable, Timeline and CoroutineEngine, in that
        // order, so the log is compared by step name and not by row.
        var expected = Table.Where(r => r.WaitsFor == null).Select(r => r.Step).ToArray();
        Assert.Equal(expected, root.ConstructionLog);
        // When a later piece brings the type, this fails until its row is built in its place.
        foreach (var (row, step, waitsFor) in Table.Where(r => r.WaitsFor != null))
            Assert.False(InGame(waitsFor!), $"row {row}: {waitsFor} is in the game now; build {step} in its place");
    }

    [Fact]
    public void Windows_are_registered_in_the_order_of_the_table_with_the_menu_card_where_the_main_menu_goes()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);

        // Distinct keeps the first place of a repeated name, so TakeEnergy counts once, ahead of
        // LoseConnection. The rename comes before the prefix and suffix are added, turning
        // MainMenu into UIMenuPlaceholderController at the same position. IsWindow then drops
        // names with no real controller: the 42 entries become 35 distinct names, of which 25
        // remain.
        var expected = Registrations.Distinct()
            .Select(n => n == "MainMenu" ? "MenuPlaceholder" : n)
            .Select(n => "UI" + n + "Controller")
            .Where(IsWindow)
            .ToArray();
        // Windows the table does not register (nothing opens them yet) come after it.
        var extras = new[] { "UIRateUsController", "UIVideoAdsController" };
        Assert.Equal(expected.Concat(extras), root.WindowLog);
        // The same log spelled out in full, 25 table windows and the 2 extras. The expectation
        // above is filtered by IsWindow, so a controller that stopped being a window would drop
        // out of it unnoticed; this fixed list would still fail. A new controller has to be added
        // here as well.
        Assert.Equal(new[]
            {
                "UIMessageBoxController", "UIMessageInAppFailedController", "UIWinLevelController", "UIHudController", "UILoseConnectionController",
                "UIPauseController", "UIAvailableContinueDialogController",
                "UIGdprController", "UILoseController", "UIDialogController", "UIMenuPlaceholderController", "UILoadingController",
                "UIPreloaderController", "UIPreloaderAnimationController", "UILogoController", "UITakeUniqueItemController", "UIWaitingController",
                "UIInsufficientResourcesController", "UIWinLevelHiddenStuffController", "UIHiddenStuffAvailableController", "UILoseHiddenStuffController",
                "UILoseHiddenStuffReplayController", "UIIntroController", "UIDialogFailedController", "UIDialogWinController", "UIRateUsController", "UIVideoAdsController",
            },
            root.WindowLog);
    }

    [Fact]
    public void The_persistent_app_object_carries_the_application_components_and_lives_on()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);

        Assert.Equal(GameRoot.AppObjectName, root.AppObject.Name);
        Assert.True(root.AppObject.KeepAlive);
        // The first component is skipped because it is not one of the four from row 7. The others
        // must sit on the object in the order they were built.
        Assert.Equal(new[] { "App", "Tickable", "Timeline", "CoroutineEngine" }, root.AppObject.Components.Skip(1).Select(c => c.GetType().Name));
        Assert.True(root.IsFirstLaunch);
        // Unloading the scene is the real trial of KeepAlive: the app object, the UI root and the
        // in-app service must all outlive it.
        e.Runtime.UnloadScene();
        Assert.False(root.AppObject.IsDestroyed);
        Assert.False(root.UIRoot.IsDestroyed);
        Assert.False(((Store.InAppService)root.InAppService).IsDestroyed);
    }

    /// <summary>
    /// The two inputs act independently. Consent alone picks the state and whether advertising
    /// starts; the no-ads item alone sets IsDisabled. The second and third rows show this: with
    /// consent, advertising is initialized whether or not it is disabled.
    /// </summary>
    [Theory]
    [InlineData(false, false, typeof(PolicyFSMObject), false, false)]
    [InlineData(true, false, typeof(LoadingFSMObject), true, false)]
    [InlineData(true, true, typeof(LoadingFSMObject), true, true)]
    [InlineData(false, true, typeof(PolicyFSMObject), false, true)]
    public void Run_enters_the_policy_state_without_consent_and_starts_advertising_before_loading_with_it(
        bool consented, bool noAds, Type state, bool adsStarted, bool adsDisabled)
    {
        var prefs = new MemoryPreferences();
        using var e = BootFixture.Engine(prefs);
        // Consent given in an earlier run: the save carries its version, or the version gate would wipe it.
        if (consented)
        {
            prefs.SetString(Storages.VERSION_KEY, "1.12.0");
            prefs.SetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID, 0);
        }
        // Built but not yet run, so that the no-ads item is already in the inventory when Run
        // looks at the profile.
        var root = BootFixture.Start(e, run: false);
        if (noAds) root.UserProfile.Update(UserProfileEntityType.UserInventory, root.GamePlayConfig.NoAdsUid, 1, false);

        root.Run();
        Assert.IsType(state, root.Fsm.CurrentState);
        Assert.Equal(adsDisabled, root.AdsManager.IsDisabled);
        // Where advertising must not start, the condition is true at once and the assertion below
        // looks at the state just after Run. Only the consented rows wait for initialization.
        BootFixture.RunUntil(e, () => !adsStarted || root.AdsManager.IsInitialized, 10);
        Assert.Equal(adsStarted, root.AdsManager.IsInitialized);
    }

    [Fact]
    public void The_device_report_goes_once_per_install()
    {
        // One preferences object serves two engines in turn, which makes them two launches of the
        // same install. Nothing else passes from the first block to the second.
        var prefs = new MemoryPreferences();
        using (var e = BootFixture.Engine(prefs))
        {
            var root = BootFixture.Start(e);
            Assert.True(root.IsFirstLaunch);
            Assert.Single(Collected(root), ev => ev.EventName == "tech_data");
            // The inventory entry is the lasting mark that the report went out; the event list
            // belongs to one launch only.
            Assert.Equal(1, root.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, GameRoot.TechDataUid));
            root.Storages.Initialize();
            // The first run is ended by a quit request and one more step before its engine is
            // disposed, so the second launch starts from what a finished run left in the
            // preferences.
            e.Runtime.RequestQuit();
            e.Step();
        }
        using (var e = BootFixture.Engine(prefs))
        {
            var root = BootFixture.Start(e);
            Assert.False(root.IsFirstLaunch);
            Assert.DoesNotContain(Collected(root), ev => ev.EventName == "tech_data");
        }
    }

    [Fact]
    public void An_application_pause_and_resume_move_the_counter_by_two_each_and_quit_leaves_it_at_two()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);
        // The counter is noted after each single step: 0 to 2 on minimizing, 2 to 0 on restoring,
        // 0 to 2 on the close request. One pause message adds only one, as the table test below
        // shows, so these changes amount to two messages each.
        var counts = new List<int>();
        e.Backend.IsMinimized = true;
        e.Step();
        counts.Add(root.PauseCounter);
        e.Backend.IsMinimized = false;
        e.Step();
        counts.Add(root.PauseCounter);
        e.Backend.CloseRequested = true;
        e.Step();
        counts.Add(root.PauseCounter);
        Assert.Equal(new[] { 2, 0, 2 }, counts);
    }

    /// <summary>The pause counter's table: a pause adds one, a resume takes one, a forced resume sets zero.</summary>
    [Theory]
    [InlineData(0, true, false, 1)]
    [InlineData(0, true, true, 1)]
    [InlineData(0, false, false, -1)]
    [InlineData(2, false, false, 1)]
    [InlineData(0, false, true, 0)]
    [InlineData(5, false, true, 0)]
    [InlineData(-3, false, true, 0)]
    [InlineData(-3, false, false, -4)]
    public void Pause_messages_move_the_counter_by_the_table(int before, bool isPause, bool isForce, int after)
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);
        // The counter is set directly to reach starting values such as -3. It has no floor: a
        // plain resume takes 0 to -1 and -3 to -4. Force matters for a resume only, since a forced
        // pause still adds one.
        root.PauseCounter = before;
        root.PauseHandler.Pause(new PauseOrQuitMessage(isPause, true, false, isForce));
        Assert.Equal(after, root.PauseCounter);
    }

    [Fact]
    public void The_play_time_clock_counts_real_seconds_only_while_nothing_pauses()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e);
        var start = root.SessionTime;
        // The clock shows whole seconds, so 3.05 must read as exactly 3. The extra 0.05 keeps the
        // check off the boundary, where rounding in the summed steps could leave it at 2.
        e.Advance(3.05, 0.05);
        Assert.Equal(start + 3, root.SessionTime);
        root.PauseHandler.Pause(new PauseOrQuitMessage(true, true, false, false));
        e.Advance(2.0, 0.05);
        Assert.Equal(start + 3, root.SessionTime);
        // This resume balances the single pause above and brings the counter back to where it was,
        // so the clock goes on from 3 and the two paused seconds stay uncounted.
        root.PauseHandler.Pause(new PauseOrQuitMessage(false, true, false, false));
        e.Advance(1.0, 0.05);
        Assert.Equal(start + 4, root.SessionTime);
        // A time scale of zero freezes scaled game time, yet the clock must still gain 2. Only
        // pause messages stop it.
        e.Runtime.Clock.TimeScale = 0f;
        e.Advance(2.0, 0.05);
        Assert.Equal(start + 6, root.SessionTime);
    }

    [Fact]
    public void Consent_answers_that_grant_consent_flush_the_held_events_every_time()
    {
        var prefs = new MemoryPreferences();
        using var e = BootFixture.Engine(prefs);
        var root = BootFixture.Start(e, run: false);
        // Events are already held once the root is built. Without this check the final Empty could
        // pass with nothing ever collected.
        Assert.NotEmpty(Collected(root));
        root.ConsentService.RequestConsent();
        Assert.NotEmpty(Collected(root));

        // The first request, with no answer stored, must leave the events held. Storing 1 is the
        // only change before the second request, so the flush can be put down to the answer.
        prefs.SetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID, 1);
        root.ConsentService.RequestConsent();
        Assert.Empty(Collected(root));
    }

    [Fact]
    public void The_culture_is_the_invariant_one_for_numbers_and_dates()
    {
        using var e = BootFixture.Engine();
        // German culture writes 1.5 as 1,5. It is set before Start so that the test can't pass
        // merely because the machine already runs with the invariant culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        BootFixture.Start(e);
        Assert.Equal(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
    }
}
