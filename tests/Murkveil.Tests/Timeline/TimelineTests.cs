/*
 * Checks how a timeline component runs callbacks, delays and tweens, driven by a headless engine
 * whose clock the tests move by hand. Tests queue steps through _timeline, advance _engine, then
 * read from _ran which marks ran and at what clock time. xUnit makes a new instance for each test
 * case, so the three fields start fresh, and Dispose ends the engine afterwards. Times are
 * compared with a reading taken inside the test, because the constructor has already stepped the
 * engine once.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;

namespace Murkveil.Tests.Timeline;

public class TimelineTests : IDisposable
{
    private const float Step = GameClock.DefaultFixedDeltaTime;
    private readonly HeadlessEngine _engine;
    private readonly Common.Timeline _timeline;
    private readonly List<(string What, float At)> _ran = new();

    public TimelineTests() : this(rethrow: true) { }

    /// <summary>
    /// Private because xUnit accepts just one public constructor. The failing-callback test calls
    /// it directly to get an engine that does not rethrow.
    /// </summary>
    private TimelineTests(bool rethrow)
    {
        _engine = TestGame.Engine(options: TestGame.Options with { RethrowExceptions = rethrow });
        _timeline = new EngineObject("App").AddComponent<Common.Timeline>();
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The clock is read when the returned action runs, not when Mark is called, so At holds the
    /// run time of the step.
    /// </summary>
    private Action Mark(string what) => () => _ran.Add((what, _engine.Clock.Time));

    private float Now => _engine.Clock.Time;

    [Fact]
    public void A_callback_on_an_empty_timeline_runs_in_the_next_fixed_step()
    {
        var t = Now;
        _timeline.Add(Mark("a"));
        Assert.True(_timeline.IsPlaying);
        _engine.Advance(Step);
        Assert.Single(_ran);
        // The callback may wait up to one fixed step; the extra 1e-4 absorbs float rounding.
        Assert.InRange(_ran[0].At - t, 0f, Step + 1e-4f);
        Assert.False(_timeline.IsPlaying);
    }

    [Fact]
    public void Chained_steps_follow_the_end_times_computed_when_they_were_added()
    {
        var t = _timeline.GetCurrentTime();
        _timeline.AddDelay(0.33f);
        _timeline.Add(Mark("a"));
        _timeline.AddDelay(0.1f);
        _timeline.Add(Mark("b"));
        // Callbacks add no length to the chain, so its end is 0.33 + 0.1 = 0.43 seconds after t.
        Assert.Equal(t + 0.43f, _timeline.GetLastTweenEndTime(), 4);

        _engine.Advance(0.6);
        Assert.Equal(new[] { "a", "b" }, _ran.Select(r => r.What));
        // Each step runs at the first fixed step at or after its start.
        Assert.InRange(_ran[0].At - t, 0.33f - 1e-4f, 0.33f + Step);
        // Measured from t and not from the run of "a": if "a" runs late by part of a step, that
        // delay must not be passed on to "b".
        Assert.InRange(_ran[1].At - t, 0.43f - 1e-4f, 0.43f + Step);
        Assert.False(_timeline.IsPlaying);
    }

    [Fact]
    public void A_step_added_by_a_callback_and_already_due_runs_in_the_same_pass_after_it()
    {
        _timeline.Add(() =>
        {
            // The second pair of parentheses runs the mark on the spot, so "outer" is logged
            // before "inner" is even queued.
            Mark("outer")();
            _timeline.Add(Mark("inner"));
        });
        _engine.Advance(Step);
        Assert.Equal(new[] { "outer", "inner" }, _ran.Select(r => r.What));
        // Exact equality is intended: both marks must read the same clock value, which a run one
        // fixed step later would not.
        Assert.Equal(_ran[0].At, _ran[1].At);
    }

    [Fact]
    public void Once_the_list_is_empty_new_steps_chain_from_now_not_from_the_old_end()
    {
        _timeline.AddDelay(0.2f);
        _engine.Advance(2);
        Assert.False(_timeline.IsPlaying);

        // Read two seconds on, well past the old end at 0.2. Chained from that old end, "c" would
        // be due at 0.7, already past, and would run in the first advance below.
        var t = _timeline.GetCurrentTime();
        Assert.Equal(t, _timeline.GetLastTweenEndTime());
        _timeline.AddDelay(0.5f);
        _timeline.Add(Mark("c"));
        _engine.Advance(0.3);
        Assert.Empty(_ran);
        _engine.Advance(0.3);
        Assert.InRange(_ran.Single().At - t, 0.5f - 1e-4f, 0.5f + Step);
    }

    [Fact]
    public void Steps_due_in_one_fixed_step_run_in_the_order_they_were_added()
    {
        var t = _timeline.GetCurrentTime();
        // Both already due by the next fixed step.
        _timeline.Add(Mark("added first, starts later"), t - 0.1f);
        // Its start lies 0.1 before that of the step above, so sorting by start time would swap
        // the two and fail the test.
        _timeline.Add(Mark("added second, starts earlier"), t - 0.2f);
        _engine.Advance(Step);
        Assert.Equal(new[] { "added first, starts later", "added second, starts earlier" }, _ran.Select(r => r.What));
        Assert.Equal(_ran[0].At, _ran[1].At);
    }

    [Fact]
    public void With_time_scale_zero_nothing_becomes_due()
    {
        _timeline.AddDelay(0.1f);
        _timeline.Add(Mark("a"));
        // Scaled time stands still while the engine advances a full second, so the 0.1 delay does
        // not elapse. With the scale back at 1, another 0.2 is enough.
        _engine.Clock.TimeScale = 0f;
        _engine.Advance(1);
        Assert.Empty(_ran);
        Assert.True(_timeline.IsPlaying);
        _engine.Clock.TimeScale = 1f;
        _engine.Advance(0.2);
        Assert.Single(_ran);
    }

    [Fact]
    public void After_dispose_nothing_runs()
    {
        // The start is set 0.1 ahead so that the step is still pending when the timeline is
        // disposed.
        _timeline.Add(Mark("a"), _timeline.GetCurrentTime() + 0.1f);
        _timeline.Dispose();
        Assert.False(_timeline.IsPlaying);
        _engine.Advance(0.5);
        Assert.Empty(_ran);
        Assert.True(_timeline.IsDestroyed);
    }

    [Fact]
    public void A_tween_step_waits_for_its_turn_and_holds_the_timeline_until_it_completes()
    {
        var v = 0f;
        // Two loops of 0.25 give the step a length of 0.5. The final value of 1 below also shows
        // that the second loop runs forward again.
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.25f).SetLoops(2);
        var start = _timeline.GetCurrentTime() + 0.3f;
        _timeline.Add(tween, start);
        Assert.Equal(start + 0.5f, _timeline.GetLastTweenEndTime(), 4);
        _timeline.Add(Mark("after tween"));

        _engine.Advance(0.25);
        Assert.Equal(0f, v); // paused until its start
        // Total 0.55: the tween, started at 0.3, is about halfway. The next advance reaches 0.95,
        // past its end at 0.8.
        _engine.Advance(0.3);
        Assert.True(_timeline.IsPlaying);
        _engine.Advance(0.4);
        Assert.Equal(1f, v);
        Assert.False(_timeline.IsPlaying);
        Assert.InRange(_ran.Single().At - start, 0.5f - 1e-4f, 0.5f + Step);
    }

    [Fact]
    public void A_tween_step_whose_tween_is_killed_is_over()
    {
        var target = new EngineObject("item").Transform;
        var move = target.TweenLocalPosition(System.Numerics.Vector3.One, 1f);
        _timeline.Add(move, _timeline.GetCurrentTime());
        _engine.Advance(0.1);
        // Destroying the object ends its tween about 0.1 into a one-second move. A timeline that
        // waited for the full length would still be playing at the check.
        EngineObject.DestroyImmediate(target.EngineObject);
        _engine.Advance(0.1);
        Assert.False(_timeline.IsPlaying);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_its_step_still_ends()
    {
        // A second fixture with its own engine, since the one made by the public constructor
        // rethrows and the exception would leave Advance and end the test.
        using var fixture = new TimelineTests(rethrow: false);
        using var log = new LogCapture();
        fixture._timeline.Add(() => throw new InvalidOperationException("broken step"));
        fixture._timeline.Add(fixture.Mark("next"));
        fixture._engine.Advance(0.1);
        Assert.Contains(log.Entries, e => e.Exception?.Message == "broken step");
        Assert.Single(fixture._ran); // the step after it ran in a later pass
        Assert.False(fixture._timeline.IsPlaying);
    }
}
