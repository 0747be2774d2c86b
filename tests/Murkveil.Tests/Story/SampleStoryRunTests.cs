using Common;
using Dialogue;
using Dialogue.Format;
using Dialogue.Messages;
using Murkveil.Configs;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.Tests.Integrations;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Story;

/// <summary>
/// The shipped two-day story played headless from a fresh profile, with the test in the place of the dialogue
/// window, the preloader's walk and the level: wrong and right answers, the failed and won windows, both quests
/// and the next day.
/// </summary>
public sealed class SampleStoryRunTests : IDisposable
{
    private readonly StoryRig _rig = new();
    private readonly List<Chat> _shown = new();
    private readonly List<StartGameWithSelectedModeMessage> _levels = new();
    private readonly DialogManager _manager;

    public SampleStoryRunTests()
    {
        var problems = new List<string>();
        var story = DialogueGraphLoader.LoadStory(_rig.Engine.Runtime.Resources, problems);
        Assert.Empty(problems);
        _manager = _rig.Manager(story);
        _manager.OnGameStarted += _levels.Add;
        // What the dialogue window does with the story's events.
        Service.OnChatStarted += m => _shown.Add(m.Chat);
        Service.OnEndDialogBlockStarted += () => Ui.Close(typeof(UIDialogController));
        Preloader.Routes.Add(("office", "harbour"));
        Preloader.Routes.Add(("harbour", "office"));
        _manager.Initialize();
    }

    public void Dispose() => _rig.Dispose();

    private DialogService Service => _rig.Service;
    private FakePreloader Preloader => _rig.Preloader;
    private FakeUiManager Ui => _rig.Ui;
    private FakeAnalytics Analytics => _rig.Analytics;
    private IGamePlayConfig Config => _rig.Config;

    private int Count(string uid) => _rig.Count(uid);

    private (int, DayState) Stored => _rig.Stored;

    /// <summary>Enters the part the menu shows as current, as the start-game handler does.</summary>
    private void EnterCurrent(string placement = "start_button", bool ignorePreloader = false) =>
        _manager.Start(Count(Config.ActiveDialogIndexUid), placement, ignorePreloader);

    private Chat Showing => _shown[^1];

    /// <summary>Taps through lines without answers until a line with answers shows, the block ends or it waits.</summary>
    private void TapOn()
    {
        while (_manager.IsActiveDialog && Showing.Answers.Count == 0)
        {
            var shown = _shown.Count;
            _manager.Next();
            if (_shown.Count == shown) return; // waiting for a window
        }
    }

    private void OpenDialogueWindow()
    {
        Assert.IsType<DialogWindowModel>(Ui.Requested[^1]);
        Ui.FinishOpening(typeof(UIDialogController));
    }

