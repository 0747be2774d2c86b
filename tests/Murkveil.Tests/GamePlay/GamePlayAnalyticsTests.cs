/*
 * Feeds notifications from a fake manager into the analytics classes and compares what reaches a
 * fake sender, event by event. Rig holds one such setup: a start model, a profile with known
 * counters, and the analytics object that GamePlayAnalytics.Create picks for the mode. A test sets
 * PlayTime and the other answers on the manager before it raises a notification, because the
 * analytics asks for them while handling it. The order of the calls is therefore part of each
 * test, and SameEvents checks the order of the results.
 */
using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Tests.GameView;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.GamePlay;

public class GamePlayAnalyticsTests
{
    /// <summary>A manager that raises its analytics notifications on request and answers from settable values.</summary>
    private sealed class FakeManager : IGamePlayManagerAnalytics
    {
        public event Action<AnalyticsInteractData>? OnAnalyticsInteract;
        public event Action<string>? OnAnalyticAddBooster;
        public event Action? OnAnalyticBackToMenu;
        public event Action<FinishData>? OnAnalyticFinished;
        public event Action<HintData>? OnAnalyticHintActivated;
        public event Action<HintData>? OnAnalyticHintInteracted;
        public event Action<CollectedItem>? OnAnalyticItemFound;
        public event Action<bool>? OnAnalyticLocked;
        public event Action<Vector2>? OnAnalyticMissClicked;
        public event Action<float>? OnAnalyticProgressUpdated;
        public event Action<string>? OnAnalyticSendBooster;
        public event Action<CloseGameData>? OnAnalyticsGameClosed;
        public event Action<StartData>? OnAnalyticStarted;
        public event Action<string>? OnAnalyticStartTypeUpdated;

        /// <summary>
        /// The find events carry this uid in lower case, so "BoosterLens" is expected as
        /// "boosterlens".
        /// </summary>
        public string ActiveBoosterUid { get; set; } = "";
        public int PlayTime { get; set; }
        /// <summary>
        /// With this on, the one miss of a regular or daily test adds the configured penalty
        /// seconds to the finish event.
        /// </summary>
        public bool Penalty { get; set; }
        public CollectedItem[] Left { get; set; } = Array.Empty<CollectedItem>();

        public (CollectedItem[] Items, string Names) GetLeftItems() => (Left, string.Join("/", Left.Select(i => i.Name)));
        public int GetLifeBalance() => 2;
        public int GetPlayTime() => PlayTime;
        public bool CanApplyPenaltyTime() => Penalty;

        /// <summary>
        /// Each event above keeps its handlers in a private field of its delegate type. OfType
        /// drops the null fields of events nobody listens to, along with the fields behind the
        /// properties. An event written with its own add and remove would escape this count.
        /// </summary>
        public int Subscribers => typeof(FakeManager).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            .Select(f => f.GetValue(this)).OfType<Delegate>().Sum(d => d.GetInvocationList().Length);

        public void Interact(AnalyticsInteractData d) => OnAnalyticsInteract?.Invoke(d);
        public void AddBooster(string uid) => OnAnalyticAddBooster?.Invoke(uid);
        public void BackToMenu() => OnAnalyticBackToMenu?.Invoke();
        public void Finished(Reason reason, string setUid) => OnAnalyticFinished?.Invoke(new FinishData(setUid, reason));
        public void HintInteracted(HintData d) => OnAnalyticHintInteracted?.Invoke(d);
        public void ItemFound(CollectedItem item) => OnAnalyticItemFound?.Invoke(item);
        public void Locked(bool isLock) => OnAnalyticLocked?.Invoke(isLock);
        public void Missed(Vector2 p) => OnAnalyticMissClicked?.Invoke(p);
        public void Progress(float p) => OnAnalyticProgressUpdated?.Invoke(p);
        public void SendBooster(string uid) => OnAnalyticSendBooster?.Invoke(uid);
        public void Closed(string setUid) => OnAnalyticsGameClosed?.Invoke(new CloseGameData(setUid, new CloseGameMessage(Reason.Leave)));
        public void Started(string level, string set, bool reset) => OnAnalyticStarted?.Invoke(new StartData(level, set, reset));
        public void StartType(string t) => OnAnalyticStartTypeUpdated?.Invoke(t);
        public void HintActivated(HintData d) => OnAnalyticHintActivated?.Invoke(d);
    }

