/*
 * Checks how DialogManager takes the player through a story of day parts, from the stored progress
 * to prices, windows, analytics and level starts. Part builds a small graph, Store writes progress
 * to the profile, and Running subscribes the helpers and initializes the manager. A dialogue test
 * then calls Start, lets the window finish opening so that the first line shows, and answers it.
 * Progress exists twice: Stored is what the profile keeps, CurrentIndex is the manager's own
 * position, and after a failed part the two differ.
 */
using Common;
using Dialogue;
using Dialogue.Messages;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.Tests.Integrations;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Story;

public sealed class DialogManagerTests : IDisposable
{
    private readonly StoryRig _rig = new();

    private Murkveil.Engine.Headless.HeadlessEngine Engine => _rig.Engine;
    private DialogService Service => _rig.Service;
    private FakeUiManager Ui => _rig.Ui;
    private FakeAnalytics Analytics => _rig.Analytics;
    private IGamePlayConfig Config => _rig.Config;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The name is what appears in reported prices, such as energy_10.
    /// </summary>
    private static readonly CurrencyItemConfig Energy = new() { Name = "energy" };

    /// <summary>Start, day part, one line: answer 0 passes the part, answer 1 fails it; or a quest's level start.</summary>
    private static DialogueGraph Part(int day, int part, TypeDayPart type = TypeDayPart.InterrogationDialog, int order = -1,
        int price = 10, int reEnterPrice = 5)
    {
        // Gives ids such as d1p2 for day 1, part 2, which the ordering test compares.
        var b = new GraphBuilder($"d{day}p{part}");
        // The default of -1 gives all graphs the same order, so a story built without orders keeps
        // the sequence in which it is passed in.
        b.Graph.Order = order;
        var start = b.Add(new Start(), "start");
        // A re-enter price of 0 or less becomes an empty price list, not a line with count 0.
        var dayPart = b.Add(new DayPart
        {
            DayNumber = day, PartNumber = part, TypeDayPart = type,
            Price = new[] { new CurrencyData(Energy, price) },
            ReEnterPrice = reEnterPrice > 0 ? new[] { new CurrencyData(Energy, reEnterPrice) } : Array.Empty<CurrencyData>(),
        }, "part");
        b.Link(start, Start.StartPort, dayPart);
        // A quest part leads straight to a level and holds no chat line, so there is nothing for a
        // dialogue window to show or for Answer to pick.
        if (type == TypeDayPart.Quest)
        {
            var goTo = b.Add(new GoTo { SetConfig = new SetConfig { Name = "investigation_harbour_1" } }, "level");
            b.Link(dayPart, goTo).Link(goTo, b.Add(new End(), "end"));
            return b.Graph;
        }
        // The question has two answers, one port each. Port 0 goes through NextDayPart to its end;
        // port 1 goes through FailedChoice and then ShowFailedWindow to a separate end.
        var line = b.Add(GraphBuilder.Line("question", 2), "question");
        b.Link(dayPart, line);
        var next = b.Add(new NextDayPart(), "next");
        b.Link(line, Chat.AnswerPort(0), next).Link(next, b.Add(new End(), "end"));
        var failed = b.Add(new FailedChoice(), "failed");
        var window = b.Add(new ShowFailedWindow(), "failedWindow");
        b.Link(line, Chat.AnswerPort(1), failed).Link(failed, window).Link(window, b.Add(new End(), "endFailed"));
        return b.Graph;
    }

    private DialogManager Manager(params DialogueGraph[] graphs) => _rig.Manager(graphs);

    /// <summary>
    /// Three parts make a day: index 2 is day 1, part 3, and index 3 is day 2, part 1. Story(4)
    /// therefore reaches into a second day.
    /// </summary>
    private DialogueGraph[] Story(int count) => Enumerable.Range(0, count).Select(i => Part(i / 3 + 1, i % 3 + 1)).ToArray();

    private void Store(int index, DayState state) => _rig.Store(index, state);

    private int Count(string uid) => _rig.Count(uid);

    /// <summary>
    /// Reads the saved progress, which can lag behind the manager's CurrentIndex.
    /// </summary>
    private (int Index, DayState State) Stored => _rig.Stored;

