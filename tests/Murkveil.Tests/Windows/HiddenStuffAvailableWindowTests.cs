/*
 * Checks that both ways out of the hidden-stuff unlocked window end in the same state: window
 * closed with Back, shown flag stored and badges relayed once. The controller is built over the
 * booted game's services with only analytics faked, and listeners are attached before the window
 * is shown. The two buttons differ in the reported result and in whether the report comes before
 * or after the relay, which the test catches by noting how many events had been sent when the
 * relay arrived.
 */
using Common;
using Murkveil.Tests.Boot;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

/// <summary>The hidden-stuff unlocked window over the booted game.</summary>
public sealed class HiddenStuffAvailableWindowTests : IDisposable
{
    private readonly Murkveil.Engine.Headless.HeadlessEngine _e = BootFixture.Engine();

    public void Dispose() => _e.Dispose();

    [Theory]
    // button → pop-up result (reported after the closing for OK, before it for the close button)
    [InlineData("ok", "ok")]
    [InlineData("close", "reject")]
    public void Either_button_relays_the_badges_sets_the_shown_flag_and_closes_with_back(string button, string result)
    {
        var root = BootFixture.Start(_e, run: false);
        var s = root.Services;
        var analytics = new FakeAnalytics();
        var controller = new UIHiddenStuffAvailableController(s.MainMenuNotificationService, s.UIManager, analytics, s.GamePlayConfig, s.UserProfile);
        s.UIManager.AddWindow(controller);
        // Each relay is stored with the number of events sent so far, which turns the order of the
        // two calls into a value that can be asserted.
        var relays = new List<(string Uid, int SentBefore)>();
        s.MainMenuNotificationService.OnInsufficientResourcesDialogClosed += uid => relays.Add((uid, analytics.Sent.Count));
        // Stays null until the closing has finished, so the later comparison with Back also proves
        // that the closing completed.
        WindowResult? closed = null;
        controller.OnClosingFinished += (_, r) => closed = r;

        s.UIManager.ShowWindow(new HiddenStuffAvailableWindowModel(true, 0, false));
        BootFixture.RunUntil(_e, () => s.UIManager.GetOpened(typeof(UIHiddenStuffAvailableController)) != null, 5);
        _e.Advance(0.3);
        var view = (UIHiddenStuffAvailableView)s.UIManager.GetOpened(typeof(UIHiddenStuffAvailableController))!.View!;
        if (button == "ok") view.OkButton.Click();
        else view.CloseOverrideButton.Click();
        _e.Advance(0.5);

        Assert.Null(s.UIManager.GetOpened(typeof(UIHiddenStuffAvailableController)));
        Assert.Equal(WindowResult.Back, closed);
        Assert.Equal(1, s.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, s.GamePlayConfig.WindowWasShownHiddenStuffAvailableUid));
        // For OK the count is 0, as the relay precedes the report; for the close button it is 1,
        // as the report is already out. Single also rules out a second relay.
        Assert.Equal((s.GamePlayConfig.SoftCurrencyBadgesUid, button == "ok" ? 0 : 1), Assert.Single(relays));
        var sent = Assert.Single(analytics.Sent);
        Assert.Equal(("mode_hidden_stuff_available", "mode_unlock", result),
            ((string)sent.Data["pop_up_id"], (string)sent.Data["show_reason"], (string)sent.Data["result"]));
    }
}
