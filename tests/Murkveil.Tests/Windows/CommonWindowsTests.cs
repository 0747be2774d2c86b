/*
 * Runs the shortage, purchase-failed and rating windows, and the resource bar's plus buttons,
 * inside a fully started game. BootFixture starts the game, the window is requested through a
 * service or the UIManager, and Opened steps the engine until its controller shows up. The tests
 * then click the view and check what is left behind: analytics, closing results, item counts in
 * the user profile and the URLs the headless backend was asked to open. Where analytics matter, a
 * controller built on FakeAnalytics is registered before its window opens.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Testing;
using Murkveil.RateUs;
using Murkveil.Services;
using Murkveil.Tests.Boot;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Murkveil.UI.Hud;
using Murkveil.UI.MessageInAppFailed;

namespace Murkveil.Tests.Windows;

/// <summary>The common windows the services open, on the whole game as it starts.</summary>
public class CommonWindowsTests
{
    private static UIOpenedWindowMessage Opened(HeadlessEngine e, GameRoot root, Type controller)
    {
        // Windows do not open within the request, so the engine is run until the controller is
        // listed, up to the given limit.
        BootFixture.RunUntil(e, () => root.UIManager.GetOpened(controller) != null, 5);
        // Past the buttons' start-up lock.
        e.Advance(0.3);
        return root.UIManager.GetOpened(controller)!;
    }

    /// <summary>
    /// The same id names the item in the inventory, its config under Configs/Items and the value
    /// passed to the dialog-closed events.
    /// </summary>
    private static string Keys(GameRoot root) => root.GamePlayConfig.SoftCurrencyKeyUid;

    [Fact]
    public void A_price_in_keys_that_cannot_be_paid_opens_the_shortage_window_whose_ok_reports_and_closes_it()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e, run: false);
        var s = root.Services;
        var analytics = new FakeAnalytics();
        // Registered before the shortage is raised, so that this controller, with the test's own
        // analytics, handles the window.
        s.UIManager.AddWindow(new UIInsufficientResourcesController(s.MainMenuNotificationService, analytics, false));
        var relayed = new List<string>();
        s.MainMenuNotificationService.OnInsufficientResourcesDialogClosed += relayed.Add;
        var closed = new List<string>();
        s.ShopService.OnInsufficientDialogClosed += closed.Add;

        s.UserProfile.Update(UserProfileEntityType.UserInventory, Keys(root), 1, false);
        var keys = Resources.Load<BaseConsumableItemConfig>("Configs/Items/" + Keys(root))!;
        // The inventory holds 1 key against a price of 3, so CanBuy is false and the shortage is
        // real.
        var price = new[] { new CurrencyData(keys, 3) };
        Assert.False(s.ShopService.CanBuy(price));
        s.ShopService.HandleResourceShortage(price, "start_dialog_button", "not_enough");

        var view = (UIInsufficientResourcesView)Opened(e, root, typeof(UIInsufficientResourcesController)).View!;
        Assert.Equal("<b>Not Enough Keys</b>", view.Header.Text);
        Assert.StartsWith("Keys open", view.Desc.Text);
        Assert.NotNull(view.Image.Sprite);
        Assert.True(view.CloseDialogButton.EngineObject.ActiveSelf);

        view.OkButton.Click();
        Assert.Null(root.UIManager.GetOpened(typeof(UIInsufficientResourcesController)));
        // Filters by name, so other events may be present, but there must be exactly one pop_up.
        var sent = Assert.Single(analytics.Sent, x => x.EventName == "pop_up");
        Assert.Equal(new object[] { "insufficient_resources", "not_enough", "reject" },
            new[] { sent.Data["pop_up_id"], sent.Data["show_reason"], sent.Data["result"] });
        // Closing is announced twice with the item's id: by the notification service and by the
        // shop service.
        Assert.Equal(new[] { Keys(root) }, relayed);
        Assert.Equal(new[] { Keys(root) }, closed);
        // Nothing was granted or taken.
        Assert.Equal(1, s.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, Keys(root)));
    }

    [Fact]
    public void The_keys_plus_of_the_resource_bar_opens_the_shortage_window_for_keys_through_the_command_queue()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e, run: false);
        root.UIManager.ShowWindow(new HudModel());
        var hud = (UIHudView)Opened(e, root, typeof(UIHudController)).View!;
        // Gives the HUD time to fade in fully before its buttons are used.
        e.Advance(1);
        Assert.Equal(1f, hud.CanvasGroup.Alpha);

        hud.Panel.AddKeysButton.Click();
        // Two clicks within one frame must still end with the shortage window open, and with the
        // HUD open beneath it.
        hud.Panel.AddKeysButton.Click();
        var view = (UIInsufficientResourcesView)Opened(e, root, typeof(UIInsufficientResourcesController)).View!;
        Assert.Equal("<b>Not Enough Keys</b>", view.Header.Text);
        Assert.NotNull(root.UIManager.GetOpened(typeof(UIHudController)));
    }

    [Fact]
    public void The_energy_plus_asks_for_the_shop_and_a_build_without_one_leaves_the_bar_as_it_was()
    {
        using var e = BootFixture.Engine();
        using var log = new LogCapture();
        var root = BootFixture.Start(e, run: false);
        var requested = new List<BaseWindowModel>();
        // This event is raised with the model as soon as an opening is asked for, so the request
        // can be inspected even though no shop window follows. The HUD's own opening is recorded
        // too, hence Last below.
        root.UIManager.OnOpeningStarted += requested.Add;
        root.UIManager.ShowWindow(new HudModel());
        var hud = (UIHudView)Opened(e, root, typeof(UIHudController)).View!;
        e.Advance(1);

        hud.Panel.AddEnergyButton.Click();
        var shop = Assert.IsType<UIShopWindowModel>(requested.Last());
        Assert.Equal(UIShopWindowModel.SCROLL_TO_BEGIN, shop.ScrollPos);
        Assert.Equal("click_the_energy_bar", shop.Reason);
        Assert.False(shop.CloseWindowAfterSuccessPurchase);
        Assert.NotNull(root.UIManager.GetOpened(typeof(UIHudController)));
        // With no shop window to show, the request ends as a logged warning and the HUD stays
        // open.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("shop window", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two buttons must act alike: same report, same Cancel result, and both within the click
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("ok")]
    [InlineData("close")]
    public void Both_buttons_of_the_purchase_failed_note_report_the_refusal_and_close_it_with_cancel(string button)
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e, run: false);
        var analytics = new FakeAnalytics();
        var controller = new UIMessageInAppFailedController(analytics);
        root.UIManager.AddWindow(controller);
        var results = new List<WindowResult>();
        controller.OnClosingFinished += (_, r) => results.Add(r);
        root.UIManager.ShowWindow(new UIMessageInAppFailedModel(0, false));
        var view = (UIMessageInAppFailed)Opened(e, root, typeof(UIMessageInAppFailedController)).View!;

        (button == "ok" ? view.OkButton : view.CloseNoteButton).Click();
        Assert.Equal(new[] { WindowResult.Cancel }, results);
        var sent = Assert.Single(analytics.Sent);
        Assert.Equal(new object[] { "UIMessageInAppFailed", "shop_buy_failed", "reject" },
            new[] { sent.Data["pop_up_id"], sent.Data["show_reason"], sent.Data["result"] });
    }

    /// <summary>
    /// A constant, because attribute arguments such as those of InlineData cannot take anything
    /// else.
    /// </summary>
    public const string StorePage = "https://example.com/murkveil";

    // Stars touched in order (1 = the first star), then rate.
    [Theory]
    [InlineData(StorePage, new[] { 5 }, 5, true)]
    [InlineData(StorePage, new[] { 4 }, 4, false)]
    [InlineData(StorePage, new[] { 5, 2 }, 2, false)]
    [InlineData(StorePage, new[] { 3, 3 }, 3, false)]
    [InlineData("file:///etc/passwd", new[] { 5 }, 5, false)]
    [InlineData("javascript:alert(1)", new[] { 5 }, 5, false)]
    public void Rating_lights_the_stars_up_to_the_touched_one_and_only_five_open_the_configured_web_page(string address, int[] touches,
        int stars, bool opensPage)
    {
        using var e = BootFixture.Engine();
        // Registered before the game starts, so the settings are in place when they are read. The
        // doubled braces stand for single ones in an interpolated string, which makes the text a
        // JSON object with one field.
        e.Runtime.Resources.Register("Settings/" + RateUsSettings.Name, new TextAsset($"{{\"storePageAddress\": \"{address}\"}}"));
        var root = BootFixture.Start(e, run: false);
        var calledBack = 0;
        root.UIManager.ShowWindow(new RateUsUiModel(() => calledBack++));
        var view = (UIRateUsView)Opened(e, root, typeof(UIRateUsController)).View!;
        // There is nothing to submit until a star has been touched.
        Assert.False(view.RateButton.Interactable);

        foreach (var touch in touches)
        {
            var star = view.Stars[touch - 1];
            // Flips the star as a touch would. The rating follows the star touched, not its new
            // state: after 5, touching the lit star 2 turns it off yet leaves 2 stars, and
            // touching 3 twice still leaves 3.
            star.IsOn = !star.IsOn;
        }
        Assert.Equal(stars, view.StarCount);
        Assert.True(view.RateButton.Interactable);
        view.RateButton.Click();

        Assert.Null(root.UIManager.GetOpened(typeof(UIRateUsController)));
        // Two conditions must hold together: five stars and a web address in the settings. Four
        // stars with a good address open nothing, and neither do five stars with an address of
        // another kind.
        Assert.Equal(opensPage ? new[] { StorePage } : Array.Empty<string>(), e.Backend.OpenedUrls.ToArray());
        // The callback and both profile entries do not depend on the rating or the page, so they
        // are the same in every row.
        Assert.Equal(1, calledBack);
        var profile = root.UserProfile;
        Assert.Equal(1, profile.GetConsumableCount(UserProfileEntityType.UserInventory, root.GamePlayConfig.RateUsCompleteUid));
        Assert.Equal(1, profile.GetConsumableCount(UserProfileEntityType.UserInventory, root.GamePlayConfig.RateUsCounterUid));
    }

    [Fact]
    public void Skip_closes_the_rate_window_without_a_rating_or_a_page()
    {
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e, run: false);
        var calledBack = 0;
        root.UIManager.ShowWindow(new RateUsUiModel(() => calledBack++));
        var view = (UIRateUsView)Opened(e, root, typeof(UIRateUsController)).View!;

        view.SkipButton.Click();
        Assert.Null(root.UIManager.GetOpened(typeof(UIRateUsController)));
        Assert.Empty(e.Backend.OpenedUrls);
        // Skipping still calls back once, so whoever opened the window can go on.
        Assert.Equal(1, calledBack);
        var profile = root.UserProfile;
        Assert.Equal(0, profile.GetConsumableCount(UserProfileEntityType.UserInventory, root.GamePlayConfig.RateUsCompleteUid));
        // The day of the month is stored as an item count. It runs from 1 to 31, so it cannot be
        // mistaken for the 0 of an item that was not recorded.
        Assert.Equal(DateTime.UtcNow.Day, profile.GetConsumableCount(UserProfileEntityType.UserInventory, root.GamePlayConfig.RateUsNumDayUid));
    }
}
