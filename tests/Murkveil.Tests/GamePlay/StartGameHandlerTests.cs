/*
 * Drives StartGameHandler through its kinds of start and checks what is charged, which
 * StartGameModel is raised and what the tutorial is told. The handler gets the real ShopService
 * and PreloaderService over a fake UI, and the profile is read back as the ledger. Most tests
 * follow one path: StartGamePlay requests the preloader, PreloaderShown finishes its opening, the
 * handler then raises the model into _started, and LevelLaunch reports whether the level loaded.
 * That order matters, because each kind of start takes its payment at a different point on the
 * path. xUnit builds a new instance for each test case, so the fields are shared only within one
 * case.
 */
using Common;
using Dialogue;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;
using Murkveil.Testing;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Murkveil.UI.Preloader;
using Newtonsoft.Json;

namespace Murkveil.Tests.GamePlay;

/// <summary>
/// Writes each call down as text in the order it came, so a test can compare the whole sequence at
/// once, such as "Start 1" followed by "Start 2".
/// </summary>
internal sealed class RecordingTutorial : ITutorialManager
{
    /// <summary>
    /// The empty accessors accept subscribers and drop them, so this event cannot be raised from
    /// here.
    /// </summary>
    public event Action<IgnoreMissClickMessage>? OnStartIgnoreMissClick { add { } remove { } }

    public event Action<PauseTimerMessage>? OnTimerPaused { add { } remove { } }

    public List<string> Calls { get; } = new();

    public void Start(int step) => Calls.Add("Start " + step);

    public void BackToMainMenu() => Calls.Add("BackToMainMenu");

    public void LevelStart(LevelStartedMessage msg) => Calls.Add($"LevelStart {msg.Uid} {msg.FromButtonPlay}");

    public void SetLevelFinished(bool isWin) => Calls.Add("SetLevelFinished " + isWin);
}

