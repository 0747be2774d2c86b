/*
 * Checks everything that depends on the frame clock: fixed steps, routines, awaited GameTask
 * delays, reactive timers and work posted from other threads. Each test builds a HeadlessEngine
 * and moves time by hand with Step, Frames or Advance, so no test waits for real time to pass.
 * Most of the timing tests turn on the difference between scaled time, which halts at TimeScale
 * zero, and real time, which does not.
 */
using System.Collections;
using System.Reactive.Linq;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Time;

/// <summary>
/// Serves both as a counter of fixed steps and as a plain owner for routines and delays.
/// </summary>
internal sealed class Host : Component
{
    public int FixedSteps;
    protected override void OnFixedStep() => FixedSteps++;
}

public class TimeAndRoutineTests
{
    /// <summary>
    /// The expected count is seconds times scale times 50: one second at scale 0.5 gives 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, 50)]
    [InlineData(1.0, 0.5, 25)]
    [InlineData(1.0, 0.0, 0)]
    public void Fixed_steps_follow_scaled_time(double seconds, float timeScale, int expected)
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<Host>();
        e.Clock.TimeScale = timeScale;
        e.Advance(seconds, 0.01);
        // One step fewer is accepted, because summed 0.01 second frames can end a rounding error
        // short of the last step.
        Assert.InRange(host.FixedSteps, expected - 1, expected);
    }

    [Fact]
    public void A_stall_runs_a_capped_number_of_fixed_steps()
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<Host>();
        // At 50 steps a second this single frame would call for 250 steps; the cap limits them,
        // yet real time still moves on by the full five seconds.
        e.Step(5.0);
        Assert.InRange(host.FixedSteps, 1, e.Clock.MaxFixedStepsPerFrame);
        Assert.True(e.Clock.RealTimeSinceStartup >= 5f);
        var before = host.FixedSteps;
        // A normal frame after the stall must run only one or two steps, which shows that the
        // skipped ones are not caught up later.
        e.Step(0.02);
        Assert.InRange(host.FixedSteps - before, 1, 2);
    }

    /// <summary>
    /// Logs before{i} ahead of each wait and "end" after the last, so the log shows exactly which
    /// wait a routine is held at. A null entry waits one frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            log.Add($"before{i}");
            yield return waits[i];
        }
        log.Add("end");
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_resumes_a_frame_later()
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log, null, null));
        Assert.Equal(new[] { "before0" }, log);
        e.Step();
        Assert.Equal(new[] { "before0", "before1" }, log);
        e.Step();
        // Two null waits need two resumes: the first step logs before0, the first frame before1
        // and the second frame "end".
        Assert.Equal("end", log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_zero_and_real_waits_do_not()
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<Host>();
        var scaledLog = new List<string>();
        var realLog = new List<string>();
        host.StartRoutine(Steps(scaledLog, Wait.Seconds(1)));
        host.StartRoutine(Steps(realLog, Wait.RealSeconds(1)));
        // The scale drops to zero with both waits already pending, so a wait has to follow the
        // clock as it runs and cannot fix its end time in real seconds at the start.
        e.Clock.TimeScale = 0;
        e.Advance(2);
        Assert.DoesNotContain("end", scaledLog);
        Assert.Contains("end", realLog);
        e.Clock.TimeScale = 1;
        e.Advance(1.1);
        Assert.Contains("end", scaledLog);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            // The cast matters: a bare null would be taken as the params array itself, and reading
            // waits.Length would throw. With it, waits holds one null element.
            yield return Steps(log, (object?)null);
            log.Add("outer-after");
            yield return Wait.EndOfFrame;
            log.Add("outer-end");
        }
        host.StartRoutine(Outer());
        // The nested routine's first step also runs within StartRoutine, without waiting for a
        // frame.
        Assert.Equal(new[] { "outer", "before0" }, log);
        e.Step();
        // A single frame finishes the nested routine, resumes the outer one and also reaches its
        // end-of-frame wait, so no frame is lost between them.
        Assert.Equal(new[] { "outer", "before0", "end", "outer-after", "outer-end" }, log);
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_its_object_goes_inactive()
    {
        using var e = new HeadlessEngine();
        var obj = new EngineObject("h");
        var host = obj.AddComponent<Host>();
        var log = new List<string>();
        var r1 = host.StartRoutine(Steps(log, null, null, null));
        obj.SetActive(false);
        Assert.False(r1.IsRunning);

        // Reactivating the object must not revive r1. Both routines share the log, so an "end"
        // from either would fail the last check.
        obj.SetActive(true);
        var r2 = host.StartRoutine(Steps(log, Wait.Seconds(1)));
        EngineObject.Destroy(host);
        e.Advance(2);
        Assert.False(r2.IsRunning);
        Assert.DoesNotContain("end", log);
    }

    [Fact]
    public void A_routine_can_wait_for_a_condition_and_for_another_routine()
    {
        using var e = new HeadlessEngine();
        var host = new EngineObject("h").AddComponent<Host>();
        var log = new List<string>();
        var flag = false;
        // The lambda captures the variable, not its value, so setting flag later is seen the next
        // time the condition is tested.
        var first = host.StartRoutine(Steps(log, Wait.Until(() => flag)));
        IEnumerator Second()
        {
            // Yielding the handle waits for the routine already running; it is not started again,
            // which is why before0 appears once.
            yield return first;
            log.Add("second");
        }
        host.StartRoutine(Second());
        e.Frames(3);
        Assert.DoesNotContain("second", log);
        flag = true;
        e.Frames(2);
        Assert.Equal(new[] { "before0", "end", "second" }, log);
    }

    [Fact]
    public void Awaited_delays_resume_on_the_main_thread_in_game_time()
    {
        using var e = new HeadlessEngine();
        var thread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        async Task Flow()
        {
            await GameTask.Delay(1f);
            // Records whether the continuation runs on the thread that steps the engine, which is
            // the test's own thread.
            log.Add($"scaled@{Environment.CurrentManagedThreadId == thread}");
            await GameTask.NextFrame();
            log.Add("next");
        }
        async Task RealFlow()
        {
            await GameTask.DelayReal(0.5f);
            log.Add("real");
        }
        // Both flows run synchronously up to their first delay, so the two delays are pending
        // before the scale is set to zero.
        var flow = Flow();
        var real = RealFlow();
        e.Clock.TimeScale = 0f;
        // One real second outlasts the 0.5 second real delay, while the scaled delay makes no
        // progress.
        e.Advance(1.0);
        Assert.Equal(new[] { "real" }, log);
        e.Clock.TimeScale = 1f;
        e.Advance(1.05);
        Assert.Contains("scaled@True", log);
        e.Frames(2);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(real.IsCompletedSuccessfully);
    }

    [Fact]
    public void Awaited_delays_are_cancelled_by_their_token_and_by_a_destroyed_owner()
    {
        using var e = new HeadlessEngine();
        var owner = new EngineObject("owner").AddComponent<Host>();
        using var cts = new CancellationTokenSource();
        var byToken = GameTask.Delay(5f, cts.Token);
        // The owner is a component, and destroying the object that holds it must be enough to
        // cancel the delay.
        var byOwner = GameTask.Delay(5f, owner: owner);
        var untouched = GameTask.Delay(0.1f);
        cts.Cancel();
        EngineObject.Destroy(owner.EngineObject);
        e.Frames(20);
        // Task states are read instead of awaited, because awaiting a cancelled task would throw.
        // The third delay has neither token nor owner and must complete undisturbed.
        Assert.True(byToken.IsCanceled);
        Assert.True(byOwner.IsCanceled);
        Assert.True(untouched.IsCompletedSuccessfully);
    }

    [Fact]
    public void Reactive_timers_tick_on_the_frame_clock()
    {
        using var e = new HeadlessEngine();
        var scaledTicks = 0;
        var realTicks = 0;
        var fired = false;
        using var a = Observable.Interval(TimeSpan.FromSeconds(1), e.Runtime.ScaledScheduler).Subscribe(_ => scaledTicks++);
        using var b = Observable.Interval(TimeSpan.FromSeconds(1), e.Runtime.RealScheduler).Subscribe(_ => realTicks++);
        using var c = Observable.Timer(TimeSpan.FromSeconds(2.5), e.Runtime.ScaledScheduler).Subscribe(_ => fired = true);

        // The extra 0.01 keeps the third tick inside the run even if the 0.05 second frames sum to
        // slightly under 3.
        e.Advance(3.01, 0.05);
        Assert.Equal(3, scaledTicks);
        Assert.Equal(3, realTicks);
        Assert.True(fired);

        e.Clock.TimeScale = 0f;
        e.Advance(2.0, 0.05);
        Assert.Equal(3, scaledTicks);
        // Real time now stands at about 5.01 seconds, adding the ticks at 4 and 5, while the
        // scaled count stays at 3.
        Assert.Equal(5, realTicks);
    }

    [Fact]
    public void Disposing_a_reactive_subscription_stops_its_timer()
    {
        using var e = new HeadlessEngine();
        var ticks = 0;
        var sub = Observable.Interval(TimeSpan.FromSeconds(1), e.Runtime.ScaledScheduler).Subscribe(_ => ticks++);
        e.Advance(1.5);
        sub.Dispose();
        // Left alive, the timer would have ticked again at 2, 3 and 4 seconds.
        e.Advance(3);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread()
    {
        using var e = new HeadlessEngine();
        var main = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var context = e.Runtime.SyncContext;
        var poster = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Joining guarantees that the post has happened before the check, so the untouched -1
        // shows that Post only queues the work and that the next Step runs it.
        poster.Join();
        Assert.Equal(-1, ranOn);
        e.Step();
        Assert.Equal(main, ranOn);
    }
}
