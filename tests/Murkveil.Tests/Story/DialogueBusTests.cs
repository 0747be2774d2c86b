/*
 * Checks the messaging around the dialogue: typed messages, disposable collections, the level
 * start notice and the dialogue service's events. Handlers and disposers append to a list that is
 * compared with an expected sequence, so both the order and the number of calls count.
 */
using Dialogue;
using Dialogue.Messages;
using Murkveil.Services;

namespace Murkveil.Tests.Story;

public class DialogueBusTests
{
    /// <summary>
    /// A message type of its own, since the subscriber list is reached through the type; the count
    /// of 2 below holds only if nothing else stays subscribed to it.
    /// </summary>
    private sealed class Ping : BaseMessage<Ping>
    {
        public void Publish() => PublishMessage();
    }

    [Fact]
    public void Subscribers_of_a_message_type_are_called_newest_first_and_a_disposed_one_neither_called_nor_kept()
    {
        var calls = new List<string>();
        using var first = Ping.Subscribe(_ => calls.Add("first"));
        var second = Ping.Subscribe(_ => calls.Add("second"));
        using var third = Ping.Subscribe(m =>
        {
            calls.Add("third");
            Assert.Same(Ping.Instance, m);
        });
        second.Dispose();

        new Ping().Publish();

        Assert.Equal(new[] { "third", "first" }, calls);
        Assert.Equal(2, Ping.List.Count);
    }

    [Fact]
    public void A_collection_disposes_what_it_held_once_and_can_be_filled_again()
    {
        var disposed = new List<int>();
        var bag = new CompositeDisposable();
        new Disposer(() => disposed.Add(1)).AddTo(bag);
        new Disposer(() => disposed.Add(2)).AddTo(bag);

        // The second Dispose has nothing left to dispose, so 1 and 2 are recorded once.
        bag.Dispose();
        bag.Dispose();
        new Disposer(() => disposed.Add(3)).AddTo(bag);
        bag.Dispose();

        Assert.Equal(new[] { 1, 2, 3 }, disposed);
    }

    [Fact]
    public void A_level_start_notice_runs_its_first_handler_first_and_nothing_without_handlers()
    {
        var calls = new List<string>();
        // A named local function, so that the handler given to the constructor can be taken off
        // again with -=.
        void First() => calls.Add("node");
        var msg = new GoToMessage("set", First);
        msg.OnCompleted += () => calls.Add("window");
        msg.Completed();
        msg.OnCompleted -= First;
        msg.Completed();

        Assert.Equal(new[] { "node", "window", "window" }, calls);
        new GoToMessage("set", null!).Completed();
    }

    [Fact]
    public void A_handler_subscribed_during_a_raise_is_first_called_by_the_next_raise()
    {
        var service = new DialogService();
        var calls = new List<string>();
        var added = false;
        // The first End calls early alone, although late is added during it; the second calls
        // both. The flag keeps late from being subscribed twice.
        service.OnEndDialogBlockStarted += () =>
        {
            calls.Add("early");
            if (added) return;
            added = true;
            service.OnEndDialogBlockStarted += () => calls.Add("late");
        };
        service.OnEndDialogBlockFinished += () => calls.Add("finished");

        service.End();
        service.PostEndMessage();
        service.End();
        service.Reward(default); // no subscriber: nothing happens

        Assert.Equal(new[] { "early", "finished", "early", "late" }, calls);
    }

    private sealed class Disposer(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
