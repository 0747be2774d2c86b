/*
 * Drives the dialogue window through a headless engine: a small graph of lines is built, triggered
 * and moved on by simulated taps and passing engine time. DialogWorld owns the engine and the
 * story stage, opens the window and wires the nodes; the tests read the outcome from the view, the
 * recorded analytics and the ProbeNode counters. Graphs are built back to front, since a line is
 * connected to a node that already exists. The tests move the engine on with E.Step and E.Advance,
 * so the number of frames between a tap and a check matters.
 */
using Dialogue;
using Dialogue.Messages;
using Dialogue.Graph;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Localization;
using Murkveil.StoryDemo;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;
using Murkveil.View;

namespace Murkveil.Tests.Story;

/// <summary>A node that only counts how often control reached it.</summary>
internal sealed class ProbeNode : DialogueBaseNode
{
    public int Triggered { get; private set; }

    public override void Trigger() => Triggered++;

    /// <summary>
    /// Hands the callback null rather than following nodes, as nothing is wired behind a probe; a
    /// missing callback is tolerated.
    /// </summary>
    public override void Skip(Action<Node[]?>? onSkip) => onSkip?.Invoke(null);
}

/// <summary>
/// The dialogue window on the story stage, over the shipped content, with a small graph of lines of the sample
/// cast: each line hands on to the next, the last to a probe.
/// </summary>
internal sealed class DialogWorld : IDisposable
{
    private readonly DialogueGraph _graph = new();

    /// <summary>
    /// The order matters: the window is opened and given its first frames at the stage's own
    /// loading speed, and loadFrames is set last, so a test that asks for 30 does not slow the
    /// opening itself.
    /// </summary>
    public DialogWorld(int loadFrames = 1)
    {
        E = DataFixture.ContentEngine();
        Story = StoryStage.Build(E.Runtime, Analytics);
        Story.OpenDialog();
        E.Step();
        E.Step();
        // Past the buttons' start-up lock, so taps count.
        E.Advance(0.3);
        // Backdrops load this slowly from here on.
        Story.Stage.Resources.LoadFrames = loadFrames;
    }

    public HeadlessEngine E { get; }
    public StoryStage Story { get; }
    /// <summary>
    /// Set by an initialiser, which runs before the constructor body, so it already exists when the
    /// stage is built with it.
    /// </summary>
    public FakeAnalytics Analytics { get; } = new();
    /// <summary>
    /// Usable only while the window is open: the view is null once the dialogue has ended and a
    /// frame has passed.
    /// </summary>
    public UIDialogView View => Story.Dialog.View!;

    /// <summary>
    /// Setup gives the node the stage's own dialogue service, the one some tests also call
    /// directly, so it has to run before the node is triggered. The node comes back under its own
    /// type, so a test can go on reading a probe's counter.
    /// </summary>
    public T Add<T>(T node) where T : DialogueBaseNode
    {
        node.Setup(Story.DialogService, Story.Preloader, Story.Manager);
        _graph.AddNode(node);
        return node;
    }

    /// <summary>
    /// Joins the named port, or the default output when port is null, to the input of next. Without
    /// a next node the line stays unconnected.
    /// </summary>
    public Chat Line(Chat chat, string? port = null, DialogueBaseNode? next = null)
    {
        Add(chat);
        if (next != null) chat.GetOutputPort(port ?? DialogueBaseNode.OutputPort)!.Connect(next.GetInputPort(DialogueBaseNode.InputPort)!);
        return chat;
    }

    /// <summary>A tap on the window's "go on" area.</summary>
    public void Tap()
    {
        // One step follows the click, so each tap also uses up one frame of a backdrop load under
        // way.
        View.ButtonNext.Click();
        E.Step();
    }

    public void Dispose() => E.Dispose();
}

public class DialogWindowTests
{
    private static Chat Clerk(string text = "day1_1_l1", string? background = null) =>
        StoryStage.Line("clerk", "standard", ChatAlign.Right, text, background: background);

