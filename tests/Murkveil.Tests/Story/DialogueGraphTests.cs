/*
 * Checks how a dialogue graph moves from node to node when it is triggered, answered, skipped,
 * paused or started. Each test builds a small graph with GraphBuilder, links the node under test
 * to probes that write to b.Log when they are reached, and calls Ready once the links are made. It
 * then drives a node, the graph or the service and compares the log, so the order of entries is
 * part of the result. A probe reached by a skip logs its name with "skipped" behind it, which
 * tells a skip that is passed on from an ordinary trigger.
 */
using Common;
using Dialogue;
using Dialogue.Graph;
using Dialogue.Messages;
using Murkveil.Services;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Story;

public class DialogueGraphTests
{
    /// <summary>
    /// The first branch has a node of its own behind it, so the log tells depth first from breadth
    /// first: going level by level would give from, first, second, first next.
    /// </summary>
    [Fact]
    public void A_port_with_two_connections_runs_the_first_with_all_it_hands_on_before_the_second()
    {
        var b = new GraphBuilder();
        var from = b.Probe("from");
        var first = b.Probe("first");
        var firstNext = b.Probe("first next");
        var second = b.Probe("second");
        // Link without a port name uses the "output" port, and the order of the two links from the
        // same node is the order in which they run.
        b.Link(from, first).Link(from, second).Link(first, firstNext);
        b.Ready();

        from.Trigger();

        Assert.Equal(new[] { "from", "first", "first next", "second" }, b.Log);
    }

    [Fact]
    public void Only_the_first_start_node_of_the_list_runs()
    {
        var b = new GraphBuilder();
        var one = b.Add(new Start(), "one");
        var two = b.Add(new Start(), "two");
        // Both start nodes get a probe, so a graph that also ran the second one would log "after
        // two" as well.
        b.Link(one, Start.StartPort, b.Probe("after one")).Link(two, Start.StartPort, b.Probe("after two"));
        b.Ready().StartWithArguments(false);

        b.Service.DialogWindow();

        Assert.Equal(new[] { "after one" }, b.Log);
    }