    /// <summary>Opens the dialogue window as the window manager would, so the part's first line shows.</summary>
    private void OpenWindow() => Ui.FinishOpening(typeof(UIDialogController));

    /// <summary>Answers the line showing, as the dialogue window does.</summary>
    private void Answer(int i)
    {
        // Fails here when no line has shown yet, usually because OpenWindow was not called after
        // Start.
        Assert.NotNull(_lastChat);
        _lastChat!.AnswerQuestion(i);
    }

    /// <summary>
    /// Holds the latest line the rig's service has started. Only Running fills it, so a test that
    /// uses Manager directly cannot call Answer.
    /// </summary>
    private Chat? _lastChat;

    /// <summary>
    /// Subscribes before Initialize so that no event is missed. Stored progress should be written
    /// before this call; a test that calls Store afterwards has to initialize again.
    /// </summary>
    private DialogManager Running(params DialogueGraph[] graphs)
    {
        var manager = Manager(graphs);
        Service.OnChatStarted += m => _lastChat = m.Chat;
        // The dialogue window closes itself at the end of a block.
        Service.OnEndDialogBlockStarted += () => Ui.Close(typeof(UIDialogController));
        manager.Initialize();
        return manager;
    }

    /// <summary>
    /// Parts before the stored index are passed, the part at the index takes the stored state, and
    /// later parts are locked. With index 2 and Failed, parts 0 and 1 are passed, part 2 is failed
    /// and part 3 is locked.
    /// </summary>
    public static TheoryData<int, DayState, DayState[]> StoredStates => new()
    {
        { 0, DayState.Unlocked, new[] { DayState.Unlocked, DayState.Locked, DayState.Locked, DayState.Locked } },
        { 2, DayState.Failed, new[] { DayState.Passed, DayState.Passed, DayState.Failed, DayState.Locked } },
        { 3, DayState.Purchased, new[] { DayState.Passed, DayState.Passed, DayState.Passed, DayState.Purchased } },
        // Played through, or a story that has since grown shorter: nothing is playable, nothing fails.
        { 4, DayState.Unlocked, new[] { DayState.Passed, DayState.Passed, DayState.Passed, DayState.Passed } },
        { 9, DayState.Unlocked, new[] { DayState.Passed, DayState.Passed, DayState.Passed, DayState.Passed } },
    };

    [Theory]
    [MemberData(nameof(StoredStates))]
    public void Day_parts_are_rebuilt_from_the_stored_index_and_state(int index, DayState state, DayState[] expected)
    {
        Store(index, state);
        var manager = Manager(Story(4));

        manager.Initialize();

        Assert.Equal(expected, manager.DayPartItems.Select(i => i.State));
        // Past the end there is no current part, so the day number falls back to 0 and the price
        // to null.
        Assert.Equal(index < 4 ? manager.DayPartItems[index].DayNum : 0, manager.DayNumber);
        // After loading, only a purchased part has the re-enter price of 5; a failed one still
        // shows 10 until it is started.
        Assert.Equal(index < 4 ? (state == DayState.Purchased ? 5 : 10) : null, manager.CurrentPrice?[0].Count);
    }

    /// <summary>
    /// Only the entered part in the middle changes its price, which gives 10, 5, 10. The second
    /// manager gets a new profile with nothing stored by the test, so its state comes from the
    /// starter set.
    /// </summary>
    [Fact]
    public void An_entered_part_is_priced_at_its_re_enter_price_and_a_fresh_profile_can_play_its_first_part()
    {
        Store(1, DayState.Purchased);
        var manager = Manager(Story(3));
        manager.Initialize();
        Assert.Equal(new[] { 10, 5, 10 }, manager.DayPartItems.Select(i => i.Prices[0].Count));

        // The shipped starter set unlocks part 0, so the menu has a current day from the first start.
        var fresh = _rig.Manager(Story(3), new UserProfile());
        fresh.Initialize();
        Assert.Equal(DayState.Unlocked, fresh.DayPartItems[0].State);
        Assert.Equal(1, fresh.DayNumber);
    }

