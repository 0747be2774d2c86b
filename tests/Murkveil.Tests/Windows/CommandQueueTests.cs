/*
 * Covers the two ways commands are run. CommandQueue lives on an engine object and moves on as the
 * engine steps: it runs one command, stays locked until that command finishes and a short cooldown
 * passes, and drops what arrives meanwhile. ProcessingSequenceCommands needs no engine: it runs
 * its commands in order, starting the next when the current one calls OnDone. Bench drives the
 * queue tests and records what ran and what was dropped, while Step is the hand-finished command
 * of the sequence tests.
 */
using Murkveil.Testing;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Tests.Data;
using Murkveil.UI;

namespace Murkveil.Tests.Windows;

public class CommandQueueTests
{
    private sealed class Bench : IDisposable
    {
        public readonly HeadlessEngine E = new();
        public readonly CommandQueue Queue;
        public readonly List<string> Ran = new();
        public readonly List<Action<object[]?>> Pending = new();
        public readonly List<string> Dropped = new();

        /// <summary>
        /// Field initializers run before the constructor body, so the engine already exists when
        /// the queue's object is created.
        /// </summary>
        public Bench() => Queue = new EngineObject("UIRoot").AddComponent(new CommandQueue());

        /// <summary>A command that finishes only when the test says so.</summary>
        public void AddHeld(string key) => Queue.AddCommand(new CommandCallMethod(key, done =>
        {
            Ran.Add(key);
            Pending.Add(done);
        }));

        public void AddQuick(string key)
        {
            // Calls done inside Do itself, so the command is finished before the queue gets
            // control back.
            var command = new CommandCallMethod(key, done =>
            {
                Ran.Add(key);
                done(null);
            });
            // Attached before AddCommand, so a drop reported during that call would be recorded as
            // well.
            command.OnDropped += () => Dropped.Add(key);
            Queue.AddCommand(command);
        }

        public void Dispose() => E.Dispose();
    }

    // The first command runs and finishes; "second" is queued at the given moment.
    [Theory]
    [InlineData("in the same frame as the first", "same-frame", false)]
    [InlineData("while the first runs", "running", false)]
    [InlineData("0.1 s after the first finished", "0.1", false)]
    [InlineData("0.2 s after the first finished", "0.2", false)]
    [InlineData("0.3 s after the first finished", "0.3", true)]
    [InlineData("a second after the first finished", "1", true)]
    public void Only_the_first_command_of_a_busy_spell_runs(string when, string moment, bool secondRuns)
    {
        using var b = new Bench();
        b.AddHeld("first");
        // Both commands are queued before any step. The second is lost although the first has not
        // started yet.
        if (moment == "same-frame") b.AddQuick("second");
        b.E.Step();
        if (moment == "running")
        {
            b.AddQuick("second");
            b.E.Frames(3);
        }
        // Single also proves that the first command was started exactly once by now.
        b.Pending.Single()(null);
        // Only the numeric moments parse; "same-frame" and "running" were handled above and skip
        // this block. The invariant culture keeps "0.1" readable on machines that write decimals
        // with a comma. The rows place the end of the cooldown after 0.2 s and no later than 0.3
        // s.
        if (float.TryParse(moment, System.Globalization.CultureInfo.InvariantCulture, out var after))
        {
            b.E.Advance(after);
            b.AddQuick("second");
        }
        // Long enough for a second command to run and for its own cooldown to pass, so the queue
        // must be unlocked in every row.
        b.E.Advance(1);

        Assert.True(secondRuns == b.Ran.Contains("second"), when);
        // A command thrown away is told so, once; one that ran is not.
        Assert.Equal(secondRuns ? Array.Empty<string>() : new[] { "second" }, b.Dropped);
        Assert.Equal("first", b.Ran[0]);
        Assert.False(b.Queue.IsLocked);
    }

    /// <summary>
    /// Finishing inside Do must not skip the cooldown: the queue is still locked after the step,
    /// and a command added at 0.2 s is lost. That lost command does not restart the cooldown
    /// either, since the one added at 0.3 s runs.
    /// </summary>
    [Fact]
    public void A_command_that_finishes_inside_Do_still_gets_its_whole_cooldown()
    {
        using var b = new Bench();
        b.AddQuick("first");
        b.E.Step();
        Assert.True(b.Queue.IsLocked);
        b.E.Advance(0.2);
        b.AddQuick("lost");
        b.E.Advance(0.1);
        b.AddQuick("runs");
        b.E.Frames(2);

        Assert.Equal(new[] { "first", "runs" }, b.Ran);
    }

    [Fact]
    public void A_command_that_never_finishes_keeps_the_queue_locked()
    {
        using var b = new Bench();
        b.AddHeld("stuck");
        // The lock has no timeout: after five seconds the unfinished command still blocks later
        // ones.
        b.E.Advance(5);
        b.AddQuick("later");
        b.E.Advance(1);

        Assert.Equal(new[] { "stuck" }, b.Ran);
        Assert.True(b.Queue.IsLocked);
    }