    [Fact]
    public void A_tap_while_a_new_backdrop_loads_does_not_answer_the_line_the_player_has_not_seen()
    {
        // Thirty frames are far more than the five taps below use up, so the load is still running
        // at each of them.
        using var w = new DialogWorld(loadFrames: 30);
        var probe = w.Add(new ProbeNode());
        var unseen = w.Line(Clerk("day1_1_l3", background: "harbour_bg"), next: probe);
        var first = w.Line(Clerk(), next: unseen);
        first.Trigger();
        w.E.Advance(10);
        Assert.Same(first, w.View.CurrentChat);

        // The first line is fully typed: this tap goes on, and the next line starts loading its backdrop.
        w.Tap();
        // The dialogue has already moved to the next line while the view still shows the old one.
        // Taps in this gap must be ignored, so the probe stays at zero.
        Assert.Same(unseen, w.Story.Dialog.CurrentChat);
        Assert.Same(first, w.View.CurrentChat);
        for (var i = 0; i < 4; i++) w.Tap();
        Assert.Equal(0, probe.Triggered);

        // The load ends within this second and the view catches up with line and backdrop. Ten
        // more seconds finish the typing, so the next tap goes on instead of completing the text.
        w.E.Advance(1);
        Assert.Same(unseen, w.View.CurrentChat);
        Assert.Equal("harbour_bg", w.View.BackGroundName);
        w.E.Advance(10);
        w.Tap();
        Assert.Equal(1, probe.Triggered);
    }

    [Fact]
    public void A_line_on_the_backdrop_already_shown_is_shown_at_once()
    {
        // Slow loading makes the difference visible: Tap gives a single frame, so the second line
        // can only be on view after it if its backdrop is not loaded for another 30.
        using var w = new DialogWorld(loadFrames: 30);
        var second = w.Line(Clerk("day1_1_l3", background: "office_bg"));
        var first = w.Line(Clerk(background: "office_bg"), next: second);
        first.Trigger();
        w.E.Advance(1);
        Assert.Equal("office_bg", w.View.BackGroundName);
        w.E.Advance(10);
        w.Tap();
        Assert.Same(second, w.View.CurrentChat);
    }

    [Fact]
    public void A_tap_while_the_line_is_typed_shows_it_whole_and_the_next_tap_goes_on()
    {
        using var w = new DialogWorld();
        var probe = w.Add(new ProbeNode());
        var line = w.Line(Clerk(), next: probe);
        line.Trigger();
        // At this point typing has begun but not ended: the text starts with the first two
        // characters, yet differs from the full phrase, and the line cannot be left.
        w.E.Advance(0.2);
        var full = LocaleService.Instance.GetString("day1_1_l1");
        Assert.False(w.View.Baloon.CanNext());
        Assert.NotEqual(full, w.View.Baloon.Text);
        Assert.StartsWith(full[..2], w.View.Baloon.Text, StringComparison.Ordinal);

        w.Tap();
        Assert.True(w.View.Baloon.CanNext());
        Assert.Equal(full, w.View.Baloon.Text);
        Assert.Equal(0, probe.Triggered);

        w.Tap();
        Assert.Equal(1, probe.Triggered);
    }

    [Fact]
    public void Left_alone_a_line_types_itself_out_at_its_pace()
    {
        using var w = new DialogWorld();
        var line = w.Line(Clerk());
        line.Trigger();
        var characters = Baloon.CountCharacters(LocaleService.Instance.GetString("day1_1_l1"));
        // The two checks bracket the expected typing time: 0.8 of it must be too short and 0.8 +
        // 0.3 = 1.1 of it enough. For a phrase that takes 10 seconds they fall at 8 and 11.
        w.E.Advance(characters * w.View.Baloon.WaitWriteSymbol * 0.8);
        Assert.False(w.View.Baloon.CanNext());
        w.E.Advance(characters * w.View.Baloon.WaitWriteSymbol * 0.3);
        Assert.True(w.View.Baloon.CanNext());
    }