    private sealed class Provider : ILevelProvider
    {
        public Task<LevelRootData?> LoadLevel(string name, string setName) => Task.FromResult<LevelRootData?>(null);
        /// <summary>
        /// True only for the level that the rig's model names, so asking with the set name would
        /// give a different answer.
        /// </summary>
        public bool NeedLevelDownload(string levelName) => levelName == "library_1";
    }

    private sealed class Rig : IDisposable
    {
        public Rig(string mode, InquestLevelData? card = null)
        {
            Model = new StartGameModel(0, 60, "new_level", Vector2.Zero, Vector2.One, Vector2.Zero, mode, "library_1", "set_7", null, false,
                false, "start_button", 1, null, card);
            // The counters all differ, so an event that reads the wrong one fails the comparison.
            // A regular start must carry loop 2 and number 7, a hidden-stuff start loop 5 and
            // number 4.
            foreach (var (uid, n) in new[]
                     {
                         (Config.LevelNumberRegularConsumableUid, 7), (Config.LevelNumberHiddenStuffUid, 4), (Config.LevelNumberDailyConsumableUid, 9),
                         (Config.LevelLoopUid, 2), (Config.LevelLoopHiddenStuffUid, 5),
                     })
                Profile.Update(UserProfileEntityType.UserInventory, uid, n, false);
            // Create returns null only when it gets no manager, as the last test shows, so the
            // result can be taken as present here.
            Analytic = GamePlayAnalytics.Create(Manager, new Provider(), Sent, Model, Profile, Config, null)!;
            Item = new EngineObject("cup_2").AddComponent<CollectedItem>();
            // Reported as "1.5/-2.25": X and Y joined by a slash, without Z.
            Item.Transform.Position = new Vector3(1.5f, -2.25f, 0f);
            // These names come out as "pen/key" in the events. The found item is not among them,
            // so a mix-up of found and left items would show.
            Manager.Left = new[] { new EngineObject("pen").AddComponent<CollectedItem>(), new EngineObject("key").AddComponent<CollectedItem>() };
        }

        public LevelRig Level { get; } = new();
        public GamePlayConfig Config => Level.Config;
        public UserProfile Profile => Level.Profile;
        public FakeManager Manager { get; } = new();
        public FakeAnalytics Sent { get; } = new();
        public StartGameModel Model { get; }
        public IGamePlayAnalytic Analytic { get; }
        public CollectedItem Item { get; }
        public string Mode => Model.LevelTypeUid;

        /// <summary>
        /// Read from the same currency asset that holds the default energy price, so the expected
        /// text follows the content when that price changes.
        /// </summary>
        public string Price
        {
            get
            {
                var line = Resources.Load<CurrencyConfig>(CheckingEnergyService.DefaultEnergyPricePath)!.currencyData[0];
                return line.Uid + "_" + line.Count;
            }
        }

        public void Dispose() => Level.Dispose();
    }

    /// <summary>
    /// The data is copied into arrays so that the fields are compared one by one and in order. A
    /// missing, extra or swapped event fails as well, but the class of an event is not compared,
    /// only its name and data.
    /// </summary>
    private static void SameEvents(IEnumerable<BaseAnalyticsEvent> expected, IEnumerable<BaseAnalyticsEvent> actual) =>
        Assert.Equal(expected.Select(e => (e.EventName, e.Data.ToArray())), actual.Select(e => (e.EventName, e.Data.ToArray())));

    [Fact]
    public void A_regular_level_start_find_miss_and_win_carry_their_values_field_by_field()
    {
        using var rig = new Rig("regular");
        var m = rig.Manager;
        // Needed for the penalty seconds that close the finish event; it has to be set before the
        // miss and the finish are raised.
        m.Penalty = true;
        // Raised before Started because the start event carries the start type last announced.
        m.StartType("new_level");
        m.Started("set_7", "set_7", true);
        m.PlayTime = 7;
        m.ItemFound(rig.Item);
        // The second find reports 19 - 7 = 12 seconds, the time since the first find and not since
        // the start.
        m.PlayTime = 19;
        m.ActiveBoosterUid = "BoosterLens";
        m.ItemFound(rig.Item);
        // The miss reports 23 - 19 = 4, again counted from the last find.
        m.PlayTime = 23;
        m.Missed(new Vector2(0.5f, 3f));
        // The finish event carries 66: the fraction is cut off and not rounded.
        m.Progress(66.9f);
        // Adding a booster sends nothing by itself. The two calls show up in the finish event as
        // the pair 2, 0 after the start type: two lenses and no compass.
        m.AddBooster(rig.Config.BoosterLensUId);
        m.AddBooster(rig.Config.BoosterLensUId);
        m.Finished(Reason.Win, "set_7");

        var p = rig.Config.PenaltyInSeconds;
        SameEvents(new BaseAnalyticsEvent[]
        {
            new LevelStartedEvent("set_7", "new_level", true, 2, 7, "start_button", "time", "set_7", "regular", 0, rig.Price),
            new FindItemEvent(7, 2, "pen/key", "cup_2", "library_1", "none", "1.5/-2.25", "regular", "time", "set_7", 0, 0, false),
            new FindItemEvent(12, 2, "pen/key", "cup_2", "library_1", "boosterlens", "1.5/-2.25", "regular", "time", "set_7", 0, 0, false),
            new MissClickEvent(7, 4, 2, "pen/key", "0.5/3", "regular", "library_1", "time", "set_7", false),
            new LevelFinishedEvent("library_1", 7, "win", 23, 66, 2, "new_level", 2, 0, "start_button", "time", "set_7", 0, "regular",
                rig.Price, 2, 1, p),
        }, rig.Sent.Sent);
    }

