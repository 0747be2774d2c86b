/*
 * Exercises window controllers and their views directly, without the window manager that normally
 * opens and closes them. Tests that need a view start an engine first, take an inactive object
 * from BaseView.BuildTemplate, and then drive the view or hand it to a controller through
 * Initialize. Work that waits for the frame, such as destroying a view, is checked only after
 * Step. The two private classes supply a view that declines destruction and a controller bound to
 * it.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using Murkveil.UI;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Windows;

public class WindowControllerTests
{
    private sealed class KeptView : BaseView
    {
        public override bool IsDestroyable => false;
    }

    /// <summary>
    /// The journal list is created here and dropped, because the test using this controller looks
    /// at the view's state and not at recorded calls.
    /// </summary>
    private sealed class KeptController() : RecordingWindow<KeptView>(new List<string>());

    [Fact]
    public void A_controller_needs_its_analytics()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new LeaveCaseController(null!));
        Assert.Equal("analytics", error.ParamName);
    }

    [Fact]
    public void Closing_a_never_opened_controller_runs_its_close_step_and_both_events_in_order()
    {
        var journal = new List<string>();
        var window = new AlphaController(journal);
        window.OnClosingStarted += _ => journal.Add("started");
        window.OnClosingFinished += (_, r) => journal.Add($"finished {r}");

        // Initialize never ran, so there is no view to take down; the close step must still run,
        // and before the first event, so a subscriber to OnClosingStarted sees its effects.
        window.Close(WindowResult.Cancel);

        Assert.Equal(new[] { "close AlphaController", "started", "finished Cancel" }, journal);
        Assert.Equal(typeof(AlphaController), window.TypeWindow);
    }

    [Fact]
    public void Initialize_refuses_a_view_of_another_class()
    {
        using var e = TestGame.Engine();
        var obj = BaseView.BuildTemplate<ProbeView>("ProbeView");
        // ProbeView is the base class of the TopProbeView this controller is typed for, so sharing
        // a base is not enough. The message has to name the expected class.
        var error = Assert.Throws<InvalidOperationException>(() =>
            new TopController(new List<string>()).Initialize(WindowWorld.Model<TopController>(), obj.GetComponent<BaseView>()!, () => { }));
        Assert.Contains("TopProbeView", error.Message);
    }

    [Fact]
    public void A_destroyable_view_goes_at_the_end_of_the_frame_and_says_so_and_a_kept_one_is_only_hidden()
    {
        using var e = TestGame.Engine();
        var gone = BaseView.BuildTemplate<ProbeView>("ProbeView");
        gone.SetActive(true);
        var closing = 0;
        var view = gone.GetComponent<ProbeView>()!;
        view.Closing += () => closing++;
        view.CloseView();
        // CloseView only schedules the destruction: the object survives until the Step below.
        Assert.False(gone.IsDestroyed);
        e.Step();
        Assert.True(gone.IsDestroyed);
        Assert.Equal(1, closing);

        var kept = BaseView.BuildTemplate<KeptView>("KeptView");
        kept.SetActive(true);
        var controller = new KeptController();
        controller.Initialize(WindowWorld.Model<KeptController>(), kept.GetComponent<KeptView>()!, () => { });
        controller.Close(WindowResult.Back);
        e.Step();
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.ActiveSelf);
        // The controller keeps its reference to the hidden view after closing.
        Assert.NotNull(controller.View);
    }

    [Fact]
    public void Hide_and_Show_switch_the_view_and_the_close_button_helpers_need_no_button()
    {
        using var e = TestGame.Engine();
        var plain = BaseView.BuildTemplate<ProbeView>("ProbeView").GetComponent<ProbeView>()!;
        // ProbeView builds only its cover and never assigns a close button, so both helpers must
        // tolerate its absence.
        plain.SetCloseButtonInteractable(false);
        plain.ShowCloseButton(false);
        plain.Show();
        Assert.True(plain.EngineObject.ActiveSelf);
        plain.Hide();
        Assert.False(plain.EngineObject.ActiveSelf);

        var closable = BaseView.BuildTemplate<ClosableProbeView>("ClosableProbeView").GetComponent<ClosableProbeView>()!;
        closable.SetCloseButtonInteractable(false);
        closable.ShowCloseButton(false);
        Assert.False(closable.CloseButton!.Interactable);
        Assert.False(closable.CloseButton.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_view_template_comes_asleep_and_wakes_its_close_button_only_when_placed()
    {
        using var e = TestGame.Engine();
        var obj = BaseView.BuildTemplate<ClosableProbeView>("ClosableProbeView");
        Assert.False(obj.ActiveSelf);
        var view = obj.GetComponent<ClosableProbeView>()!;
        var closes = 0;
        // Subscribed while the object is still inactive; a count of exactly one after the click
        // also shows that activation does not hook the button up twice.
        view.Close += () => closes++;

        obj.SetActive(true);
        e.Advance(0.3);
        view.CloseButton!.Click();
        Assert.Equal(1, closes);
    }
}