    /// <summary>
    /// The number counts visible characters, not tags. In the first row one character leaves a
    /// shown and puts bc, with its closing tag, inside a transparent colour. In the third row the
    /// closing b tag comes before the colour starts. In the last row x and the space are the two
    /// visible characters, and the lone less-than sign counts as text because it opens no tag.
    /// </summary>
    [Theory]
    [InlineData("<i>abc</i>", 1, "<i>a<color=#00000000>bc</i></color>")]
    [InlineData("<i>abc</i>", 3, "<i>abc</i>")]
    [InlineData("a<b>b</b>c", 2, "a<b>b</b><color=#00000000>c</color>")]
    [InlineData("x < y", 2, "x <color=#00000000>< y</color>")]
    public void Typing_keeps_tags_whole_and_lays_out_the_rest_unseen(string phrase, int visible, string expected) =>
        Assert.Equal(expected, Baloon.Typed(phrase, visible));

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Shuffled_answers_each_answer_for_the_text_they_show_and_only_the_first_tap_counts(int seed)
    {
        using var w = new DialogWorld();
        var ids = new[] { "day1_2_answer_right", "day1_2_answer_wrong", "day2_2_answer_right" };
        var question = StoryStage.Line("inspector", "thinking", ChatAlign.Left, "day1_2_question", answers: ids);
        w.Add(question);
        // Each answer's port leads to a probe of its own, so probes[i] counts the choices of
        // ids[i] wherever its button is placed.
        var probes = ids.Select((_, i) =>
        {
            var p = w.Add(new ProbeNode());
            question.GetOutputPort(Chat.AnswerPort(i))!.Connect(p.GetInputPort(DialogueBaseNode.InputPort)!);
            return p;
        }).ToArray();
        // Seeded before the trigger, so that a given row shows its buttons in the same order on
        // each run.
        w.View.Random = new Random(seed);
        question.Trigger();
        w.E.Advance(1);

        // Sibling order gives the place of a button in the layout, while Index stays the answer's
        // position in ids. Inactive buttons are left out.
        var shown = w.View.AnswerButtons.Where(b => b.EngineObject.ActiveSelf).OrderBy(b => b.Transform.SiblingIndex).ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, b => Assert.Equal(LocaleService.Instance.GetString(ids[b.Index]), b.Text));
        Assert.Equal(new[] { 0, 1, 2 }, shown.Select(b => b.Index).Order());

