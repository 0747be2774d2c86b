/*
 * Checks how a BaseFadeView fades its canvas groups out, brings them back and reports both through
 * FadeChanged. NewView builds a FadingView with two groups, switches it on and returns it with its
 * engine and the list of reported changes, where true means a fade began and false means the view
 * is visible again. Tests then call ResetAlpha and advance the clock by hand.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.Tests.Windows;

public class BaseFadeViewTests
{
    private sealed class FadingView : BaseFadeView
    {
        /// <summary>
        /// The base class works on _canvasGroups, so the override has to fill it. ToArray runs the
        /// Select at once, which creates each group a single time.
        /// </summary>
        protected override void BuildView(RectTransform root) =>
            _canvasGroups = new[] { "Top", "Bottom" }
                .Select(n => ViewBuilder.Stretched(n, root).EngineObject.AddComponent(new CanvasGroup())).ToArray();
    }

    private static (HeadlessEngine E, FadingView View, List<bool> Changes) NewView()
    {
        var e = TestGame.Engine();
        var obj = BaseView.BuildTemplate<FadingView>("FadingView");
        obj.SetActive(true);
        var view = obj.GetComponent<FadingView>()!;
        var changes = new List<bool>();
        // Hooked up before the first step, so a change reported during start-up would be caught
        // too.
        view.FadeChanged += changes.Add;
        e.Step();
        return (e, view, changes);
    }

    private static float Alpha(FadingView view) => view.CanvasGroups[0].Alpha;

    [Fact]
    public void Two_requests_a_tenth_apart_fade_once_and_come_back_about_1_2_s_after_the_second()
    {
        var (e, view, changes) = NewView();
        // The engine arrives inside a tuple, so this second variable is what disposes it when the
        // test ends.
        using var _ = e;
        view.ResetAlpha(0.2f);
        e.Advance(0.1);
        view.ResetAlpha(0.2f);
        var second = e.Clock.Time;
        Assert.Equal(new[] { true }, changes);

        e.Advance(0.5);
        // The 3 s limit ends the loop if the view does not come back; the next assert then fails
        // instead of the test hanging.
        Assert.True(Alpha(view) is > 0.05f and < 0.5f, $"alpha {Alpha(view)} half a second after the hold began");
        while (changes.Count < 2 && e.Clock.Time - second < 3) e.Step();

        Assert.Equal(new[] { true, false }, changes);
        // The return is timed from the second request. Timed from the first it would come about
        // 1.2 - 0.1 = 1.1 s after the second, below the lower bound of 1.15.
        Assert.InRange(e.Clock.Time - second, 1.15, 1.27);
        Assert.All(view.CanvasGroups, g => Assert.Equal(1f, g.Alpha));
        e.Advance(1);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_locked_view_stays_faded_and_resumes_when_unlocked()
    {
        var (e, view, changes) = NewView();
        using var _ = e;
        view.ResetAlpha(0.1f);
        e.Advance(0.15);
        view.IsLocked = true;
        // Two seconds is well past the usual 1.2 s return, so only the lock can be holding the
        // alpha at 0.
        e.Advance(2);
        Assert.Equal(0f, Alpha(view), 3);
        Assert.Equal(new[] { true }, changes);

        view.IsLocked = false;
        e.Advance(1.3);
        Assert.Equal(1f, Alpha(view));
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void A_view_that_never_fades_stays_fully_visible_and_ShowGroup_switches_the_groups()
    {
        var (e, view, changes) = NewView();
        using var _ = e;
        e.Advance(1);
        Assert.All(view.CanvasGroups, g => Assert.Equal(1f, g.Alpha));
        Assert.Empty(changes);

        view.ShowGroup(false);
        Assert.All(view.CanvasGroups, g => Assert.False(g.EngineObject.ActiveSelf));
        view.ShowGroup(true);
        Assert.All(view.CanvasGroups, g => Assert.True(g.EngineObject.ActiveSelf));
    }

    [Fact]
    public void Destroying_the_view_stops_its_fades()
    {
        var (e, view, _) = NewView();
        using var __ = e;
        view.ResetAlpha(1f);
        e.Step();
        Assert.True(Tweens.IsTweening(view.CanvasGroups[0]));

        // The array still refers to the group after its object is destroyed, so it can serve as
        // the key for asking about leftover tweens.
        EngineObject.DestroyImmediate(view.EngineObject);
        Assert.False(Tweens.IsTweening(view.CanvasGroups[0]));
    }
}
