/*
 * Plays the town map animation that covers a change of place, frame by frame on the engine's
 * clock, and checks when it shows, walks, finishes and closes. Route opens the window in a
 * WindowWorld and counts its callbacks, while RelayPreloaderService plays the loading side, whose
 * end is reported by HidePreloader. The window needs both the end of the walk and the end of the
 * loading, so the tests bring these about in either order. The last two tests open no window and
 * check the view's constants and the map's layout data.
 */
using Murkveil.Testing;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.Tests.Windows;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Murkveil.UI.Preloader;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Story;

/// <summary>A preloader service that only relays: hide requests are counted and raise the hiding event at once.</summary>
internal sealed class RelayPreloaderService : IPreloaderService
{
    public int HideRequests { get; private set; }

    public event Action? OnAnimationFinished;
    public event Action? OnHidingStarted;
    public event Action? OnPreloaderShowed;

    /// <summary>
    /// Ignores the wait and raises the event inside the call, so a window can already be closed
    /// when this returns. The count goes up first, which keeps it right when a listener calls
    /// HidePreloader again from the event.
    /// </summary>
    public void HidePreloader(float waitInSec)
    {
        HideRequests++;
        OnHidingStarted?.Invoke();
    }

    public void ShowPreloader(string fromUid, string toUid, Action? onFinished)
    {
        OnAnimationFinished?.Invoke();
        OnPreloaderShowed?.Invoke();
    }
}

public class RoutePreloaderTests
{
    private sealed class Route : IDisposable
    {
        /// <summary>
        /// Service has an initializer, which runs before this body, so the controller can be given
        /// it here. The controller must be added before ShowWindow asks for its window.
        /// </summary>
        public Route(string from, string to)
        {
            World = new WindowWorld();
            Controller = World.Add(new UIPreloaderAnimationController(Service, new SilentAnalytics()));
            World.Ui.ShowWindow(new PreloaderAnimationWindowModel(from, to, () => Finished++, () => Showed++, 0, false));
            // These two frames pass before a test looks at anything, and they are short enough
            // that the map's delay is still running afterwards.
            World.E.Step();
            World.E.Step();
        }

        public WindowWorld World { get; }
        public RelayPreloaderService Service { get; } = new();
        public UIPreloaderAnimationController Controller { get; }
        public int Finished { get; private set; }
        public int Showed { get; private set; }
        public bool IsOpen => World.Ui.IsOpened(n => n == nameof(UIPreloaderAnimationController));
        /// <summary>
        /// Searches the layer on each read and includes inactive objects, so the view is found even
        /// while its object is switched off.
        /// </summary>
        public UIPreloaderAnimationView View => World.Layer(GUILayer.TopWindows).EngineObject
            .GetComponentInChildren<UIPreloaderAnimationView>(includeInactive: true)!;