    [Fact]
    public void One_booster_press_reports_its_use_then_its_hint_and_counts_toward_the_finish()
    {
        using var rig = new Rig("hiddenStuff");
        var m = rig.Manager;
        m.Started("set_7", "set_7", true);
        m.PlayTime = 10;
        // SendBooster produces the use event and HintInteracted the hint event, each with the uid
        // in lower case. The order of these two calls is the order expected below.
        m.SendBooster("BoosterCompass");
        m.HintInteracted(new HintData(false, "2/3", "BoosterCompass", "pen"));
        m.AddBooster(rig.Config.BoosterCompassUid);
        // The find reports 14 seconds and not 4, since a hint at second 10 does not restart the
        // time between finds.
        m.PlayTime = 14;
        m.ItemFound(rig.Item);
        m.BackToMenu();

        SameEvents(new BaseAnalyticsEvent[]
        {
            new LevelStartedEvent("set_7", "", true, 5, 4, "start_button", "inquest", "set_7", "hiddenStuff", 0, rig.Price),
            new HintUseEvent("boostercompass", 10, 2, "pen/key", "set_7", "hiddenStuff", "inquest", "set_7", 0, 0, false),
            new HintInteractionEvent("boostercompass", 2, "pen/key", "set_7", "pen", "2/3", "hiddenStuff", "inquest", "set_7", 0, 0, false),
            new FindItemEvent(14, 2, "pen/key", "cup_2", "library_1", "none", "1.5/-2.25", "hiddenStuff", "inquest", "set_7", 0, 0, false),
            new BackToMainWindowEvent(14, 2, "pen/key", "library_1", "inquest", "hiddenStuff"),
        }, rig.Sent.Sent);
    }

    [Fact]
    public void A_lost_level_sends_lose_then_holds_start_and_finish_under_the_lock_until_the_continue()
    {
        using var rig = new Rig("regular");
        var m = rig.Manager;
        m.Finished(Reason.Leave, "set_7"); // before any start: nothing
        m.Started("set_7", "set_7", true);
        m.Finished(Reason.Lose, "set_7");
        // The start and finish raised under the lock are dropped, not queued: after the unlock
        // only the newly raised start appears in the list.
        m.Locked(true);
        m.Started("set_7", "set_7", false);
        m.Finished(Reason.Leave, "set_7");
        m.ItemFound(rig.Item); // found items still go out
        m.Locked(false);
        m.StartType("continue");
        m.Started("library_1", "set_7", true);

        Assert.Equal(new[] { "level_start", "level_finish", "find_item", "level_start" }, rig.Sent.Sent.Select(e => e.EventName));
        // Entry 1 is the finish and entry 3 the second start, which must carry the type announced
        // just before it and not that of the first start.
        Assert.Equal(("lose", "continue"), ((string)rig.Sent.Sent[1].Data["result"], (string)rig.Sent.Sent[3].Data["start_type"]));
    }