    /// <summary>
    /// Without answers the index does not matter: 5 and -1 leave through "output" just as 0 does.
    /// With three answers it must lie in 0 to 2, so 3 and -1 move nothing and the log stays empty.
    /// </summary>
    public static TheoryData<int, int[], int, string?> Answers => new()
    {
        // answers, marked for skip, answered with -> port that goes on (null: none, the line keeps waiting)
        { 0, Array.Empty<int>(), 0, "output" },
        { 0, Array.Empty<int>(), 5, "output" },
        { 0, Array.Empty<int>(), -1, "output" },
        { 3, Array.Empty<int>(), 2, "answers 2" },
        { 3, Array.Empty<int>(), 0, "answers 0" },
        { 3, Array.Empty<int>(), 3, null },
        { 3, Array.Empty<int>(), -1, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_goes_on_from_its_own_port(int answers, int[] skip, int index, string? port)
    {
        var (b, line) = LineWithProbes(answers, skip);

        line.Trigger();
        b.Graph.AnswerQuestion(index);

        Assert.Equal(port == null ? Array.Empty<string>() : new[] { port }, b.Log);
    }

    /// <summary>
    /// With no answer marked the skip falls back to answer 0. With 1 and 2 marked it takes 1, and
    /// with only 2 marked it passes over 0 and 1.
    /// </summary>
    public static TheoryData<int, int[], string> SkipAnswers => new()
    {
        { 0, Array.Empty<int>(), "output skipped" },
        { 3, Array.Empty<int>(), "answers 0 skipped" },
        { 3, new[] { 1, 2 }, "answers 1 skipped" },
        { 3, new[] { 2 }, "answers 2 skipped" },
    };

    [Theory]
    [MemberData(nameof(SkipAnswers))]
    public void A_skipped_line_goes_on_through_its_first_answer_marked_for_skip(int answers, int[] skip, string expected)
    {
        var (b, line) = LineWithProbes(answers, skip);
        var chats = new List<Chat>();
        // Subscribed before the trigger, so the list holds the one message from the line being
        // shown, and a second one sent by the skip would make the comparison fail.
        b.Service.OnChatStarted += m => chats.Add(m.Chat);

        line.Trigger();
        b.Graph.Skip();

        Assert.Equal(new[] { expected }, b.Log);
        Assert.Equal(new[] { line }, chats); // the skipped line itself sends nothing more
    }

    /// <summary>
    /// Names each probe after the port it hangs on, so a log entry says which port was taken.
    /// "output" is linked even when the line has answers; otherwise a line that wrongly left
    /// through it would go unnoticed.
    /// </summary>
    private static (GraphBuilder, Chat) LineWithProbes(int answers, int[] skip)
    {
        var b = new GraphBuilder();
        var line = b.Add(GraphBuilder.Line("line", answers, skip));
        b.Link(line, b.Probe("output"));
        for (var i = 0; i < answers; i++) b.Link(line, Chat.AnswerPort(i), b.Probe(Chat.AnswerPort(i)));
        b.Ready();
        return (b, line);
    }

    /// <summary>
    /// Three outcomes are possible: "next skipped" means the node hands the skip on, "next" means
    /// it goes on with an ordinary trigger and the skip ends there, and an empty log means nothing
    /// behind it is reached. nameof keeps only the last identifier, so Dialogue.Start is listed as
    /// "Start".
    /// </summary>
    public static TheoryData<string, string[]> SkipContinuations => new()
    {
        // node kind skipped -> what the probe behind its "output" sees
        { nameof(DayPart), new[] { "next skipped" } },
        { nameof(Event), new[] { "next skipped" } },
        { nameof(UnlockItems), new[] { "next skipped" } },
        { nameof(AddReward), new[] { "next skipped" } },
        { nameof(NextDayPart), new[] { "next skipped" } },
        { nameof(InquestLevel), new[] { "next" } },
        { nameof(FailedChoice), new[] { "next" } },
        { nameof(ShowFailedWindow), new[] { "next" } },
        { nameof(End), Array.Empty<string>() },
        { nameof(Pause), Array.Empty<string>() },
        { nameof(Branch), Array.Empty<string>() },
        { nameof(Dialogue.Start), Array.Empty<string>() },
        { nameof(BasicNodes.SubGraph), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(SkipContinuations))]
    public void A_skip_goes_on_as_the_kind_it_reaches_decides(string kind, string[] expected)
    {
        var b = new GraphBuilder();
        var line = b.Add(GraphBuilder.Line("line"));
        // The last arm catches every other name, so a kind added to the table without an arm here
        // would be tested as a SubGraph.
        Node node = kind switch
        {
            nameof(DayPart) => new DayPart(),
            nameof(Event) => new Event { Events = new[] { "Tutorial,2" } },
            nameof(UnlockItems) => new UnlockItems(),
            nameof(AddReward) => new AddReward { CurrencyConfig = new CurrencyConfig() },
            nameof(NextDayPart) => new NextDayPart(),
            nameof(InquestLevel) => new InquestLevel(),
            nameof(FailedChoice) => new FailedChoice(),
            nameof(ShowFailedWindow) => new ShowFailedWindow(),
            nameof(End) => new End(),
            nameof(Pause) => new Pause(),
            nameof(Branch) => new Branch(),
            nameof(Dialogue.Start) => new Start(),
            _ => new BasicNodes.SubGraph(),
        };
        b.Add(node, "node");
        // SubGraph has its own constants for the ports used here, so both ends are picked by type
        // and connected directly.
        var inPort = node is BasicNodes.SubGraph ? BasicNodes.SubGraph.ExecPort : DialogueBaseNode.InputPort;
        line.GetOutputPort(DialogueBaseNode.OutputPort)!.Connect(node.GetInputPort(inPort)!);
        var next = b.Probe("next");
        var outPort = node is BasicNodes.SubGraph ? BasicNodes.SubGraph.OutputPort : DialogueBaseNode.OutputPort;
        node.GetOutputPort(outPort)!.Connect(next.GetInputPort(DialogueBaseNode.InputPort)!);
        // Branch and Start also get their own ports linked to the probe, so their empty log shows
        // that the skip stops at them and not that a connection was missing.
        if (node is Branch branch) b.Link(branch, Branch.PassPort, next).Link(branch, Branch.FailPort, next);
        if (node is Start start) b.Link(start, Start.StartPort, next);
        b.Ready();

        // The line must be showing before the skip, which then leaves through its output and
        // reaches the node as a skip.
        line.Trigger();
        b.Graph.Skip();

        Assert.Equal(expected, b.Log);
    }

    [Fact]
    public void A_skip_with_no_line_showing_makes_the_next_line_answer_at_once_and_show_after_what_that_led_to()
    {
        var b = new GraphBuilder();
        var line = b.Add(GraphBuilder.Line("line", 2, 1));
        b.Link(line, Chat.AnswerPort(0), b.Probe("answer 0")).Link(line, Chat.AnswerPort(1), b.Probe("answer 1"));
        b.Ready();
        // Shown lines go into the same log as the probes, so the order of answering and showing
        // can be compared.
        b.Service.OnChatStarted += m => b.Log.Add("shown " + m.Chat.Name);

        // No line has been triggered yet, so this skip moves nothing and only affects the line
        // that comes next.
        b.Graph.Skip();
        Assert.Empty(b.Log);
        line.Trigger();

        // Answer 0, not the answer marked for skip: the skip flag makes lines answer 0 as they come.
        Assert.Equal(new[] { "answer 0", "shown line" }, b.Log);
        // The line was announced, yet it is not left behind as the current one, since it had
        // already been answered.
        Assert.Null(b.Graph.CurrentChat);
    }

    [Fact]
    public void A_new_run_clears_the_skip_but_keeps_the_last_line_until_a_new_one_shows()
    {
        var b = new GraphBuilder();
        var line = b.Add(GraphBuilder.Line("line"));
        b.Ready();
        line.Trigger();
        // Neither Dispose nor Reset drops CurrentChat, so whoever reads it between two runs still
        // gets the last line of the earlier run.
        b.Graph.Dispose();

        b.Graph.Reset();

        Assert.False(b.Graph.IsSkipProcess);
        Assert.Same(line, b.Graph.CurrentChat);
    }

    [Fact]
    public void A_start_sends_its_route_unless_told_to_ignore_the_preloader_and_a_skip_always_sends_it()
    {
        var b = new GraphBuilder();
        var start = b.Add(new Start
        {
            FromLevel = new Murkveil.Configs.LevelConfig { Name = "office" },
            ToLevel = new Murkveil.Configs.LevelConfig { Name = "harbour" },
        });
        var sent = new List<StartMessage>();
        b.Service.OnDialogBlockStarted += sent.Add;
        b.Ready();

        // Passing true gives the first message, with both names empty. The skip that follows sends
        // office and harbour in spite of it, but does not call its callback, so the log stays
        // empty.
        b.Graph.StartWithArguments(true);
        start.Skip(_ => b.Log.Add("skip went on"));

        Assert.Equal(new[] { new StartMessage("", ""), new StartMessage("office", "harbour") }, sent);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void A_pause_is_not_resumed_by_its_own_call_but_by_the_next()
    {
        var b = new GraphBuilder();
        var pause = b.Add(new Pause());
        b.Link(pause, b.Probe("resumed"));
        b.Ready();

        pause.Trigger();
        // Checked between the two calls because a node that went on at once would leave the same
        // log at the end.
        Assert.Empty(b.Log);
        b.Service.Pause();

        Assert.Equal(new[] { "resumed" }, b.Log);
    }

    [Fact]
    public void A_win_window_node_goes_on_only_when_the_won_part_window_closes()
    {
        var b = new GraphBuilder();
        // Linked to nothing, but its numbers 2 and 3 are the ones the won window receives, as the
        // last assertion shows.
        b.Add(new DayPart { DayNumber = 2, PartNumber = 3 });
        var win = b.Add(new ShowWinWindow());
        b.Link(win, b.Probe("after"));
        b.Ready();
        // Takes the part of the code that opens the won window when the service announces it;
        // without it there would be no such window to close.
        b.Service.OnWinWindowDialogBlockStarted += d => b.Ui.ShowWindow(new DialogWinWindowModel(d, 0, false));
        // Opened first so that the test can close a different window and show that this does not
        // move the graph on.
        b.Ui.ShowWindow(new DialogWindowModel(new Common.Timeline(), () => { }, 0, false));

        win.Trigger();
        b.Ui.Close(typeof(UIDialogController));
        Assert.Empty(b.Log);
        b.Ui.Close(typeof(UIDialogWinController));

        Assert.Equal(new[] { "after" }, b.Log);
        Assert.Equal(new PartNumData(2, 3), ((DialogWinWindowModel)b.Ui.Requested[^1]).Data);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_start_waits_for_a_running_walk_and_goes_on_at_once_without_one(bool walking)
    {
        var b = new GraphBuilder();
        var goTo = b.Add(new GoTo { SetConfig = new Murkveil.Configs.SetConfig { Name = "investigation_harbour_1" } });
        b.Link(goTo, b.Probe("level loaded"));
        b.Ready();
        var asked = new List<GoToMessage>();
        b.Service.OnGotoLevelStarted += asked.Add;
        // Set before the trigger, because the node's choice between waiting and asking at once
        // depends on it.
        b.Preloader.IsAnimationPlaying = walking;

        goTo.Trigger();
        Assert.Equal(walking ? 0 : 1, asked.Count);
        if (walking) b.Preloader.EndWalk();

        // Single also rules out a second request: the end of the walk must bring the count from 0
        // to 1 and no further.
        var msg = Assert.Single(asked);
        Assert.Equal("investigation_harbour_1", msg.SetUid);
        // Sending the request does not move the graph; only the Completed callback, called once
        // the level has loaded, does.
        Assert.Empty(b.Log);
        msg.Completed();
        Assert.Equal(new[] { "level loaded" }, b.Log);
    }
}