        /// <summary>Runs frames until the walk has ended (or the time is up).</summary>
        public void WalkToEnd(double limit = 20)
        {
            // The limit counts from the current clock time. Running out of it raises nothing, so a
            // caller has to check Finished itself.
            var until = World.E.Clock.Time + limit;
            while (Finished == 0 && World.E.Clock.Time < until) World.E.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_map_stays_parked_out_of_sight_until_its_delay_then_shows_once()
    {
        using var r = new Route("office", "harbour");
        Assert.Equal(UIPreloaderAnimationView._XOFFSET, r.View.Transform.LocalPosition.X);
        Assert.Equal(0, r.Showed);
        r.World.E.Advance(0.7);
        Assert.Equal(Vector3.Zero, r.View.Transform.LocalPosition);
        Assert.Equal(1, r.Showed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_closes_only_when_the_walk_has_ended_and_the_loading_is_over_in_either_order(bool loadingFirst)
    {
        using var r = new Route("office", "harbour");
        if (loadingFirst)
        {
            // The loading ends before the walk here, so this request alone must not close the
            // window; it closes after the walk, one frame later.
            r.Service.HidePreloader(0);
            r.WalkToEnd();
            Assert.Equal(1, r.Finished);
            r.World.E.Step();
            Assert.False(r.IsOpen);
            // Closing after the loading asks the service to hide again, for whatever else waits on it.
            Assert.Equal(2, r.Service.HideRequests);
        }
        else
        {
            r.WalkToEnd();
            Assert.Equal(1, r.Finished);
            // A full second without a hide request shows that the end of the walk alone leaves the
            // window open. The request then closes it within the call, with no frame in between.
            r.World.E.Advance(1);
            Assert.True(r.IsOpen);
            r.Service.HidePreloader(0);
            Assert.False(r.IsOpen);
            Assert.Equal(1, r.Service.HideRequests);
        }
        // Runs on after the close to show that neither callback fires a second time.
        r.World.E.Advance(2);
        Assert.Equal(1, r.Finished);
        Assert.Equal(1, r.Showed);
    }

    [Fact]
    public void Without_a_street_between_the_two_places_the_walk_ends_at_once_and_the_window_can_close()
    {
        // Created before the route so that it also catches what is logged while the window opens.
        using var log = new LogCapture();
        using var r = new Route("library", "harbour");
        r.World.E.Advance(0.7);
        // 0.7 seconds only covers the delay before the map shows, so a count of 1 here means that
        // no walk was played.
        Assert.Equal(1, r.Finished);
        Assert.Empty(r.View.PathPoints);
        Assert.Contains(log.Entries, e => e.Message.Contains("no street", StringComparison.Ordinal));

        r.Service.HidePreloader(0);
        Assert.False(r.IsOpen);
        r.World.E.Advance(1);
        Assert.Equal(1, r.Finished);
    }

    /// <summary>
    /// Both rows use the same street; the second walks it backwards, from its last point to its
    /// first.
    /// </summary>
    [Theory]
    [InlineData("office", "harbour", false)]
    [InlineData("harbour", "office", true)]
    public void The_walker_starts_at_its_end_of_the_street_lays_a_trail_toward_the_goal_and_faces_its_way(
        string from, string to, bool reverse)
    {
        using var r = new Route(from, to);
        var view = r.View;
        r.World.E.Advance(0.7);
        var m = view.FindMovement(from, to)!;
        Assert.Equal(reverse, m.IsReverse);
        var spline = m.SplineContainer.Spline;
        // The spline keeps one direction, so a reverse walk starts at index Count - 1 and has its
        // goal at index 0. TransformPoint brings the points into the space of the walker's
        // Position, without which the distances would mean nothing.
        var start = m.SplineContainer.Transform.TransformPoint(spline[reverse ? spline.Count - 1 : 0].Position);
        var goal = m.SplineContainer.Transform.TransformPoint(spline[reverse ? 0 : spline.Count - 1].Position);
        Assert.True(Vector3.Distance(start, view.Walker.Transform.Position) < 0.5f);

        // The marker drops, then every footprint is laid before the walk begins.
        var length = UIPreloaderAnimationView.RouteUnits(m.SplineContainer);
        // One footprint for each whole step, plus one at the start; the cast drops the rest of the
        // length that does not fill a step.
        var dots = (int)(length / UIPreloaderAnimationView._STEP) + 1;
        while (!view.Walker.IsPlaying && r.World.E.Clock.Time < 10) r.World.E.Step();
        Assert.Equal(dots, view.PathPoints.Count);
        var first = view.PathPoints[0].Transform.Position;
        var last = view.PathPoints[^1].Transform.Position;
        Assert.True(Vector3.Distance(first, start) < 1f, "the first footprint is where the walker stands");
        Assert.True(Vector3.Distance(last, goal) < Vector3.Distance(first, goal), "the trail leads to the goal");

        // Mid-way the walker faces the way it goes: its art faces left, so walking right mirrors it.
        r.World.E.Advance(view.Walker.RunDuration / 2);
        // The direction is measured over one frame instead of being taken from the map, so the
        // check holds for a street that bends or is walked in reverse.
        var x0 = view.Walker.Transform.Position.X;
        r.World.E.Step();
        var movingRight = view.Walker.Transform.Position.X > x0;
        Assert.Equal(movingRight ? -1f : 1f, view.Walker.Transform.LocalScale.X);

        r.WalkToEnd();
        Assert.True(Vector3.Distance(goal, view.Walker.Transform.Position) < 0.5f);
        // Half a second after the walk the trail must be gone and the marker switched off.
        r.World.E.Advance(0.5);
        Assert.Empty(view.PathPoints);
        Assert.False(view.Marker.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_600_unit_street_gets_8_footprints_and_a_normal_pace_a_1000_unit_one_13_and_a_faster_pace()
    {
        // 1000 units are expected to run at 1000 * 0.01 / 6, about 1.667, compared to three
        // decimals. Max keeps the speed from falling below 1, which is what 600 units get. A
        // change to _INVPPU, _STEP or _BASELENGTH can therefore break these numbers.
        foreach (var (units, dots, speed) in new[] { (600f, 8, 1f), (1000f, 13, 1000f * 0.01f / 6f) })
        {
            var length = units * UIPreloaderAnimationView._INVPPU;
            Assert.Equal(dots, (int)(length / UIPreloaderAnimationView._STEP) + 1);
            Assert.Equal(speed, MathF.Max(1f, length / UIPreloaderAnimationView._BASELENGTH), 3);
        }
    }

    [Fact]
    public void Every_street_of_the_map_joins_two_of_its_places_and_every_place_is_reached()
    {
        var places = TownMapLayout.Locations.Select(l => l.Uid).ToHashSet();
        Assert.All(TownMapLayout.Routes, route =>
        {
            Assert.Contains(route.From, places);
            Assert.Contains(route.To, places);
            var a = TownMapLayout.Locations.Single(l => l.Uid == route.From);
            var b = TownMapLayout.Locations.Single(l => l.Uid == route.To);
            // The ends must equal the places' coordinates exactly, with no tolerance, so moving a
            // place means moving the ends of its streets too.
            Assert.Equal((a.X, a.Y), route.Points[0]);
            Assert.Equal((b.X, b.Y), route.Points[^1]);
        });
        // Compares sets, so a place without any street fails here even though each street passed
        // the checks above.
        Assert.Equal(places, TownMapLayout.Routes.SelectMany(r => new[] { r.From, r.To }).ToHashSet());
    }
}
