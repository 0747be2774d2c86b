/*
 * Drives tweens through a headless engine and compares values, callback counts and state flags
 * after a chosen amount of simulated time. A tween is created through Tweens or an extension on
 * its target, configured by chained calls, and then moves only as the engine advances. The
 * closures over local variables stand in for animated properties, so a test can also change the
 * value behind the tween's back. Most cases step in coarse frames of a tenth of a second; the
 * punch and shake cases use finer ones because they sample the motion between its ends.
 */
using Murkveil.Testing;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;

namespace Murkveil.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Runs a little past a tween's end are deliberate in the tests, so that completion does not
    /// hang on rounding in the sum of 0.1 s frames.
    /// </summary>
    private void Run(double seconds) => _engine.Advance(seconds, Frame);

    [Fact]
    public void A_tween_moves_its_value_over_its_duration_and_completes_once()
    {
        var v = 10f;
        var completed = 0;
        var tween = Tweens.To(() => v, x => v = x, 20f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Run(0.5);
        // Linear easing makes the half-way value exact: 10 + (20 - 10) * 0.5 = 15.
        Assert.Equal(15f, v, 3);
        Assert.True(tween.IsPlaying);

        Run(0.6);
        Assert.Equal(20f, v);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // More time after completion must not raise the callback again, so the count is checked a
        // second time.
        Run(0.5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_tween_starts_after_its_delay()
    {
        var v = 0f;
        var started = 0;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        Run(0.3);
        Assert.Equal(0, started);
        v = 6f; // moved by something else while the tween waits
        // The first 0.2 s uses up the rest of the delay and the other 0.5 s is half of the tween.
        Run(0.2 + 0.5);
        Assert.Equal(1, started);
        Assert.Equal(8f, v, 3); // half-way from 6 to 10
    }

    [Fact]
    public void A_paused_tween_waits_and_starts_from_the_value_at_play()
    {
        var v = 0f;
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.5f);
        tween.Pause();
        Run(1);
        Assert.Equal(0f, v);
        Assert.False(tween.HasStarted);

        v = 0.5f;
        tween.Play();
        Run(0.6);
        Assert.Equal(1f, v);
        // The start is read when the tween first runs, not when it is created, so it is the 0.5
        // set during the pause and not the initial 0.
        Assert.Equal(0.5f, ((Tweener<float>)tween).StartValue);
    }

    /// <summary>
    /// Restart at 1.5 s is half-way through the second loop, giving 5. Yoyo at 1.3 s has come back
    /// 0.3 of the way from 10, giving 7, and two full loops end at 0. Incremental starts each loop
    /// where the last ended, so 2.5 s gives 20 + 5 = 25. The rows that play longer than their loops
    /// check that the final value holds.
    /// </summary>
    public static TheoryData<LoopType, int, double, float> LoopCases => new()
    {
        // loop type, loops, seconds played (1 s per loop, 0 -> 10 linear), expected value
        { LoopType.Restart, 3, 1.5, 5f },
        { LoopType.Restart, 3, 3.5, 10f },
        { LoopType.Yoyo, 2, 1.3, 7f },
        { LoopType.Yoyo, 2, 2.5, 0f },
        { LoopType.Incremental, 3, 2.5, 25f },
        { LoopType.Incremental, 3, 4, 30f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_reverse_or_continue(LoopType type, int loops, double seconds, float expected)
    {
        var v = 0f;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Run(seconds);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void Full_duration_counts_every_loop_and_step_callbacks_mark_each_one()
    {
        var v = 0f;
        var steps = 0;
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetLoops(4).SetDelay(2f).OnStepComplete(() => steps++);
        // Four loops of 0.5 s make 2 s; the 2 s delay is not part of the figure.
        Assert.Equal(2f, tween.FullDuration);
        Assert.True(float.IsPositiveInfinity(Tweens.To(() => v, x => { }, 1f, 0.5f).SetLoops(-1).FullDuration));

        // The wait of 2 s, the four loops of 2 s and a small margin to get past the last step.
        Run(2 + 2.05);
        Assert.Equal(4, steps);
        Assert.Equal(4, tween.CompletedLoops);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_keep_running_until_killed()
    {
        var v = 0f;
        var completed = false;
        var killed = false;
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true).OnKill(() => killed = true);
        Run(5);
        Assert.True(tween.IsPlaying);
        tween.Complete(); // no end to go to
        Assert.True(tween.IsActive);
        // Even when asked to complete, an endless tween has no final value, so the kill callback
        // runs and the completion callback does not.
        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void Kill_and_complete_by_target_reach_only_that_targets_tweens()
    {
        var a = new EngineObject("a").Transform;
        var b = new EngineObject("b").Transform;
        var aCompleted = 0;
        var aKilled = 0;
        a.TweenLocalPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => aCompleted++);
        a.TweenScale(2f, 1f).OnKill(() => aKilled++);
        var bMove = b.TweenLocalPosition(new Vector3(0, 4, 0), 1f);
        Run(0.2);

        // The returned number counts the tweens reached, here the move and the scale of a. Both
        // jump to their end values without another frame being run.
        Assert.Equal(2, Tweens.Complete(a));
        Assert.Equal(new Vector3(4, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(1, aCompleted);
        Assert.Equal(1, aKilled); // completing auto-kills
        Assert.False(Tweens.IsTweening(a));
        Assert.True(bMove.IsPlaying);

        var before = b.LocalPosition;
        // Killing without completing leaves the value where the last frame put it, which is why
        // the position is stored first and compared after more time.
        Assert.Equal(1, b.KillTweens());
        Run(0.5);
        Assert.Equal(before, b.LocalPosition);
    }

    [Fact]
    public void A_tween_of_a_destroyed_target_stops_quietly()
    {
        var obj = new EngineObject("item");
        var calls = new List<string>();
        var move = obj.Transform.TweenLocalPosition(new Vector3(1, 0, 0), 1f)
            .OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        Run(0.2);
        // The first frames have already logged updates; clearing them leaves only what happens
        // after the destruction, where even the kill callback must stay silent.
        calls.Clear();

        EngineObject.DestroyImmediate(obj);
        Run(1.5);

        Assert.False(move.IsActive);
        Assert.Empty(calls);
        Assert.False(Tweens.IsTweening(obj.Transform));
    }

    [Fact]
    public void Scaled_tweens_stop_with_time_scale_zero_but_unscaled_ones_run()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.To(() => scaled, x => scaled = x, 1f, 1f);
        // This one runs on unscaled time, so the time scale of 0 set below freezes only the other
        // tween.
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 1f).SetUnscaled();
        _engine.Clock.TimeScale = 0f;
        Run(1.2);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_failing_callback_is_reported_without_stalling_other_tweens()
    {
        // This test needs its own engine with rethrowing turned off, so that the exception from
        // the callback is logged and the frame goes on. The tweens created below are run by this
        // engine, not by the fixture's.
        using var engine = new HeadlessEngine(options: new EngineOptions { RethrowExceptions = false });
        using var log = new LogCapture();
        var a = 0f;
        var b = 0f;
        Tweens.To(() => a, x => a = x, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => b, x => b = x, 1f, 0.1f);
        engine.Advance(0.3, Frame);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Contains(log.Entries, e => e.Message.Contains("tween callback"));
    }

    [Fact]
    public void A_relative_tween_adds_its_end_value_to_the_start()
    {
        var v = new Vector2(1, 1);
        Tweens.To(() => v, x => v = x, new Vector2(2, -1), 0.5f).SetRelative();
        Run(0.6);
        // The end value is an offset here: (1, 1) + (2, -1) = (3, 0).
        Assert.Equal(new Vector2(3, 0), v);
    }

    [Fact]
    public void Colour_and_alpha_tweens_leave_the_other_channels_alone()
    {
        var renderer = new EngineObject("s").AddComponent<SpriteRenderer>();
        renderer.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        renderer.TweenAlpha(0f, 0.5f);
        Run(0.6);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), renderer.Color);

        renderer.TweenColor(Color.White, 0.5f).SetEase(Ease.Linear);
        Run(0.6);
        Assert.Equal(Color.White, renderer.Color);
    }

    [Fact]
    public void A_punch_swings_out_and_settles_exactly_where_it_started()
    {
        var t = new EngineObject("p").Transform;
        t.LocalScale = new Vector3(1, 1, 1);
        var peak = 0f;
        t.PunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 2, elasticity: 1f).SetEase(Ease.Linear)
            .OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        // Frames of 1/60 s sample the swing closely enough to catch its top. The peak should come
        // near 1 + 0.5 = 1.5; with 0.1 s frames it could fall between two samples.
        _engine.Advance(1.1, 1.0 / 60);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.InRange(peak, 1.45f, 1.5f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_returns_to_the_start()
    {
        var t = new EngineObject("s").Transform;
        t.LocalPosition = new Vector3(2, 3, 0);
        var maxOffset = Vector3.Zero;
        // Only x has any strength, so the largest offset per axis must stay at zero in y. The
        // offset is found by subtracting the start from the position, hence the small rounding
        // allowance on the upper limit below.
        t.ShakePosition(0.5f, new Vector3(0.1f, 0f, 0f), vibrato: 6).SetEase(Ease.Linear)
            .OnUpdate(() => maxOffset = Vector3.Max(maxOffset, Vector3.Abs(t.LocalPosition - new Vector3(2, 3, 0))));
        _engine.Advance(0.6, 1.0 / 60);
        Assert.Equal(new Vector3(2, 3, 0), t.LocalPosition);
        Assert.InRange(maxOffset.X, 0.001f, 0.1f + 1e-5f);
        Assert.Equal(0f, maxOffset.Y);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_the_next_frame()
    {
        var v = 0f;
        var done = false;
        Tweens.To(() => v, x => v = x, 5f, 0f).OnComplete(() => done = true);
        // With a duration of zero there is nothing to divide the elapsed time by, yet one frame
        // must both write the end value and raise completion.
        _engine.Step();
        Assert.Equal(5f, v);
        Assert.True(done);
    }
}
