/*
 * Checks spline geometry as plain data, then through the components that use it: a container that
 * places a spline in the world and a follower that moves along it. The geometry cases run no
 * frames, while the playback cases advance a headless engine by simulated seconds. xUnit creates a
 * new instance of the class for each case, so the engine is fresh each time and Dispose ends it.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Tweening;

public class SplineTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The knots have no handles and lie on the x axis, so with a first knot at 0 the distance
    /// travelled equals x.
    /// </summary>
    private static Spline Straight(params float[] xs) => new(xs.Select(x => new BezierKnot(new Vector3(x, 0, 0))));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)] // by distance, not by knot: the second curve is three times longer
    [InlineData(1f, 4f)]
    public void Positions_are_at_a_share_of_the_length(float t, float x)
    {
        var spline = Straight(0, 1, 4);
        Assert.Equal(4f, spline.GetLength(), 3);
        Assert.Equal(x, spline.EvaluatePosition(t).X, 2);
    }

    [Fact]
    public void Tangents_follow_the_direction_of_travel_and_handles_bend_the_curve()
    {
        // Handles are offsets from their knot, so the control points are (0,0), (0,1), (2,1) and
        // (2,0). The curve leaves upwards, reaches y = 0.75 half-way and arrives downwards, which
        // makes the end tangent's Y -1.
        var arc = new Spline(new[]
        {
            new BezierKnot(new Vector3(0, 0, 0), Vector3.Zero, new Vector3(0, 1, 0)),
            new BezierKnot(new Vector3(2, 0, 0), new Vector3(0, 1, 0), Vector3.Zero),
        });
        var start = Vector3.Normalize(arc.EvaluateTangent(0f));
        Assert.Equal(Vector3.UnitY, start);
        Assert.True(arc.EvaluatePosition(0.5f).Y > 0.5f);
        Assert.True(arc.GetLength() > 2f);
        var end = Vector3.Normalize(arc.EvaluateTangent(1f));
        Assert.Equal(-1f, end.Y, 4);
    }

    [Fact]
    public void Smooth_splines_pass_through_their_points_and_closed_ones_come_back()
    {
        var s = Spline.Through(new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), s.EvaluatePosition(1f));
        var closed = Straight(0, 1);
        closed.Add(new BezierKnot(new Vector3(1, 1, 0)));
        closed.Closed = true;
        Assert.Equal(3, closed.CurveCount);
        // The closing curve runs from (1,1) back to (0,0), so the sides are 1, 1 and the square
        // root of 2.
        Assert.Equal(2f + MathF.Sqrt(2f), closed.GetLength(), 3);
        Assert.Equal(Vector3.Zero, closed.EvaluatePosition(1f));
    }

    [Fact]
    public void A_container_evaluates_in_its_world_space()
    {
        var o = new EngineObject("route");
        o.Transform.Position = new Vector3(10, 5, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = o.AddComponent<SplineContainer>();
        c.Spline = Straight(0, 3);
        // Half-way along the spline is x = 1.5 locally; scaled by 2 and moved by 10 it becomes 13.
        Assert.Equal(new Vector3(13, 5, 0), c.EvaluatePosition(0.5f));
        Assert.Equal(6f, c.CalculateLength(), 3);
        Assert.Equal(3f, c.Spline.GetLength(), 3);
    }

    private SplineAnimate Walker(SplineLoopMode loop, float duration = 1f)
    {
        var route = new EngineObject("route").AddComponent<SplineContainer>();
        route.Spline = Straight(0, 4);
        var walker = new EngineObject("walker").AddComponent<SplineAnimate>();
        walker.Container = route;
        walker.Loop = loop;
        walker.Duration = duration;
        return walker;
    }

    [Fact]
    public void A_once_follower_reaches_the_end_raises_completion_once_and_stops()
    {
        var walker = Walker(SplineLoopMode.Once);
        var completed = 0;
        walker.OnCompleted += () => completed++;
        _engine.Advance(0.5, 0.05);
        // Half of the 4 units, give or take the 0.2 units covered in one 0.05 s frame.
        Assert.InRange(walker.Transform.Position.X, 1.8f, 2.2f);
        _engine.Advance(0.7, 0.05);
        Assert.Equal(new Vector3(4, 0, 0), walker.Transform.Position);
        Assert.Equal(1, completed);
        Assert.False(walker.IsPlaying);
        _engine.Advance(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_ping_pong_follower_comes_back_and_speed_sets_the_run_time()
    {
        var walker = Walker(SplineLoopMode.PingPong);
        // One second out and half a second back leaves the walker at the middle again.
        _engine.Advance(1.5, 0.05);
        Assert.InRange(walker.Transform.Position.X, 1.8f, 2.2f);

        walker.AnimationMethod = SplineAnimationMethod.Speed;
        walker.MaxSpeed = 2f;
        // In speed mode the run time is length over speed, 4 / 2 = 2 s, and the Duration of 1 no
        // longer counts.
        Assert.Equal(2f, walker.RunDuration, 3);
        walker.NormalizedTime = 0.25f;
        Assert.Equal(1f, walker.Transform.Position.X, 3);
    }

    [Fact]
    public void An_aligned_follower_turns_along_the_route()
    {
        var walker = Walker(SplineLoopMode.Once);
        walker.Container!.Spline = new Spline(new[] { new BezierKnot(Vector3.Zero), new BezierKnot(new Vector3(0, 3, 0)) });
        walker.Alignment = SplineAlignment.Tangent;
        walker.NormalizedTime = 0.5f;
        // The route goes straight up, and a quarter turn about Z points the walker's local x axis
        // along it.
        Assert.Equal(90f, walker.Transform.EulerAngles.Z, 3);
    }
}