public sealed class StartGameHandlerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// constructor loads the register.
    /// </summary>
    private readonly HeadlessEngine _engine = TestData.Engine();
    private readonly UserProfile _profile = TestData.NewProfile();
    private readonly IGamePlayConfig _config = TestData.NewConfig();
    private readonly FakeUiManager _ui = new();
    /// <summary>
    /// Shared with the handler: a test calls LevelLaunch on it to report the outcome of loading,
    /// which no real level does here.
    /// </summary>
    private readonly LevelLaunchResult _launch = new();
    private readonly RecordingTutorial _tutorial = new();
    private readonly FakeDialogManager _dialog = new();
    private readonly LevelsProgress _progress = new();
    /// <summary>
    /// Collects the models from every handler that NewHandler makes, so an empty list means that
    /// none of them started a level.
    /// </summary>
    private readonly List<StartGameModel> _started = new();
    private readonly StartGameHandler _handler;

    public StartGameHandlerTests()
    {
        var register = Resources.Load<LevelsRegister>(GameRoot.LevelsRegisterPath)!;
        _handler = NewHandler(register);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Only the register varies. A second handler made by a test works on the same profile, UI and
    /// launch result as _handler.
    /// </summary>
    private StartGameHandler NewHandler(LevelsRegister register)
    {
        var handler = new StartGameHandler(_launch, new ShopService(new FakeAnalytics(), _profile, _ui, _config),
            new PreloaderService(_ui), _tutorial, register, _config, _profile, _dialog, _progress);
        handler.OnStateChanged += _started.Add;
        return handler;
    }

    private int Get(string uid) => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    /// <summary>
    /// Replaces the stored count instead of adding to it. Level number, loop, tutorial flag, energy
    /// and keys all live in this one inventory, told apart by uid.
    /// </summary>
    private void Set(string uid, int count) => _profile.Update(UserProfileEntityType.UserInventory, uid, count, false);

    private int Energy => Get("energy");

    /// <summary>
    /// Filters by model type because other windows, such as the energy offer, land in the same
    /// list.
    /// </summary>
    private bool PreloaderRequested => _ui.Requested.OfType<PreloaderWindowModel>().Any();

    private void PreloaderShown() => _ui.FinishOpening(typeof(UIPreloaderController));

    /// <summary>
    /// The count starts at one, so with ten levels count 1 gives index 0 and count 10 gives index
    /// 9, both in loop 1. From loop 2 on, index 0 is replaced by 1, so counts 11 and 12 both give
    /// index 1. A count of 0 wraps back to the last index but stays in loop 1.
    /// </summary>
    [Theory]
    // count, levels, index, loop: ten levels as the register has always counted them...
    [InlineData(1, 10, 0, 1)]
    [InlineData(10, 10, 9, 1)]
    [InlineData(11, 10, 1, 2)]
    [InlineData(12, 10, 1, 2)]
    [InlineData(20, 10, 9, 2)]
    [InlineData(21, 10, 1, 3)]
    [InlineData(0, 10, 9, 1)]
    [InlineData(4, 3, 1, 2)]
    // ...and the short registers: one level is always that level, two skip the first only after a pass.
    [InlineData(1, 1, 0, 1)]
    [InlineData(2, 1, 0, 2)]
    [InlineData(7, 1, 0, 7)]
    [InlineData(1, 2, 0, 1)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(3, 2, 1, 2)]
    public void The_regular_index_wraps_through_the_register_and_skips_the_first_level_after_a_pass(int count, int levels, int index, int loop)
    {
        Assert.Equal((index, loop), StartGameHandler.RegularIndex(count, levels));
    }

    [Fact]
    public void An_empty_register_gives_no_regular_index_and_the_start_takes_nothing()
    {
        // The result is nullable: null means there is no level to pick, which keeps a count of
        // zero levels away from the wrapping arithmetic.
        Assert.Null(StartGameHandler.RegularIndex(5, 0));
        // The JSON holds a name and no levels, read with the settings that the resource store uses
        // for configs.
        var handler = NewHandler(JsonConvert.DeserializeObject<LevelsRegister>("{ \"name\": \"LevelsRegister\" }", ResourceStore.ConfigJsonSettings)!);
        using var log = new LogCapture();
        var energy = Energy;

        handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, "start_button", false, null));
        PreloaderShown();
        // A successful launch is what collects the energy of a regular start, so reporting one
        // here shows that no payment was left pending.
        _launch.LevelLaunch(true);

        Assert.Empty(_started);
        Assert.Equal(energy, Energy);
        Assert.Contains(log.Entries, e => e.Message.Contains("No regular levels", StringComparison.Ordinal));
    }

    [Theory]
    // from loading, launched: the first level from the intro is free, a level that did not load costs nothing
    [InlineData(false, true, 10)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_regular_start_shows_the_preloader_builds_the_next_level_and_pays_on_launch(bool fromLoading, bool launched, int paid)
    {
        // Level number 2 gives index 1 in loop 1, which is station_1. The model carries the number
        // 2 itself, and the loop is stored in the profile.
        Set(_config.LevelNumberRegularConsumableUid, 2);
        var energy = Energy;

        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, "start_button", fromLoading, null));
        Assert.True(PreloaderRequested);
        // The level is held back until the preloader has finished opening; requesting the window
        // is not enough.
        Assert.Empty(_started);
        PreloaderShown();

        var model = Assert.Single(_started);
        Assert.Equal(("regular", "station_1", "regular_station_1", "new_level", 2), (model.LevelTypeUid, model.LevelName, model.SetUid, model.StartType, model.DayOrLevelNumber));
        Assert.Equal((fromLoading, "start_button"), (model.FromLoading, model.Placement));
        Assert.Equal(1, Get(_config.LevelLoopUid));
        // Raising the model takes nothing yet: a regular start pays only when the launch is
        // reported.
        Assert.Equal(energy, Energy);
        _launch.LevelLaunch(launched);
        Assert.Equal(energy - paid, Energy);
        // The payment is settled by the first report. A second one neither charges again nor
        // collects for a level that failed the first time, so the row with launched false stays at
        // 0.
        _launch.LevelLaunch(true);
        Assert.Equal(energy - paid, Energy);
    }

    [Fact]
    public void A_regular_start_without_energy_offers_energy_and_shows_no_preloader()
    {
        // A regular start costs 10 energy, so 3 is too little. The balance is checked before the
        // preloader is requested, although the energy is taken only at launch.
        Set("energy", 3);

        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, "main_menu", false, null));

        Assert.False(PreloaderRequested);
        Assert.Empty(_started);
        Assert.NotEmpty(_ui.Requested);
    }

    [Fact]
    public void The_intro_start_begins_the_tutorial_at_its_first_step_and_a_menu_start_at_its_second()
    {
        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, "start_game", true, null));
        PreloaderShown();
        // Each of the three starts goes through its own preloader, closed before the next start is
        // made.
        _ui.Close(typeof(UIPreloaderController));
        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, "start_button", false, null));
        PreloaderShown();
        // With the tutorial marked complete the third start makes no tutorial call, yet its level
        // still starts: two calls against three models.
        Set(_config.TutorialCompleteUid, 1);
        _ui.Close(typeof(UIPreloaderController));
        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, "start_button", false, null));
        PreloaderShown();

        Assert.Equal(new[] { "Start 1", "Start 2" }, _tutorial.Calls);
        Assert.Equal(3, _started.Count);
    }

    /// <summary>
    /// Unlike a regular start, a card start takes its 10 energy inside StartGamePlay. The set is
    /// looked up first, so an unknown uid costs nothing.
    /// </summary>
    [Fact]
    public void A_hidden_stuff_card_pays_before_the_preloader_and_an_unknown_card_does_nothing()
    {
        var energy = Energy;
        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.HiddenStuff, "card", false, Card("no_such_set")));
        Assert.False(PreloaderRequested);
        Assert.Equal(energy, Energy);

        _handler.StartGamePlay(new StartGamePlayMessage("restart", TypeGamePlay.HiddenStuff, "card", false, Card("hiddenstuff_city_1")));
        Assert.Equal(energy - 10, Energy);
        Assert.Empty(_started);
        PreloaderShown();

        var model = Assert.Single(_started);
        Assert.Equal(("hiddenStuff", "hiddenstuff_city_1", "restart", 0), (model.LevelTypeUid, model.SetUid, model.StartType, model.DayOrLevelNumber));
        // The card is already paid for, so the launch report must not charge a second time.
        _launch.LevelLaunch(true);
        Assert.Equal(energy - 10, Energy);
    }

    [Fact]
    public void A_daily_date_picks_its_level_by_the_days_since_the_start_date_and_costs_nothing()
    {
        var energy = Energy;
        var levels = Resources.Load<LevelsRegister>(GameRoot.LevelsRegisterPath)!.GetCountLevels(LevelType.Daily);
        // The five extra hours show that only whole days count: 45 days and 5 hours still give 45.
        // With 30 daily levels, for example, that would pick index 45 % 30 = 15.
        var date = _config.StartDailyDate.AddDays(45).AddHours(5);

        _handler.StartDaily(date, "calendar", true, 2, "new");
        PreloaderShown();

        var model = Assert.Single(_started);
        var expected = Resources.Load<LevelsRegister>(GameRoot.LevelsRegisterPath)!.GetDataByIndex(LevelType.Daily, 45 % levels)!;
        // The number in the model is the day of the month, not the 45 days used to pick the level.
        Assert.Equal(("dailyChallenge", expected.Config.Uid, date.Day, "calendar"), (model.LevelTypeUid, model.SetUid, model.DayOrLevelNumber, model.Placement));
        Assert.Equal(date, model.InquestLevelData!.DateTime);
        Assert.Equal(energy, Energy);
    }

    /// <summary>
    /// This entry point raises its model at once, so the test never calls PreloaderShown.
    /// </summary>
    [Fact]
    public void A_selected_level_starts_as_it_is_and_the_cabinet_name_only_runs_the_callback()
    {
        var called = 0;
        _handler.StartGameWithSelectedMode(Selected(_config.CabinetUid, "interactive", () => called++));
        Assert.Equal(1, called);
        Assert.Empty(_started);

        _handler.StartGameWithSelectedMode(Selected("office_1", "interactive", null));
        _handler.StartGameWithSelectedMode(Selected("office_1", "investigation", null));

        Assert.Equal(2, _started.Count);
        Assert.All(_started, m => Assert.Equal(("office_1", "continue", "story", true, false), (m.LevelName, m.StartType, m.Placement, m.WasDialogShown, m.FromLoading)));
        // Only the investigation start passes the tutorial check.
        Assert.Equal(new[] { "Start 2" }, _tutorial.Calls);
    }

    [Fact]
    public void A_story_index_past_the_end_of_the_story_cannot_be_played()
    {
        // The story has one part, at index 0, so the active index 1 lies just past its end.
        _dialog.DayPartItems = new[] { Part(DayState.Purchased, TypeDayPart.Dialog) };
        Set(_config.ActiveDialogIndexUid, 1);
        using var log = new LogCapture();

        Assert.False(_handler.CanPlayNarrative());
        // The handler writes CurrentIndex when it starts a part, so a -1 that survives shows that
        // nothing was started.
        _dialog.CurrentIndex = -1;
        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Narrative, "story", false, null));

        Assert.Equal(-1, _dialog.CurrentIndex);
        Assert.Contains(log.Entries, e => e.Message.Contains("outside the story", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price depends on the state: a purchased part is free, an unlocked one costs 2 keys and a
    /// failed one the re-entry price of 4. One key does not cover 2, so that row does not start,
    /// while a saved investigation makes an unlocked part free even with no keys. A dialog pays at
    /// the start and a quest only on a successful launch, so the unlocked quest pays 2 when
    /// launched and 0 when not.
    /// </summary>
    [Theory]
    // state, kind, keys held, investigation record, launch: started, keys paid, state after
    [InlineData(DayState.Purchased, TypeDayPart.Dialog, 0, false, null, true, 0, DayState.Purchased)]
    [InlineData(DayState.Unlocked, TypeDayPart.Dialog, 5, false, null, true, 2, DayState.Unlocked)]
    [InlineData(DayState.Failed, TypeDayPart.Dialog, 5, false, null, true, 4, DayState.Failed)]
    [InlineData(DayState.Unlocked, TypeDayPart.Dialog, 1, false, null, false, 0, DayState.Unlocked)]
    [InlineData(DayState.Unlocked, TypeDayPart.Dialog, 0, true, null, true, 0, DayState.Unlocked)]
    [InlineData(DayState.Unlocked, TypeDayPart.Quest, 5, false, true, true, 2, DayState.Unlocked)]
    [InlineData(DayState.Purchased, TypeDayPart.Quest, 5, false, false, true, 0, DayState.Purchased)]
    [InlineData(DayState.Unlocked, TypeDayPart.Quest, 5, false, false, true, 0, DayState.Unlocked)]
    public void A_story_start_pays_the_day_part_price_as_its_state_and_kind_say(DayState state, TypeDayPart kind, int keys, bool record,
        bool? launched, bool started, int paid, DayState after)
    {
        var part = Part(state, kind);
        // A passed part takes index 0, so the expected CurrentIndex of 1 shows that the stored
        // active index was followed.
        _dialog.DayPartItems = new[] { Part(DayState.Passed, TypeDayPart.Dialog), part };
        _dialog.CurrentIndex = -1;
        Set(_config.ActiveDialogIndexUid, 1);
        Set("keys", keys);
        // The progress key joins the level uid and the investigation uid with "&".
        if (record) _progress.AddProgress("office_1&investigation_office_1", ProgressData.GetDefault("office_1", "investigation_office_1", "investigation"));

        _handler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Narrative, "story", false, null));
        if (launched is { } ok)
        {
            // Setting Purchased by hand makes the roll-back visible, since a part found Unlocked
            // afterwards can only have been changed by the handler.
            part.State = DayState.Purchased; // a quest that failed to launch is put back by the handler
            _launch.LevelLaunch(ok);
        }

        Assert.Equal(started ? 1 : -1, _dialog.CurrentIndex);
        Assert.Equal(keys - paid, Get("keys"));
        // Only the unlocked quest that fails to launch gets here: it must be Unlocked again, with
        // the stored dialog state at 1.
        if (launched == false && state != DayState.Purchased)
        {
            Assert.Equal(DayState.Unlocked, part.State);
            Assert.Equal(1, Get(_config.ActiveDialogStateUid));
        }
        else if (launched == null)
        {
            Assert.Equal(after, part.State);
        }
    }

    /// <summary>
    /// Only the set uid matters to the tests; the other values are fillers that no assertion reads.
    /// </summary>
    private static InquestLevelData Card(string setUid) =>
        new(string.Empty, 0, false, string.Empty, false, true, setUid, null, null, string.Empty, 0, DateTime.Now, false);

    /// <summary>
    /// "continue" and "story" come back as the model's StartType and Placement, which the
    /// selected-level test compares.
    /// </summary>
    private static StartGameWithSelectedModeMessage Selected(string level, string mode, Action? complete) =>
        new(0, 60, default, new System.Numerics.Vector2(19.2f, 10.8f), default, mode, level, "investigation_office_1", "continue", "story", 1,
            complete, null, false, null);

    /// <summary>
    /// The two prices differ so that the number of keys paid tells which one was used.
    /// </summary>
    private static DayPartItem Part(DayState state, TypeDayPart kind) => new()
    {
        State = state,
        TypeDayPart = kind,
        Prices = new[] { new CurrencyData(DataFixture.Item("keys"), 2) },
        ReEnterPrices = new[] { new CurrencyData(DataFixture.Item("keys"), 4) },
    };
}