    [Fact]
    public void Two_days_play_through_with_a_failed_interrogation_its_retry_and_both_quests()
    {
        // Day 1, part 1: a dialogue; a fresh profile can enter it.
        Assert.Equal(DayState.Unlocked, _manager.DayPartItems[0].State);
        Assert.Equal(1, _manager.DayNumber);
        EnterCurrent();
        OpenDialogueWindow();
        Assert.Equal("clerk", Showing.Character!.Uid);
        TapOn();
        Assert.False(_manager.IsActiveDialog);
        Assert.Equal(1, Count("ModeJournalAvailable"));
        Assert.Equal((1, DayState.Unlocked), Stored);

        // Part 2: the wrong answer fails the interrogation and asks for the failed window.
        EnterCurrent();
        OpenDialogueWindow();
        TapOn();
        Assert.Equal("day1_2_question", Showing.ChatTextField.LocaleId);
        Showing.AnswerQuestion(1);
        TapOn();
        Assert.Equal(new PartNumData(1, 2), Assert.IsType<DialogFailedWindowModel>(Ui.Requested[^1]).Data);
        Assert.Equal((1, DayState.Failed), Stored);
        Assert.False(_manager.IsActiveDialog);

        // The failed window's play again, then the right answer: the won window, and the part passes once it closes.
        Ui.Close(typeof(UIDialogFailedController));
        EnterCurrent("restart", true);
        OpenDialogueWindow();
        TapOn();
        Showing.AnswerQuestion(0);
        TapOn();
        Assert.Equal(new PartNumData(1, 2), Assert.IsType<DialogWinWindowModel>(Ui.Requested[^1]).Data);
        Assert.True(_manager.IsActiveDialog);
        Ui.Close(typeof(UIDialogWinController));
        Assert.False(_manager.IsActiveDialog);
        Assert.Equal((2, DayState.Unlocked), Stored);
        Assert.Equal(new[] { "lose", "win_narrative" },
            Analytics.Sent.Where(e => e.EventName == "level_finish" && (string)e.Data["result"] != "").Select(e => e.Data["result"]));

        // Part 3: the quest walks from the office to the harbour, and its level starts when the walk ends.
        var days = new List<int>();
        _manager.DayChanged += days.Add;
        var requests = Ui.Requested.Count;
        EnterCurrent();
        Assert.Equal(("office", "harbour"), Preloader.Shown[^1]);
        Assert.Equal(requests, Ui.Requested.Count); // no dialogue window for a quest
        Assert.Empty(_levels);
        Preloader.EndWalk();
        var level = Assert.Single(_levels);
        Assert.Equal(("investigation", "investigation_harbour_1", "harbour_1", 1),
            (level.ModeUid, level.SetUid, level.LevelName, level.DayOrLevelNumber));
        level.Complete!(); // the level has loaded
        Assert.False(_manager.IsActiveDialog);
        // The level is won; its game-play manager reports it.
        Service.NextDayPartMessage(new NextDayPartMessage(true, DayState.Passed, true));
        Assert.Equal((3, DayState.Unlocked), Stored);
        Assert.Equal(new[] { 2 }, days);
        Assert.All(_manager.DayPartItems.Take(3), i => Assert.Equal(DayState.Passed, i.State));

        // Day 2, skipped through: the skip takes the answer marked for it, the right one.
        Assert.Equal(2, _manager.DayNumber);
        EnterCurrent();
        OpenDialogueWindow();
        _manager.Skip();
        Assert.Equal((4, DayState.Unlocked), Stored);
        EnterCurrent();
        OpenDialogueWindow();
        _manager.Skip();
        Assert.IsType<DialogWinWindowModel>(Ui.Requested[^1]);
        Ui.Close(typeof(UIDialogWinController));
        Assert.Equal((5, DayState.Unlocked), Stored);

        // A retry of the quest skips the preloader: no walk runs, so the level starts at once.
        EnterCurrent("restart", true);
        Assert.Equal(("", ""), Preloader.Shown[^1]);
        Assert.Equal(2, _levels.Count);
        Assert.Equal("investigation_office_1", _levels[^1].SetUid);
        _levels[^1].Complete!();
        Service.NextDayPartMessage(new NextDayPartMessage(true, DayState.Passed, true));

        // Played through: nothing to enter, and a restart reads it that way too.
        Assert.Equal((6, DayState.Unlocked), Stored);
        EnterCurrent();
        Assert.Equal(1, Count(Config.PlayerPassDialogsUid));
        _manager.Initialize();
        Assert.All(_manager.DayPartItems, i => Assert.Equal(DayState.Passed, i.State));
        Assert.Equal(0, _manager.DayNumber);
    }

    [Fact]
    public void The_menu_cards_read_their_texts_and_characters_from_the_story()
    {
        var items = _manager.DayPartItems;

        Assert.Equal(new[] { TypeDayPart.Dialog, TypeDayPart.InterrogationDialog, TypeDayPart.Quest }, items.Take(3).Select(i => i.TypeDayPart));
        Assert.Equal("A letter arrives at the office", items[0].Text);
        Assert.Equal("Talk to Mrs Ashby", items[1].Text);
        Assert.Equal("widow", items[1].CharacterInfo!.Uid);
        Assert.Null(items[2].CharacterInfo);
        Assert.Equal(new[] { "day1_2_desc" }, items[1].Descriptions);
        Assert.All(items, i => Assert.Equal("story_chapter_1", i.ChapterLocale));
        Assert.All(items, i => Assert.NotEmpty(i.Prices));
    }
}
