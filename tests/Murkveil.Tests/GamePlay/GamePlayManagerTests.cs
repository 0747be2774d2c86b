/*
 * Runs the level managers of all modes on a headless engine with the game's own content, while
 * windows, network, ads and tutorial are fakes. Manager gets the right manager from the provider
 * and records its transitions and finish reasons; Loaded also starts it and steps the engine until
 * the level is there. Some tests call EndLevel without loading anything and then answer the end
 * window, others play a loaded level. All managers of one test share the same profile and
 * progress, and that is how a second start finds what the first one saved.
 */
using System.Numerics;
using Common;
using Dialogue.Messages;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Testing;
using Murkveil.Tests.Boot;
using Murkveil.Tests.Data;
using Murkveil.Tests.GameView;
using Murkveil.Tests.Integrations;
using Murkveil.Tests.Services;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.GamePlay;

/// <summary>
/// Stores each request to leave for the main menu and does nothing more, so a test can read the
/// reason and the tab, or see that nobody asked to leave.
/// </summary>
internal sealed class RecordingBack : IBackFromGamePlayToMainMenu
{
    public List<BackToMenuMessage> Messages { get; } = new();

    public void BackFromGamePlayToMainMenu(BackToMenuMessage msg) => Messages.Add(msg);
}

/// <summary>The level managers over the game's content: the shipped levels, sets and rewards, with fake windows.</summary>
public sealed class GamePlayManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine;
    private readonly GamePlayConfig _config;
    private readonly UserProfile _profile;
    private readonly FakeUiManager _ui = new();
    private readonly RecordingBack _back = new();
    private readonly DialogService _dialogService = new();
    /// <summary>
    /// Outlives the single manager: a level that is disposed and loaded again within a test gets
    /// its saved finds from here.
    /// </summary>
    private readonly LevelsProgress _progress = new();
    private readonly DailyLevelsProgress _daily = new();
    private readonly RecordingStartHandler _start = new();
    /// <summary>
    /// This list is filled from the constructor on; the two below only from the handlers that
    /// Manager attaches.
    /// </summary>
    private readonly List<NextDayPartMessage> _dayParts = new();
    private readonly List<TransitionMessage> _transitions = new();
    private readonly List<string> _finished = new();
    private readonly PauseHandler _pauseHandler = new();
    private readonly LevelProviderDynamic _provider;
    private readonly PreloaderService _preloader;
    private readonly LevelsRegister _register;

    public GamePlayManagerTests()
    {
        // The engine comes first because the content and the preferences are set on its runtime.
        // Both must be in place before the profile is made and the configs are loaded further
        // down.
        _engine = new HeadlessEngine(750, 1500);
        _engine.Runtime.Resources = new ResourceStore(DataFixture.ContentRoot);
        _engine.Runtime.Preferences = new MemoryPreferences();
        // No reference is kept: the rig is created only for what its construction sets up on the
        // engine.
        _ = new CameraRig(_engine);
        _profile = new UserProfile();
        _config = Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        _register = Resources.Load<LevelsRegister>(GameRoot.LevelsRegisterPath)!;
        // With the network offline, levels can only come from the content on disk.
        _provider = new LevelProviderDynamic(new ResourcesManager(FakeNetwork.Offline), _ui);
        _preloader = new PreloaderService(_ui);
        _dialogService.OnNextDayPartStarted += _dayParts.Add;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Fills in what the tests do not vary. The mode given here is what Manager later hands to the
    /// provider as the level type, so it decides which manager class is made.
    /// </summary>
    private static StartGameModel Model(string mode, string level, string set, int time = 0, InquestLevelData? card = null) =>
        new(time, 60, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, mode, level, set, null, true, false, "test", 4,
            null, card);

    private static InquestLevelData Card(bool fromNarrative, DateTime date) =>
        new(string.Empty, 0, fromNarrative, string.Empty, false, true, "set", null, null, string.Empty, 0, date, false);

    /// <summary>
    /// Builds a new provider on each call, but over the same services, so managers made one after
    /// the other in a test see each other's saved state. The handlers are attached before the
    /// manager is returned, so even a finish during Start is recorded.
    /// </summary>
    private BaseGamePlayManager Manager(StartGameModel model)
    {
        var provider = new GamePlayManagerProvider(_preloader, _dialogService, _provider, _back, new ShopService(new FakeAnalytics(), _profile, _ui, _config),
            _daily, _start, _pauseHandler, _ui, new FakeAdsManager(), new RecordingTutorial(), _register, _profile, _config, _progress);
        Assert.True(provider.TryGetGamePlayManager(model, model.LevelTypeUid, out var manager));
        manager!.OnTransitionStarted += _transitions.Add;
        manager.OnAnalyticFinished += f => _finished.Add(f.Reason);
        return manager;
    }

    private int Get(string uid) => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    /// <summary>
    /// Keys and badges are added up, so a reward in either of them shows as a rise.
    /// </summary>
    private int Wealth => Get("keys") + Get("badges");

    private void Set(string uid, int count) => _profile.Update(UserProfileEntityType.UserInventory, uid, count, false);

    /// <summary>Closes the end window the manager opened, as the player would leave it.</summary>
    private void CloseEndWindow()
    {
        // Answers the window requested last, so it has to run right after the level has ended. The
        // two window models are closed differently: one takes a tab through a callback, the other
        // completes with a result that names the tab to go to.
        switch (_ui.Requested.Last())
        {
            case GameOverWindowModel model:
                model.OnClosed("tab");
                break;
            case GameOverHiddenStuffWindowModel model:
                model.CompleteWithResult(new CloseWindowResult(_config.ModeHiddenStuffAvailableUid, false));
                break;
        }
        // The daily end leaves behind the preloader.
        if (_ui.Requested.Last() is PreloaderWindowModel) _ui.FinishOpening(typeof(Murkveil.UI.Preloader.UIPreloaderController));
    }

    /// <summary>
    /// Pairs each of the five modes with a win and a loss, which gives ten cases.
    /// </summary>
    public static TheoryData<string, bool> Ends()
    {
        var data = new TheoryData<string, bool>();
        foreach (var mode in new[] { "regular", "hiddenStuff", "interactive", "investigation", "dailyChallenge" })
        {
            data.Add(mode, true);
            data.Add(mode, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Every_mode_ends_with_its_counters_rewards_records_and_way_on(string mode, bool isWin)
    {
        // Has a time of day, which the daily record must return unchanged.
        var date = new DateTime(2026, 3, 14, 18, 30, 0);
        // Interactive and investigation fall into the last arm and share one level, so their
        // differences below come from the mode alone.
        var (level, set) = mode switch
        {
            "regular" => ("library_1", "regular_library_1"),
            "hiddenStuff" => ("city_hiddenstuff_back_1", "hiddenstuff_city_1"),
            "dailyChallenge" => ("market_1", "daily_market_1"),
            _ => ("office_1", "investigation_office_1"),
        };
        var model = Model(mode, level, set, card: Card(true, date));
        Set(_config.LevelRegularUid, 2);
        Set(_config.LevelNumberRegularConsumableUid, 7);
        Set(_config.LevelNumberHiddenStuffUid, 3);
        Set(_config.LevelNumberInvestigationConsumableUid, 5);
        Set(_config.DialogWasShownUid, 1);
        // The second record belongs to a level that is not played here. It shows that a win clears
        // the progress of the whole mode and not just that of the current level.
        _progress.AddProgress("office_1&investigation_office_1", ProgressData.GetDefault("office_1", "investigation_office_1", mode));
        _progress.AddProgress("harbour_1&investigation_harbour_1", ProgressData.GetDefault("harbour_1", "investigation_harbour_1", mode));
        // Read before the end so that a reward shows as a difference. In the check below isWin
        // applies to both modes, because "or" joins the two patterns before && is evaluated.
        var wealth = Wealth;
        var manager = Manager(model);

        // The level was never started, so ending it must work without a loaded view.
        manager.EndLevel(isWin);
        // Kept before closing, because closing the daily window requests the preloader, which
        // would then be the last one.
        var window = _ui.Requested.Last();
        CloseEndWindow();

        Assert.Equal(isWin ? "win" : "lose", Assert.Single(_finished));
        // Only the regular and hidden-stuff sets carry a reward.
        Assert.Equal(isWin && mode is "regular" or "hiddenStuff", Wealth > wealth);
        switch (mode)
        {
            case "regular":
                Assert.IsType<GameOverWindowModel>(window);
                // Three regular sets: level 2 was the last, so the register starts again and the loop goes up.
                Assert.Equal(isWin ? (8, 0, 1) : (7, 2, 0), (Get(_config.LevelNumberRegularConsumableUid), Get(_config.LevelRegularUid),
                    Get(_config.LevelLoopRegularUid)));
                var back = Assert.Single(_back.Messages);
                // The tab is the investigation one after a win and after a loss, although the
                // window was closed with "tab".
                Assert.Equal((isWin ? Reason.Win : Reason.Lose, _config.ModeInvestigationAvailableUid, false), (back.Reason, back.TabId, back.IsFailedLevelLoading));
                break;
            case "hiddenStuff":
                Assert.IsType<GameOverHiddenStuffWindowModel>(window);
                Assert.Equal(isWin ? 4 : 3, Get(_config.LevelNumberHiddenStuffUid));
                // The win is also noted under the set's own name, apart from the level number that
                // goes from 3 to 4.
                Assert.Equal(isWin ? 1 : 0, _profile.GetConsumableCount(UserProfileEntityType.PassedHiddenStuff, set));
                Assert.Equal(isWin ? 1 : 0, _dayParts.Count);
                Assert.Equal((isWin ? Reason.Win : Reason.Lose, _config.ModeHiddenStuffAvailableUid), (_back.Messages.Single().Reason, _back.Messages.Single().TabId));
                break;
            case "interactive" or "investigation":
                // A win forgets every record of the mode; a loss keeps them and plays the same level again.
                Assert.Equal(isWin ? 0 : 2, _progress.ProgressDatas.Count());
                // The mark that the dialog was shown goes together with the records on a win, and
                // stays after a loss, when the same level is played again.
                Assert.Equal(isWin ? 0 : 1, Get(_config.DialogWasShownUid));
                // Only an investigation win raises the number from 5 to 6; an interactive win
                // leaves it at 5.
                Assert.Equal(isWin && mode == "investigation" ? 6 : 5, Get(_config.LevelNumberInvestigationConsumableUid));
                if (isWin)
                {
                    var day = Assert.Single(_dayParts);
                    Assert.Equal((true, Murkveil.UI.DayState.Passed, true), (day.FromGamePlay, day.DayState, day.SendAnalyticsFinish));
                    Assert.Equal((Reason.Win, StoryGamePlayManager.InvestigationTab), (_back.Messages.Single().Reason, _back.Messages.Single().TabId));
                }
                else
                {
                    // A loss does not lead to the menu. It asks for a transition that restarts the
                    // same level instead.
                    Assert.Empty(_back.Messages);
                    var again = Assert.Single(_transitions).Message;
                    Assert.Equal(("restart", "restart", false, "office_1"), (again.StartType, again.LoginAction, again.IsStartGamePlay, again.LevelName));
                }
                break;
            case "dailyChallenge":
                var record = _daily.GetProgressData(GamePlayManagerDaily.DailyKey(date));
                // Only a win writes a daily record, stored under a key made from the date; after a
                // loss the lookup returns null.
                Assert.Equal(isWin, record != null);
                if (isWin) Assert.Equal((set, date), (record!.LevelUid, record.Date));
                Assert.Equal((isWin ? Reason.Win : Reason.Lose, _config.ModeDailyAvailable), (_back.Messages.Single().Reason, _back.Messages.Single().TabId));
                break;
        }
    }

    [Fact]
    public void A_regular_end_is_handled_once_while_its_window_is_up_and_its_continue_starts_the_next_regular_level()
    {
        var manager = Manager(Model("regular", "library_1", "regular_library_1"));
        Set(_config.LevelNumberRegularConsumableUid, 1);

        manager.EndLevel(true);
        // The second call comes while the window is still open and must change nothing, so the
        // number goes from 1 to 2 and not to 3.
        manager.EndLevel(true);
        Assert.Equal(2, Get(_config.LevelNumberRegularConsumableUid));
        ((GameOverWindowModel)_ui.Requested.Last()).OnContinue!();

        var next = Assert.Single(_transitions).Message;
        Assert.Equal(("new_level", "continue", true), (next.StartType, next.LoginAction, next.IsStartGamePlay));
        // Continuing has opened the manager for another end, so this call counts again and brings
        // the number to 3.
        manager.EndLevel(true);
        Assert.Equal(3, Get(_config.LevelNumberRegularConsumableUid));
    }

    [Fact]
    public void The_daily_continue_asks_for_a_regular_start_after_a_loss_too()
    {
        var manager = Manager(Model("dailyChallenge", "market_1", "daily_market_1", 240, Card(false, DateTime.Today)));
        manager.EndLevel(false);
        ((GameOverWindowModel)_ui.Requested.Last()).OnContinue!();

        // The request goes to the start handler, whereas the continue of a regular level raises a
        // transition on the manager.
        var start = Assert.Single(_start.Started);
        Assert.Equal(("new_level", TypeGamePlay.Classic, "next_button"), (start.StartType, start.TypeGamePlay, start.Placement));
    }

    /// <summary>
    /// The last two rows step out of the folder by a relative path. They must be refused in the
    /// same way as a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("regular", "no_such_set")]
    [InlineData("hiddenStuff", "no_such_set")]
    [InlineData("regular", "../Items/energy")]
    [InlineData("regular", "..")]
    public void A_level_without_its_set_asset_is_refused_at_the_start_as_a_failed_load(string mode, string set)
    {
        using var log = new LogCapture();
        var manager = Manager(Model(mode, "library_1", set));
        var canceled = new List<BackToMenuMessage>();
        // Attached before Start, because the refusal comes during that call: no frame is run
        // before the check.
        manager.OnCanceled += canceled.Add;

        manager.Start();

        var msg = Assert.Single(canceled);
        Assert.Equal((Reason.Leave, true, mode), (msg.Reason, msg.IsFailedLevelLoading, msg.UidMode));
        // The refusal comes before any view is created, so there is nothing on screen to take
        // down.
        Assert.Null(manager.GameView);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be played", StringComparison.Ordinal));
        manager.Dispose();
    }

    /// <summary>
    /// Returns once the level is loaded but before play begins, so a test that wants to play has to
    /// call StartGame itself. The handler is attached before Start so that the event cannot be
    /// missed, and the engine has to be stepped for the loading to move on.
    /// </summary>
    private BaseGamePlayManager Loaded(StartGameModel model)
    {
        var manager = Manager(model);
        var loaded = false;
        manager.OnLevelLoaded += () => loaded = true;
        manager.Start();
        BootFixture.RunUntil(_engine, () => loaded, 10);
        return manager;
    }

    [Fact]
    public void A_story_level_saves_its_finds_by_item_name_and_a_new_start_restores_them()
    {
        var model = Model("investigation", "office_1", "investigation_office_1");
        var first = Loaded(model);
        // The record already exists after loading, before anything is found.
        var record = _progress.GetProgressData("office_1&investigation_office_1");
        Assert.NotNull(record);
        first.StartGame();
        // Takes two ordinary items that are active in the scene, leaving out the unique and
        // non-active ones.
        var items = first.GameView!.LevelRoot!.CollectedItems.Where(i => !i.IsUnique && !i.IsNonActive && i.EngineObject.ActiveInHierarchy).Take(2).ToArray();
        foreach (var item in items) first.GamePlay!.DebugCollectItem(item);
        var names = items.Select(i => i.EngineObject.Name).ToArray();
        // The record was fetched before the finds and still shows them, so the manager updates
        // this same object. The names are kept in the order of the finds.
        Assert.Equal(names, record!.Passed!.ObjectUIDs);
        first.Dispose();
        _engine.Frames(2);

        var second = Loaded(model);
        var root = second.GameView!.LevelRoot!;
        // StartGame is not called on the second manager, so the finds must be back as soon as
        // loading is done.
        Assert.Equal(2, second.NumberOfItemsFound);
        Assert.All(root.CollectedItems.Where(i => names.Contains(i.EngineObject.Name)), i => Assert.True(i.IsCollected));
        Assert.Equal(2, second.GamePlay!.Items.Sum(i => i.CollectedCount));
        // Restored items count as found, so the items left are all of them but two.
        Assert.Equal(root.CollectedItems.Length - 2, second.GetLeftItems().Items.Length);
        // Restoring some of the finds must not be taken for the end of the level.
        Assert.Empty(_finished);
        second.Dispose();
    }

    [Fact]
    public void An_interactive_level_saves_a_used_group_once_beside_its_finds_and_a_new_start_replays_it_before_play()
    {
        var model = Model("interactive", "workshop_1", "interactive_workshop_1");
        var first = Loaded(model);
        Assert.IsType<Murkveil.GameViewInteractive.GameViewInteractive>(first.GameView);
        Assert.IsType<LevelInteractiveLensHandler>(first.GetBoosterLensHandler());
        // Play has to begin before the group is clicked and the item collected.
        first.StartGame();
        var box = first.GameView!.GetInteractableGroups()!.Single(g => g.Uid == "group_box");
        ((Murkveil.GameViewInteractive.InteractableGroup)box).From!.Click();
        box.Use(true); // a second report of the same group is not saved again
        var candle = first.GameView.LevelRoot!.CollectedItems.Single(i => i.Name == "candle");
        first.GamePlay!.DebugCollectItem(candle);
        var record = _progress.GetProgressData("workshop_1&interactive_workshop_1")!;
        // Used groups and found items share one list in the order they happened, with the group
        // under its uid and the item under its name.
        Assert.Equal(new[] { "group_box", "candle" }, record.Passed!.ObjectUIDs);
        first.Dispose();
        _engine.Frames(2);

        var second = Loaded(model);
        var groups = second.GameView!.GetInteractableGroups()!;
        // Read without StartGame, which shows that the replay belongs to loading. The drawer was
        // never used and must stay so.
        Assert.True(groups.Single(g => g.Uid == "group_box").IsUsed);
        Assert.False(groups.Single(g => g.Uid == "group_drawer").IsUsed);
        var bell = second.GameView.LevelRoot!.CollectedItems.Single(i => i.Name == "bell");
        Assert.True(bell.CanInteract);
        // The replay uses the group again but must not save it a second time, so the list is the
        // same as before.
        Assert.Equal(new[] { "group_box", "candle" }, _progress.GetProgressData("workshop_1&interactive_workshop_1")!.Passed!.ObjectUIDs);
        second.Dispose();
    }

    [Fact]
    public void A_story_level_whose_every_find_was_saved_before_its_win_is_won_when_it_loads_again()
    {
        var model = Model("investigation", "office_1", "investigation_office_1");
        var first = Loaded(model);
        // ToList reads the names at once; a lazy query would only look at the items after the
        // level had been disposed.
        var names = first.GameView!.LevelRoot!.CollectedItems.Select(i => i.EngineObject.Name).ToList();
        first.Dispose();
        _engine.Frames(2);
        // The last find was saved; the closing sequence never ran to its end.
        _progress.GetProgressData("office_1&investigation_office_1")!.Passed = new LevelPassData { ObjectUIDs = names };

        Loaded(model);
        // Loaded returns at the load event, and the win may come some frames later, so the engine
        // is stepped until a finish is recorded. Nothing is collected and StartGame is not called.
        BootFixture.RunUntil(_engine, () => _finished.Count > 0, 10);

        Assert.Equal("win", Assert.Single(_finished));
        // The win removes the record, so the next start of this level begins anew and is not won
        // straight away again.
        Assert.False(_progress.HasProgress("office_1&investigation_office_1"));
        Assert.Single(_dayParts);
        Assert.True(_ui.Requested.OfType<GameOverWindowModel>().Single().IsWin);
    }

    [Fact]
    public void An_interactive_level_plays_with_one_finger_and_gives_the_second_back_when_it_ends()
    {
        var gestures = Murkveil.Engine.Gestures.TouchGestures.Current;
        // Checked first, so that the false below is known to come from the manager.
        Assert.True(gestures.MultiTouch);

        var manager = Manager(Model("interactive", "office_1", "investigation_office_1"));
        // Creating the manager is enough to switch the second finger off, even without Start.
        // Dispose therefore has to give it back for a level that never ran.
        Assert.False(gestures.MultiTouch);
        manager.Dispose();

        Assert.True(gestures.MultiTouch);
    }

    [Fact]
    public void The_shop_opened_from_a_level_pauses_it_by_force_until_it_has_closed_and_other_windows_change_nothing()
    {
        var manager = Loaded(Model("regular", "library_1", "regular_library_1"));
        var pauses = new List<(bool, bool, bool)>();
        // Attached only after loading, so pauses raised while the level loads stay out of the
        // list.
        _pauseHandler.OnPaused += m => pauses.Add((m.IsPause, m.FromUi, m.IsForce));

        // Opens and closes a window other than the shop first. It must leave no entry, so the list
        // below holds just the pause and the resume of the shop.
        _ui.ShowWindow(new Murkveil.UI.Placeholder.MenuPlaceholderWindowModel());
        _ui.Close(typeof(Murkveil.UI.Placeholder.UIMenuPlaceholderController));
        _ui.ShowWindow(new UIShopWindowModel(0, "gameplay_test", true));
        _ui.Close(typeof(UIShopController));

        Assert.Equal(new[] { (true, true, true), (false, true, true) }, pauses);
        manager.Dispose();
        _ui.ShowWindow(new UIShopWindowModel(0, "gameplay_test", true));
        // Still 2 after the shop was opened again: a disposed manager no longer reacts to windows.
        Assert.Equal(2, pauses.Count);
    }
}
