/*
 * Tests how sequences lay tweens, intervals and callbacks on one timeline, and how looping,
 * completing, killing and lost targets affect them. Tests build a sequence from Linear tweens over
 * local variables, advance it through Run in fixed frames, and then read the variables and the log
 * filled by Mark. Tweens advance with the engine, so nothing moves between Run calls except
 * through direct calls such as Complete.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;

namespace Murkveil.Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds. Callbacks can be noticed up to a frame late, so several runs go one
    /// frame past the moment they check.
    /// </summary>
    private const double Frame = 0.05;
    private readonly HeadlessEngine _engine = new();
    private readonly List<(string What, float At)> _log = new();

    public void Dispose() => _engine.Dispose();

    private void Run(double seconds) => _engine.Advance(seconds, Frame);

    /// <summary>
    /// The clock is read when the returned callback fires, not when Mark is called, so the log
    /// holds firing times.
    /// </summary>
    private Action Mark(string what) => () => _log.Add((what, _engine.Clock.Time));

    /// <summary>
    /// Overrides the OutQuad default, so that expected values part-way through are simple
    /// proportions.
    /// </summary>
    private static Tweener<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_steps_follow_each_other_with_intervals_and_callbacks_in_place()
    {
        var x = 0f;
        var y = 0f;
        // The timeline is: x moves from 0 to 1 s, a gap lasts to 1.5, then the callback fires and
        // y and the joined x move run together to 2. InsertCallback uses an absolute position, so
        // 0.25 falls inside the first move.
        var seq = Tweens.Sequence()
            .AppendCallback(Mark("start"))
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(Mark("after interval"))
            .Append(Linear(() => y, v => y = v, 1f, 0.5f))
            .Join(Linear(() => x, v => x = v, 3f, 0.5f))
            .InsertCallback(0.25f, Mark("inserted"))
            .OnComplete(Mark("complete"));

        Assert.Equal(2f, seq.Duration);
        Run(1.25);
        Assert.Equal(1f, x);
        Assert.Equal(0f, y);
        Run(0.5);
        // At 1.75 seconds the last two moves are half done: y is 0.5 and x is 1 + (3 - 1) * 0.5 =
        // 2.
        Assert.Equal(0.5f, y, 3);
        Assert.Equal(2f, x, 3); // the joined move started at 1.5 from where the first move ended
        Run(0.5);

        Assert.Equal(new[] { "start", "inserted", "after interval", "complete" }, _log.Select(l => l.What));
        // Times are measured from the "start" entry, so a delay before the sequence's first update
        // does not matter.
        Assert.Equal(0.25f, _log[1].At - _log[0].At, 1);
        Assert.Equal(1.5f, _log[2].At - _log[0].At, 1);
        Assert.Equal((1f, 3f), (y, x));
    }

    [Fact]
    public void Prepend_pushes_everything_later()
    {
        var x = 0f;
        // The last Prepend ends up first: x goes to -2 by 0.5 s, rests until 1, then moves to 10
        // by 2, where the callback also lands.
        var seq = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 10f, 1f))
            .AppendCallback(Mark("end of move"))
            .PrependInterval(0.5f)
            .Prepend(Linear(() => x, v => x = v, -2f, 0.5f));
        Assert.Equal(2f, seq.Duration);
        Run(0.5);
        Assert.Equal(-2f, x, 3);
        Run(0.5);
        Assert.Equal(-2f, x, 3); // the interval
        Run(1.05);
        Assert.Equal(10f, x);
        Assert.Single(_log);
    }

    [Fact]
    public void Restart_loops_rewind_the_chain_and_full_duration_counts_them()
    {
        var t = new EngineObject("o").Transform;
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPosition(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Mark("lap"))
            .SetLoops(3);
        Assert.Equal(3f, seq.FullDuration);

        Run(1.25);
        // At 1.25 seconds lap two is 0.25 s into a 0.5 s move, so X is 0.5. Y is back at 0, which
        // shows that the second move of lap one was rewound.
        Assert.Equal(0.5f, t.LocalPosition.X, 3); // second lap, half-way along the first move again
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Run(1.8);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(3, _log.Count);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var x = 0f;
        Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 4f, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // One second forward and half a second back leaves x at 2, half-way down from 4.
        Run(1.5);
        Assert.Equal(2f, x, 3);
        Run(0.6);
        Assert.Equal(0f, x, 3);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_is_left_with_its_callbacks()
    {
        var x = 0f;
        var seq = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .AppendCallback(Mark("cb"))
            .Append(Linear(() => x, v => x = v, 5f, 1f));
        Run(0.3);
        // Complete acts at once, without a frame: the remaining callback runs and x takes the last
        // tween's end value, not the first one's.
        seq.Complete();
        Assert.Equal(5f, x);
        Assert.Single(_log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_are()
    {
        var x = 0f;
        var inner = Linear(() => x, v => x = v, 1f, 1f);
        var seq = Tweens.Sequence().Append(inner).AppendCallback(Mark("never"));
        Run(0.5);
        seq.Kill();
        var at = x;
        // Another second would have finished the move and fired the callback had either still been
        // active.
        Run(1);
        Assert.Equal(at, x);
        Assert.False(inner.IsActive);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped_and_the_rest_runs()
    {
        var gone = new EngineObject("gone").Transform;
        var x = 0f;
        Tweens.Sequence()
            .Append(gone.TweenLocalPosition(Vector3.One, 0.5f))
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .AppendCallback(Mark("end"));
        Run(0.2);
        // The target goes away 0.2 s into its 0.5 s move; the sequence must carry on to the second
        // tween and the callback.
        EngineObject.Destroy(gone.EngineObject);
        Run(1);
        Assert.Equal(1f, x);
        Assert.Single(_log);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        Tweens.DelayedCall(0.66f, Mark("call"));
        // The delay of 0.66 lies between the two checks, at 0.6 and 0.8 seconds.
        Run(0.6);
        Assert.Empty(_log);
        Run(0.2);
        Assert.Single(_log);
    }

    [Fact]
    public void Only_unstarted_free_tweens_can_join()
    {
        var x = 0f;
        var playing = Linear(() => x, v => x = v, 1f, 1f);
        // Outside a sequence a tween plays by itself, so after this run it has started and can no
        // longer be appended.
        Run(0.1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(playing));
        var fresh = Linear(() => x, v => x = v, 1f, 1f);
        Tweens.Sequence().Append(fresh);
        // This tween has not started, but it already belongs to a sequence, and a second owner is
        // refused.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(fresh));
        fresh.Kill(); // nested: only its sequence controls it
        Assert.True(fresh.IsActive);
    }
}