    /// <summary>
    /// Orders 3, 1, 2, 2 must come out as 1, 2, 2, 3 with d2p1 still before d2p2, so the sort has
    /// to be stable. Initialize is not called, which means the order is already settled when the
    /// manager is built.
    /// </summary>
    [Fact]
    public void Graphs_are_told_in_the_order_they_carry_and_equal_orders_keep_their_load_order()
    {
        var manager = Manager(Part(1, 3, order: 3), Part(1, 1, order: 1), Part(2, 1, order: 2), Part(2, 2, order: 2));

        Assert.Equal(new[] { "d1p1", "d2p1", "d2p2", "d1p3" }, manager.Graphs.Select(g => g.Uid));
    }

    /// <summary>
    /// Entering an unlocked part stores it as purchased. A purchased part stays so and counts as
    /// continued, while a failed part stays failed until it is passed.
    /// </summary>
    public static TheoryData<DayState, string, DayState> Starts => new()
    {
        { DayState.Unlocked, "new_level", DayState.Purchased },
        { DayState.Purchased, "continue", DayState.Purchased },
        { DayState.Failed, "restart", DayState.Failed },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Starting_a_part_stores_what_it_was_entered_as(DayState before, string startType, DayState after)
    {
        Store(1, before);
        var manager = Running(Story(3));

        manager.Start(1, "start_button", false);

        Assert.Equal((1, after), Stored);
        Assert.Equal(after, manager.DayPartItems[1].State);
        Assert.True(manager.IsActiveDialog);
        var start = Assert.Single(Analytics.Sent, e => e.EventName == "level_start");
        Assert.Equal(startType, start.Data["start_type"]);
        // An entered part was built at its re-enter price; a failed one starts at it.
        Assert.Equal(before == DayState.Unlocked ? "energy_10" : "energy_5", start.Data["price"]);
        // The counter reads 1 in every row, so continuing and restarting count as a level start
        // just like a new level.
        Assert.Equal(1, Count(Config.LevelCounterUid));
    }

    /// <summary>
    /// Answer 1 runs through FailedChoice, which stores the failure, and then ShowFailedWindow,
    /// which requests the window. After the retry, answer 0 passes part 1 and unlocks part 2 in
    /// both the profile and the manager's items.
    /// </summary>
    [Fact]
    public void A_wrong_answer_fails_the_part_and_asks_for_the_failed_window_and_a_retry_enters_it_again()
    {
        Store(1, DayState.Unlocked);
        var manager = Running(Story(3));
        manager.Start(1, "start_button", false);
        OpenWindow();

        Answer(1);

        Assert.Equal((1, DayState.Failed), Stored);
        Assert.Equal(DayState.Failed, manager.DayPartItems[1].State);
        // The dialogue window was requested earlier, so the failed window is the last entry. Index
        // 1 is day 1, part 2.
        var failed = Assert.IsType<DialogFailedWindowModel>(Ui.Requested[^1]);
        Assert.Equal(new PartNumData(1, 2), failed.Data);
        Assert.Equal("lose", Analytics.Sent.Last(e => e.EventName == "level_finish").Data["result"]);
        Assert.False(manager.IsActiveDialog);
        Assert.Equal(2, manager.CurrentIndex); // moved on in memory; the stored index waits for the part to pass

        // The failed window's play again: the part stays failed and is reported as a restart at its re-enter price.
        Ui.Close(typeof(UIDialogFailedController));
        manager.Start(1, "restart", true);
        OpenWindow();
        Assert.Equal("restart", Analytics.Sent.Last(e => e.EventName == "level_start").Data["start_type"]);
        Assert.Equal("energy_5", Analytics.Sent.Last(e => e.EventName == "level_start").Data["price"]);
        // OpenWindow has shown the question again, so this answers the restarted run's line and
        // not the one answered before.
        Answer(0);

        Assert.Equal((2, DayState.Unlocked), Stored);
        Assert.Equal(new[] { DayState.Passed, DayState.Passed, DayState.Unlocked }, manager.DayPartItems.Select(i => i.State));
    }

    /// <summary>
    /// The failed answer leaves 1 stored and 2 in memory. The first message must pass part 1 and
    /// unlock part 2; counting from memory would pass part 2 instead. The second message stores
    /// index 3, which opens day 2 and raises DayChanged once.
    /// </summary>
    [Fact]
    public void The_next_day_part_follows_the_stored_index_not_the_one_in_memory()
    {
        Store(1, DayState.Unlocked);
        var manager = Running(Story(6));
        var days = new List<int>();
        manager.DayChanged += days.Add;
        manager.Start(1, "start_button", false);
        OpenWindow();
        Answer(1); // failed: the run ends, the index moves on in memory only
        Assert.Equal(2, manager.CurrentIndex);

        // A won story level reports from the game-play side.
        Service.NextDayPartMessage(new NextDayPartMessage(true, DayState.Passed, false));
        Assert.Equal((2, DayState.Unlocked), Stored);
        Assert.Equal(DayState.Passed, manager.DayPartItems[1].State);
        Assert.Equal(DayState.Unlocked, manager.DayPartItems[2].State);
        Assert.Empty(days);

        Service.NextDayPartMessage(new NextDayPartMessage(true, DayState.Passed, false));
        Assert.Equal(new[] { 2 }, days); // part 3 is the first of day 2
        Assert.Equal(2, Count(Config.LevelNumberInvestigationConsumableUid));
    }

    /// <summary>
    /// The first message moves the stored index to 3, one past the last part. From there another
    /// message, a start beyond the end, Next and Skip must all do nothing and not throw, and the
    /// finished story is still counted once.
    /// </summary>
    [Fact]
    public void Past_the_last_part_the_story_is_played_out_and_nothing_is_indexed()
    {
        Store(2, DayState.Unlocked);
        var manager = Running(Story(3));

        Service.NextDayPartMessage(new NextDayPartMessage(true, DayState.Passed, false));
        Assert.Equal((3, DayState.Unlocked), Stored);
        Service.NextDayPartMessage(new NextDayPartMessage(true, DayState.Passed, false));
        manager.Start(4, "start_button", false);
        manager.Next();
        manager.Skip();

        Assert.Equal(1, Count(Config.PlayerPassDialogsUid));
        Assert.False(manager.IsActiveDialog);
        Assert.Equal(0, manager.DayNumber);
        Assert.Null(manager.CurrentPrice);
        Assert.Empty(manager.GetNodes<Chat>());
    }

    [Fact]
    public void A_dialogue_part_opens_its_window_behind_the_preloader_and_a_quest_part_goes_on_without_one()
    {
        var manager = Running(Part(1, 1, TypeDayPart.Dialog), Part(1, 2, TypeDayPart.Quest));
        Store(0, DayState.Unlocked);
        // Running has already initialized the manager, so it must read the progress stored just
        // above again.
        manager.Initialize();

        manager.Start(0, "start_button", false);
        Assert.IsType<DialogWindowModel>(Assert.Single(Ui.Requested));
        // Start only requests the window. The first line waits until the window has opened, and
        // the preloader is then asked once to hide, with a wait of 1.
        Assert.Null(_lastChat);
        OpenWindow();
        Assert.Equal(new[] { 1f }, _rig.Preloader.Hides);
        Assert.Equal("question", _lastChat!.Name);
        Answer(0);

        // Sets the quest part up explicitly and rebuilds, so this half does not depend on what the
        // first answer stored.
        Store(1, DayState.Unlocked);
        manager.Initialize();
        var levels = new List<StartGameWithSelectedModeMessage>();
        manager.OnGameStarted += levels.Add;
        manager.Start(1, "start_button", false);

        Assert.Single(Ui.Requested); // no second dialogue window
        var level = Assert.Single(levels);
        // The set name is split at its first underscore: the text before it is the mode, and the
        // rest, harbour_1, is the level name.
        Assert.Equal(("investigation", "investigation_harbour_1", "harbour_1"), (level.ModeUid, level.SetUid, level.LevelName));
        Assert.Equal(1, Count(Config.LevelCounterUid)); // the quest part does not count as a level start
    }

    /// <summary>
    /// The first Next gives the reward and shows the second line. The part is then ended once with
    /// Next and once with Skip, and neither may give the reward again, though Skip runs over what
    /// is left of the graph.
    /// </summary>
    [Fact]
    public void A_reward_is_granted_once_however_the_part_is_played()
    {
        foreach (var skip in new[] { false, true })
        {
            var b = new GraphBuilder();
            var start = b.Add(new Start(), "start");
            var part = b.Add(new DayPart { DayNumber = 1, PartNumber = 1, Price = new[] { new CurrencyData(Energy, 1) } }, "part");
            var first = b.Add(GraphBuilder.Line("first"), "first");
            var reward = b.Add(new AddReward { CurrencyConfig = new CurrencyConfig() }, "reward");
            var second = b.Add(GraphBuilder.Line("second"), "second");
            b.Link(start, Start.StartPort, part).Link(part, first).Link(first, reward).Link(reward, second)
                .Link(second, b.Add(new End(), "end"));
            // Each round has its own service, so its reward counter cannot hear the other round's
            // manager. That is why the closing handler is attached here instead of using Running.
            var service = new DialogService();
            var rewards = 0;
            service.OnRewardGiven += _ => rewards++;
            var manager = _rig.Manager(new[] { b.Graph }, service: service);
            service.OnEndDialogBlockStarted += () => Ui.Close(typeof(UIDialogController));
            manager.Initialize();

            manager.Start(0, "start_button", false);
            OpenWindow();
            manager.Next(); // the reward, then the second line
            if (skip) manager.Skip();
            else manager.Next();

            Assert.Equal(1, rewards);
            Assert.False(manager.IsActiveDialog);
        }
    }

    /// <summary>
    /// The backend's minimized flag is picked up in a frame, so each change needs its own Step. The
    /// analytics list is cleared after Start, which leaves only what the pause and the resume
    /// report: a finish, then a start, for the dialogue, and nothing for the quest.
    /// </summary>
    [Fact]
    public void Pausing_during_a_dialogue_reports_its_finish_and_resuming_its_start_but_a_quest_part_reports_neither()
    {
        Store(0, DayState.Unlocked);
        var manager = Running(Story(1)[0], Part(1, 2, TypeDayPart.Quest));
        foreach (var index in new[] { 0, 1 })
        {
            Store(index, DayState.Unlocked);
            manager.Initialize();
            manager.Start(index, "start_button", false);
            Analytics.Sent.Clear();

            Engine.Backend.IsMinimized = true;
            Engine.Step();
            Engine.Backend.IsMinimized = false;
            Engine.Step();

            var expected = index == 0 ? new[] { "level_finish", "level_start" } : Array.Empty<string>();
            Assert.Equal(expected, Analytics.Sent.Select(e => e.EventName));
        }
    }

    /// <summary>
    /// Each text selects the argument to leave out and is also the expected parameter name. A text
    /// matching no argument would leave everything in place, and the case would fail because
    /// nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("dialogService")]
    [InlineData("preloaderService")]
    [InlineData("uiManager")]
    [InlineData("resourcesManager")]
    [InlineData("analytics")]
    [InlineData("levelsRegister")]
    [InlineData("profile")]
    [InlineData("gamePlayConfig")]
    [InlineData("timeline")]
    public void A_missing_service_is_refused_by_name(string missing)
    {
        // Returns the value unless its name is the one under test. The class constraint keeps T a
        // reference type, so null can stand in for it.
        T Or<T>(string name, T value) where T : class => name == missing ? null! : value;

        // An empty graph list is enough, since construction is expected to stop at the missing
        // service.
        var ex = Assert.Throws<ArgumentNullException>(() => new DialogManager(Or("dialogService", Service), Or("preloaderService", _rig.Preloader),
            Or("uiManager", Ui), Or("resourcesManager", new FakeResourcesManager()), Or("analytics", Analytics), Or("profile", _rig.Profile),
            Or("gamePlayConfig", Config), Or("levelsRegister", new LevelsRegister()), Or("timeline", (ITimeline)new Common.Timeline()),
            Array.Empty<DialogueGraph>()));

        Assert.Equal(missing, ex.ParamName);
    }
}