        // The last button is tapped first and the first one straight after, with no frame between.
        // If the shuffle shows 2, 0, 1, picked.Index is 1 and the expected counts are 0, 1, 0.
        var picked = shown[^1];
        picked.Button.Click();
        shown[0].Button.Click();
        Assert.Equal(probes.Select((_, i) => i == picked.Index ? 1 : 0), probes.Select(p => p.Triggered));
        Assert.Contains(w.Analytics.Sent, e => e.EventName == "narrative" && (string)e.Data["action"] == "choice"
            && (string)e.Data["phrase_id"] == ids[picked.Index]);
    }

    [Fact]
    public void Answers_come_in_more_than_one_order_over_the_lines_and_a_tap_elsewhere_does_not_answer()
    {
        using var w = new DialogWorld();
        // Two answers allow just two orders, 0,1 and 1,0, and twelve questions must bring up both.
        // With an even shuffle the chance of seeing only one of them is 2 in 4096.
        var orders = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            // No answer is picked, so each new question is triggered over the one before it.
            var question = w.Line(StoryStage.Line("inspector", "thinking", ChatAlign.Left, "day1_2_question",
                answers: new[] { "day1_2_answer_right", "day1_2_answer_wrong" }));
            question.Trigger();
            w.E.Advance(0.5);
            orders.Add(string.Join(",", w.View.AnswerButtons.Where(b => b.EngineObject.ActiveSelf)
                .OrderBy(b => b.Transform.SiblingIndex).Select(b => b.Index)));
            // With two answers to choose from, the "go on" area is not shown at all.
            Assert.False(w.View.ButtonNext.EngineObject.ActiveSelf);
        }
        Assert.Equal(2, orders.Count);
    }

    [Fact]
    public void A_thought_is_typed_in_italics_with_the_trail_on_the_speakers_side_and_the_cat_beside_it()
    {
        using var w = new DialogWorld();
        var line = w.Line(StoryStage.Line("inspector", "thinking", ChatAlign.Left, "day1_1_l4", kitty: "smile", thought: true));
        line.Trigger();
        w.E.Advance(10);
        Assert.StartsWith("<i>", w.View.Baloon.Text, StringComparison.Ordinal);
        // Left alignment decides the holder and the trail; a thought leaves both corners off.
        Assert.True(w.View.TrailLeft.ActiveSelf);
        Assert.False(w.View.TrailRight.ActiveSelf);
        Assert.False(w.View.CornerLeft.ActiveSelf || w.View.CornerRight.ActiveSelf);
        Assert.Equal("inspector", w.View.ActiveCharacter!.Name);
        Assert.True(w.View.LeftHolder.EngineObject.ActiveSelf);
        // Object and emotion names are put together from the line's fields: smile gives
        // Kitty_smile, inspector with thinking gives inspector_thinking.
        Assert.Equal("Kitty_smile", w.View.ActiveCat!.Name);
        Assert.Equal("inspector_thinking", w.View.ActiveCharacter.GetComponent<CharacterView>()!.CurrentEmotion);
    }

    [Fact]
    public void Rewards_the_dialogue_hands_out_are_granted_each_time_while_the_window_is_open_and_not_after()
    {
        using var w = new DialogWorld();
        var bundle = new Common.CurrencyConfig { currencyData = new[] { new Common.CurrencyData(DataFixture.Item("dialogRewardProbe"), 2) } };
        w.Story.DialogService.Reward(new RewardMessage(bundle));
        w.Story.DialogService.Reward(new RewardMessage(bundle));
        // The same bundle of 2 handed out twice gives 2 + 2 = 4, so a repeat is not dropped as a
        // duplicate.
        Assert.Equal(4, w.Story.Profile.GetConsumableCount(Common.UserProfileEntityType.UserInventory, "dialogRewardProbe"));

        // Ending the dialogue takes the view away within one step. A reward sent after that is not
        // granted, so the count stays at 4.
        w.Story.DialogService.End();
        w.E.Step();
        Assert.Null(w.Story.Dialog.View);
        w.Story.DialogService.Reward(new RewardMessage(bundle));
        Assert.Equal(4, w.Story.Profile.GetConsumableCount(Common.UserProfileEntityType.UserInventory, "dialogRewardProbe"));
        // Closed from the main menu, the window reports the story tab once, however often it is closed.
        w.Story.Dialog.Close(Murkveil.UI.WindowResult.Undefined);
        Assert.Single(w.Analytics.Sent, e => e.EventName == "main_window" && (string)e.Data["reason"] == "dialog");
    }

    [Fact]
    public void A_story_level_started_from_the_dialogue_hides_the_way_on_until_it_has_loaded()
    {
        using var w = new DialogWorld();
        w.Line(Clerk()).Trigger();
        w.E.Advance(10);
        var start = new Dialogue.Messages.GoToMessage("investigation_harbour_1", () => { });
        w.Story.DialogService.StartLevel(start);
        Assert.False(w.View.ButtonNext.EngineObject.ActiveSelf);
        // No engine step follows, so the button has to come back within the Completed call itself.
        start.Completed();
        Assert.True(w.View.ButtonNext.EngineObject.ActiveSelf);
    }
}