    [Fact]
    public void A_daily_level_sends_its_own_start_and_finish_even_before_a_start_and_counts_every_finish_sent()
    {
        // Day and month differ, so a swap would show. The start event lists day, month, year,
        // while the finish event lists day, year, month.
        var date = new DateTime(2026, 4, 9);
        var card = new InquestLevelData("kitty", 0, false, "header", false, false, "set_7", null, null, "", 0, date, true)
            { DailyEnterType = "calendar", DailyProgress = 40 };
        using var rig = new Rig("dailyChallenge", card);
        var m = rig.Manager;
        m.Penalty = true;
        // A regular level sends nothing at this point; the daily class has no such condition. This
        // finish raises the daily number from 9 to 10, which is why the miss below reports 10.
        m.Finished(Reason.Leave, "set_7"); // a pause while loading: sent and counted, there being no start to wait for
        m.Started("set_7", "set_7", true);
        m.PlayTime = 30;
        m.Missed(Vector2.Zero);
        // Shows up as the closing 0, 1 of the second finish event: no lens and one compass.
        m.AddBooster(rig.Config.BoosterCompassUid);
        m.Locked(true);
        // The lock holds for daily levels too, so this finish is neither sent nor counted.
        m.Finished(Reason.Leave, "set_7");
        m.Locked(false);
        m.Finished(Reason.Win, "set_7");

        var p = rig.Config.PenaltyInSeconds;
        SameEvents(new BaseAnalyticsEvent[]
        {
            new DailyChallengesLevelFinishedEvent("set_7", "leave", 0, 40, 0, 0, true, 9, 2026, 4, 0, 0),
            new DailyChallengesLevelStartedEvent("set_7", true, 9, 4, 2026, "calendar", 40, true),
            new MissClickEvent(10, 30, 2, "pen/key", "0/0", "dailyChallenge", "library_1", "search", "set_7", true),
            new DailyChallengesLevelFinishedEvent("set_7", "win", 30, 40, 1, p, true, 9, 2026, 4, 0, 1),
        }, rig.Sent.Sent);
        // The counter starts at 9 in the rig, and the two finishes that were sent bring it to 11.
        Assert.Equal(11, rig.Profile.GetConsumableCount(UserProfileEntityType.UserInventory, rig.Config.LevelNumberDailyConsumableUid));
    }

    /// <summary>
    /// The first interaction at second 5 reports 5 and the next at second 8 reports 8 - 5 = 3. No
    /// start is raised beforehand, so interactions do not wait for one.
    /// </summary>
    [Fact]
    public void An_interactive_level_reports_each_interaction_with_the_time_since_the_last()
    {
        using var rig = new Rig("interactive");
        var m = rig.Manager;
        m.PlayTime = 5;
        m.Interact(new AnalyticsInteractData("drawer", "take", "1/2"));
        m.PlayTime = 8;
        m.Interact(new AnalyticsInteractData("drawer", "put", "1/2"));

        SameEvents(new BaseAnalyticsEvent[]
        {
            new InvestigationActionEvent(7, "library_1", "take", 5, 2, "pen/key", "1/2"),
            new InvestigationActionEvent(7, "library_1", "put", 3, 2, "pen/key", "1/2"),
        }, rig.Sent.Sent);
        // Dispose has to detach every handler, or a manager that lives longer would go on feeding
        // a finished analytics object.
        rig.Analytic.Dispose();
        Assert.Equal(0, rig.Manager.Subscribers);
    }

    /// <summary>
    /// IsType accepts only the exact class, so the plain modes would fail if they were given one of
    /// the specialised classes. Investigation uses the plain class but shares its game mode with
    /// daily and interactive.
    /// </summary>
    [Theory]
    [InlineData("dailyChallenge", typeof(GamePlayAnalyticDaily), "search")]
    [InlineData("interactive", typeof(GamePlayInteractiveAnalytic), "search")]
    [InlineData("investigation", typeof(GamePlayAnalytic), "search")]
    [InlineData("regular", typeof(GamePlayAnalytic), "time")]
    [InlineData("hiddenStuff", typeof(GamePlayAnalytic), "inquest")]
    public void The_class_and_game_mode_follow_the_mode_uid_and_no_manager_gives_no_analytics(string mode, Type type, string gameMode)
    {
        using var rig = new Rig(mode);
        Assert.IsType(type, rig.Analytic);
        Assert.Equal(gameMode, GamePlayAnalytics.GetGameMode(mode).ToString());
        Assert.Null(GamePlayAnalytics.Create(null, new Provider(), rig.Sent, rig.Model, rig.Profile, rig.Config, null));
        // Several other arguments are null here too, and still the exception has to name the level
        // provider.
        Assert.Equal("levelProvider", Assert.Throws<ArgumentNullException>(() =>
            new GamePlayAnalytic(rig.Manager, null!, null, ConstsAnalytics.GameMode.time, rig.Model, null, null, null)).ParamName);
    }
}