    [Fact]
    public void A_command_that_throws_is_logged_and_the_queue_frees_after_its_cooldown()
    {
        using var log = new LogCapture();
        using var b = new Bench();
        // The exception must not leave Step. It is logged with the command's key, and the queue
        // then counts the command as finished, so "next" runs after the usual cooldown.
        b.Queue.AddCommand(new CommandCallMethod("broken", _ => throw new InvalidOperationException("boom")));
        b.E.Step();
        b.E.Advance(0.3);
        b.AddQuick("next");
        b.E.Frames(2);

        Assert.Equal(new[] { "next" }, b.Ran);
        Assert.Contains(log.Errors(), e => e.Message.Contains("broken"));
    }

    [Fact]
    public void A_second_completion_call_changes_nothing()
    {
        using var b = new Bench();
        b.AddHeld("first");
        b.E.Step();
        b.Pending[0](null);
        b.E.Advance(0.3);
        b.AddHeld("second");
        b.E.Step();
        // The first command's callback is called again while the second one runs. It must not
        // release the second, whose own callback in Pending[1] is left uncalled, so the queue
        // stays locked.
        b.Pending[0](null);
        b.E.Advance(0.3);

        Assert.True(b.Queue.IsLocked);
        Assert.Equal(new[] { "first", "second" }, b.Ran);
    }

    private sealed class Step(string key, List<string> log, bool breaks = false) : Command
    {
        public override string CommandKey => key;

        public bool Disposed { get; private set; }

        /// <summary>
        /// Null until Do has run; the test calls it to finish the command at a moment of its
        /// choosing.
        /// </summary>
        public Action? Finish { get; private set; }

        public override void Do(object[] args)
        {
            log.Add($"{key}({args.Length})");
            Finish = () =>
            {
                // Set before OnDone, because the sequence decides whether to go on when the
                // command reports that it is done.
                IsBreak = breaks;
                OnDone(new object[] { key });
            };
        }

        public override void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_sequence_runs_its_commands_one_after_another_and_completes_once()
    {
        var log = new List<string>();
        var seq = new ProcessingSequenceCommands();
        var steps = new[] { new Step("a", log), new Step("b", log) };
        foreach (var s in steps) seq.AddCommand(s);
        var completed = 0;
        seq.Completed += () => completed++;

        seq.StartExecute(new object[] { 1, 2 });
        // A start while a command is running is ignored, so "a" is logged once. The zero in "a(0)"
        // shows that the two arguments of the first start do not reach the command; nor does the
        // result of "a" reach "b".
        seq.StartExecute(Array.Empty<object>());
        Assert.Equal(new[] { "a(0)" }, log);
        steps[0].Finish!();
        Assert.Equal(new[] { "a(0)", "b(0)" }, log);
        Assert.True(steps[0].Disposed);
        Assert.Equal(0, completed);
        steps[1].Finish!();

        Assert.Equal(1, completed);
        Assert.Equal(0, seq.Count);
    }

    [Fact]
    public void A_command_that_breaks_skips_the_rest_and_the_sequence_never_runs_again()
    {
        var log = new List<string>();
        var seq = new ProcessingSequenceCommands();
        var breaker = new Step("a", log, breaks: true);
        seq.AddCommand(breaker);
        seq.AddCommand(new Step("b", log));
        var completed = 0;
        seq.Completed += () => completed++;

        seq.StartExecute(Array.Empty<object>());
        breaker.Finish!();
        // The break completed the sequence once and closed it for good: a command added later is
        // not run, and another start does not raise Completed again.
        seq.AddCommand(new Step("c", log));
        seq.StartExecute(Array.Empty<object>());

        Assert.Equal(new[] { "a(0)" }, log);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_empty_sequence_completes_at_once_and_a_missing_command_is_ignored()
    {
        var seq = new ProcessingSequenceCommands();
        seq.AddCommand(null!);
        Assert.Equal(0, seq.Count);
        var completed = 0;
        seq.Completed += () => completed++;

        // With nothing to run, each start completes inside the call, hence two completions for two
        // starts. An empty sequence stays usable, unlike one that was broken off.
        seq.StartExecute(Array.Empty<object>());
        seq.StartExecute(Array.Empty<object>());
        Assert.Equal(2, completed);
    }

    [Fact]
    public void ForceFinish_disposes_the_pending_and_the_running_command_without_completing()
    {
        var log = new List<string>();
        var seq = new ProcessingSequenceCommands();
        var running = new Step("a", log);
        var pending = new Step("b", log);
        seq.AddCommand(running);
        seq.AddCommand(pending);
        var completed = 0;
        seq.Completed += () => completed++;
        seq.StartExecute(Array.Empty<object>());

        seq.ForceFinish();
        // The running command reports back after the sequence was stopped. This late call must
        // neither start "b" nor raise Completed.
        running.Finish!();

        Assert.True(running.Disposed);
        Assert.True(pending.Disposed);
        Assert.Equal(new[] { "a(0)" }, log);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_method_command_keeps_its_label_and_a_plain_command_is_named_by_its_class()
    {
        Assert.Equal("pause_click", new CommandCallMethod("pause_click", d => d(null)).CommandKey);
        // Plain does not override CommandKey, so the key falls back to the class name.
        Assert.Equal(nameof(Plain), new Plain().CommandKey);
    }

    private sealed class Plain : Command
    {
        public override void Do(object[] args) => OnDone(null);
    }
}
