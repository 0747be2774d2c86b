/*
 * Tests the lost-connection, message box and waiting windows through their real controllers and
 * views. A WindowRig supplies the window manager, the engine and an analytics recorder. Each
 * window test registers a controller, opens its view with a model, lets the rig settle, clicks
 * buttons and then checks the closing result, the analytics sent and the callbacks run. The
 * lost-connection tests also take a fake network and advance the clock past the delay before the
 * connection is checked.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.Testing;
using Murkveil.Tests.Boot;
using Murkveil.Tests.Integrations;
using Murkveil.UI;
using Murkveil.UI.LoseConnection;
using Murkveil.UI.MessageBox;
using Murkveil.UI.Waiting;

namespace Murkveil.Tests.Windows;

public class LoseConnectionWindowTests
{
    /// <summary>
    /// Opens the lost-connection window and keeps what the tests look at. The controller is
    /// registered before the window is opened, and closings are recorded from the start, so Results
    /// stays empty for as long as the window is open.
    /// </summary>
    private sealed class Opened
    {
        public Opened(WindowRig rig, INetworkStatusProvider network, Action? onTryAgain, Action? onCanceled)
        {
            Controller = new UILoseConnectionController(rig.Manager, network, rig.Analytics, false);
            rig.Manager.AddWindow(Controller);
            Controller.OnClosingFinished += (_, r) => Results.Add(r);
            View = rig.Open<UILoseConnectionView>(new LoadingErrorModel(onTryAgain, onCanceled, 0, false));
            rig.Settle();
        }

        public UILoseConnectionController Controller { get; }
        public UILoseConnectionView View { get; }
        public List<WindowResult> Results { get; } = new();

        /// <summary>
        /// Read as a pair, so one assert covers both buttons, which are disabled and given back
        /// together.
        /// </summary>
        public (bool Again, bool Close) Interactable => (View.AgainButton.Interactable, View.CloseButton!.Interactable);
    }

    /// <summary>
    /// A missing key or a value that is not a string throws here and fails the test.
    /// </summary>
    private static (string, string, string) PopUp(BaseAnalyticsEvent e) =>
        ((string)e.Data["pop_up_id"], (string)e.Data["show_reason"], (string)e.Data["result"]);

    [Fact]
    public void Try_again_with_the_network_still_down_waits_two_seconds_checks_once_and_gives_both_buttons_back()
    {
        using var rig = new WindowRig();
        var network = FakeNetwork.Offline;
        var tried = 0;
        var opened = new Opened(rig, network, () => tried++, null);
        Assert.Equal(GUILayer.TopWindows, opened.View.GUILayer);

        opened.View.AgainButton.Click();
        Assert.Equal((false, false), opened.Interactable);
        // Stops 0.1 s short of the delay, where no check may have happened; the next advance goes
        // 0.1 s past it, where exactly one must have.
        rig.Engine.Advance(UILoseConnectionController.CheckDelaySeconds - 0.1);
        Assert.Empty(network.CheckTimes);
        Assert.Equal((false, false), opened.Interactable);
        rig.Engine.Advance(0.2);

        Assert.Single(network.CheckTimes);
        Assert.Equal((true, true), opened.Interactable);
        // A failed check changes nothing but the buttons: no report, no retry, and the window
        // stays open for another attempt.
        Assert.Empty(rig.Analytics.Sent);
        Assert.Equal(0, tried);
        Assert.True(rig.Manager.IsOpened(n => n == nameof(UILoseConnectionController)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // as the shop opens it: no callbacks, try again only closes
    public void Try_again_with_the_network_back_reports_closes_and_then_runs_the_models_try_again(bool withCallbacks)
    {
        using var rig = new WindowRig();
        var journal = new List<string>();
        // The callback looks at whether the window is open at the moment it runs, so the journal
        // proves the order: the window closes first, then the model's action runs. In the row
        // without callbacks both are null, and the window must still report and close.
        var opened = new Opened(rig, FakeNetwork.Online,
            withCallbacks ? () => journal.Add(rig.Manager.IsOpened(n => n == nameof(UILoseConnectionController)) ? "try, open" : "try, closed") : null,
            withCallbacks ? () => journal.Add("cancel") : null);

        opened.View.AgainButton.Click();
        rig.Engine.Advance(UILoseConnectionController.CheckDelaySeconds + 0.2);

        var (sent, collected) = Assert.Single(rig.Analytics.Sent);
        Assert.Equal(("lose_connection", "error_load_level", "try_load_again"), PopUp(sent));
        Assert.False(collected);
        Assert.Equal(new[] { WindowResult.Undefined }, opened.Results);
        Assert.Equal(withCallbacks ? new[] { "try, closed" } : Array.Empty<string>(), journal);
    }

    [Fact]
    public void A_try_again_the_command_queue_drops_gives_the_buttons_back_and_the_next_one_goes_through()
    {
        using var rig = new WindowRig();
        var tried = 0;
        var opened = new Opened(rig, FakeNetwork.Online, () => tried++, null);
        Action<object[]?>? finishBusy = null;
        // This command holds the queue until finishBusy is called, so the command issued by try
        // again finds it occupied.
        rig.Manager.CommandQueue.AddCommand(new CommandCallMethod("busy", done => finishBusy = done));
        rig.Engine.Step();
        Assert.NotNull(finishBusy);

        opened.View.AgainButton.Click();
        rig.Engine.Advance(UILoseConnectionController.CheckDelaySeconds + 0.2);
        // The network check is over by now, yet the buttons stay off: the dropped command is told
        // so only after the busy one finishes.
        Assert.Equal((false, false), opened.Interactable);
        finishBusy!(null);
        // Covers the drop notice and also the queue's cooldown, so the second attempt is not lost
        // in turn.
        rig.Engine.Advance(0.4);

        Assert.Equal((true, true), opened.Interactable);
        Assert.Equal(0, tried);
        Assert.Empty(rig.Analytics.Sent);
        Assert.Empty(opened.Results);

        opened.View.AgainButton.Click();
        rig.Engine.Advance(UILoseConnectionController.CheckDelaySeconds + 0.2);
        Assert.Equal(1, tried);
        Assert.Equal(new[] { WindowResult.Undefined }, opened.Results);
    }

    [Fact]
    public void The_close_button_gives_up_reports_the_rejection_and_runs_the_models_cancel()
    {
        using var rig = new WindowRig();
        var journal = new List<string>();
        var opened = new Opened(rig, FakeNetwork.Online, () => journal.Add("try"), () => journal.Add("cancel"));

        // Giving up needs no network check, so a single step is enough. The analytics result is
        // "reject", while the window itself closes with Undefined, the same result as a successful
        // try again.
        opened.View.CloseButton!.Click();
        rig.Engine.Step();

        var (sent, _) = Assert.Single(rig.Analytics.Sent);
        Assert.Equal(("lose_connection", "error_load_level", "reject"), PopUp(sent));
        Assert.Equal(new[] { "cancel" }, journal);
        Assert.Equal(new[] { WindowResult.Undefined }, opened.Results);
        Assert.False(rig.Manager.IsOpened(n => n == nameof(UILoseConnectionController)));
    }

    [Fact]
    public void The_controller_rejects_missing_services_in_order_and_the_model_logs_itself()
    {
        using var rig = new WindowRig();
        var ui = rig.Manager;
        var network = FakeNetwork.Online;
        // Several arguments are null at once, so the name in the exception shows which one is
        // checked first: analytics, then uiManager, then networkStatusProvider.
        Assert.Equal("analytics", Assert.Throws<ArgumentNullException>(() => new UILoseConnectionController(null!, null!, null!, false)).ParamName);
        Assert.Equal("uiManager", Assert.Throws<ArgumentNullException>(() => new UILoseConnectionController(null!, null!, rig.Analytics, false)).ParamName);
        Assert.Equal("networkStatusProvider",
            Assert.Throws<ArgumentNullException>(() => new UILoseConnectionController(ui, null!, rig.Analytics, false)).ParamName);

        using var log = new LogCapture();
        // The capture has to exist before this line, because the model writes its log entry while
        // it is being constructed.
        var model = new LoadingErrorModel(null, null, 0, false);
        Assert.Contains(log.Entries, e => e.Message == "ERROR LOAD?");
        Assert.Equal(("UILoseConnectionView", typeof(UILoseConnectionController)), (model.WindowName, model.TypeWindow));
    }
}

public class MessageBoxAndWaitingWindowTests
{
    /// <summary>
    /// The rows cover a header with one button, an empty header, and a model with three buttons. An
    /// empty header hides the header element instead of showing blank text; a present one is
    /// translated and wrapped in bold tags.
    /// </summary>
    [Theory]
    [InlineData("wnd_lose_connection_header", 1)]
    [InlineData("", 2)]
    [InlineData("wnd_wait_header", 3)]
    public void The_box_shows_its_header_when_it_has_one_and_as_many_buttons_as_the_view_holds(string header, int modelButtons)
    {
        using var rig = new WindowRig();
        rig.Manager.AddWindow(new UIMessageBoxController(rig.Analytics));
        var buttons = Enumerable.Range(0, modelButtons)
            .Select(i => new MessageBoxModel.ButtonData(i == 0 ? "wnd_lose_btn_try" : "wnd_btn_ok", null)).ToArray();
        var view = rig.Open<UIMessageBoxView>(new MessageBoxModel(false, header, "wnd_wait_desc", buttons, null, null, 0, false));

        Assert.Equal(GUILayer.Windows, view.GUILayer);
        Assert.Equal(header != string.Empty, view.IsHeaderVisible);
        if (header != string.Empty) Assert.Equal($"<b>{LocaleOf(rig, header)}</b>", view.Header.Text);
        Assert.Equal(LocaleOf(rig, "wnd_wait_desc"), view.Message.Text);
        // Surplus model buttons are left out and unused view buttons are switched off. In a view
        // with two buttons, one model button gives on, off, and three give on, on.
        var shown = Math.Min(modelButtons, view.CountButtons);
        Assert.Equal(Enumerable.Range(0, view.CountButtons).Select(i => i < shown),
            view.Buttons.Select(b => b.EngineObject.ActiveSelf));
        Assert.Contains(LocaleOf(rig, "wnd_lose_btn_try"), view.Buttons[0].GetComponentInChildren<Murkveil.Engine.UI.TextLabel>()!.Text);
    }

    /// <summary>
    /// Asks the locale service of the rig's own engine, so the expected text follows whatever
    /// language the rig runs in.
    /// </summary>
    private static string LocaleOf(WindowRig rig, string id) => Murkveil.Localization.LocaleService.For(rig.Engine.Runtime).GetString(id);

    [Fact]
    public void A_button_closes_the_box_with_cancel_before_its_action_and_the_close_button_runs_the_cancel_action()
    {
        using var rig = new WindowRig();
        var controller = new UIMessageBoxController(rig.Analytics);
        rig.Manager.AddWindow(controller);
        var results = new List<WindowResult>();
        var journal = new List<string>();
        controller.OnClosingFinished += (_, r) => results.Add(r);
        bool Open() => rig.Manager.IsOpened(n => n == nameof(UIMessageBoxController));
        // Builds a fresh model for each opening. The button's action notes whether the box is
        // still open when it runs.
        MessageBoxModel Model() => new(false, "wnd_wait_header", "wnd_wait_desc",
            new[] { new MessageBoxModel.ButtonData("wnd_lose_btn_try", () => journal.Add(Open() ? "retry, open" : "retry, closed")) },
            () => journal.Add("canceled"), null, 0, false);

        var view = rig.Open<UIMessageBoxView>(Model());
        rig.Settle();
        // One click closes the box with Cancel and then runs the button's own action. The model's
        // cancel action is not run, although the result bears that name.
        view.Buttons[0].Click();
        Assert.Equal(new[] { WindowResult.Cancel }, results);
        Assert.Equal(new[] { "retry, closed" }, journal);

        rig.Engine.Advance(0.1);
        view = rig.Open<UIMessageBoxView>(Model());
        rig.Settle();
        // The close button works the other way round: it runs the model's cancel action but closes
        // with Undefined. Both lists still hold the first opening, because one controller serves
        // both.
        view.CloseButton!.Click();
        Assert.Equal(new[] { "retry, closed", "canceled" }, journal);
        Assert.Equal(new[] { WindowResult.Cancel, WindowResult.Undefined }, results);
        Assert.Empty(rig.Analytics.Sent);
    }

    [Fact]
    public void Waiting_ok_reports_and_closes()
    {
        using var rig = new WindowRig();
        var controller = new UIWaitingController(rig.Analytics, false);
        rig.Manager.AddWindow(controller);
        var results = new List<WindowResult>();
        controller.OnClosingFinished += (_, r) => results.Add(r);
        var view = rig.Open<UIWaitingView>(new WaitingWindowModel(0, false));
        Assert.Equal(GUILayer.TopWindows, view.GUILayer);
        rig.Settle();

        // No time is advanced after the click, so the report and the closing must both happen
        // within it.
        view.OkButton.Click();
        var (sent, collected) = Assert.Single(rig.Analytics.Sent);
        Assert.Equal(("wait", "mode_click", "ok"), ((string)sent.Data["pop_up_id"], (string)sent.Data["show_reason"], (string)sent.Data["result"]));
        Assert.False(collected);
        Assert.Equal(new[] { WindowResult.Undefined }, results);
    }
}
