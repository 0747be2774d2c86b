/*
 * Drives the won and failed windows of a story day part through their real controllers inside a
 * booted game, with dialogs, analytics and advertisements replaced by recording doubles. The
 * constructor registers both controllers and starts noting pause messages; Open then shows a
 * window model and hands back its view once it is up. A test presses one button, lets the engine
 * run for half a second, and compares what the doubles recorded with the expected road. The order
 * matters: inventory and day parts must be set before Open, since the view shows its price as soon
 * as it is returned.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.Tests.Boot;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

/// <summary>The won and failed windows of a story day part, over the booted game.</summary>
public sealed class DialogEndWindowsTests : IDisposable
{
    private readonly HeadlessEngine _e;
    private readonly GameRoot _root;
    private readonly FakeAnalytics _analytics = new();
    /// <summary>
    /// Starts at -1 so that an untouched index can be told from a started part; the roads that
    /// start nothing expect -1 to remain.
    /// </summary>
    private readonly FakeDialogManager _dialogs = new() { CurrentIndex = -1 };
    private readonly ShortageNotingShop _shop;
    private readonly List<PauseOrQuitMessage> _pauses = new();

    public DialogEndWindowsTests()
    {
        _e = BootFixture.Engine();
        _root = BootFixture.Start(_e, run: false);
        var s = _root.Services;
        _shop = new ShortageNotingShop(s.ShopService);
        // Both controllers share the same doubles, so a result or pause is recorded in one place
        // whichever window caused it.
        s.UIManager.AddWindow(new UIDialogWinController(s.PreloaderService, _dialogs, _shop, s.PauseHandler, _analytics, new ScriptedRewardAds()));
        s.UIManager.AddWindow(new UIDialogFailedController(s.PreloaderService, _dialogs, _shop, s.PauseHandler, _analytics, new ScriptedRewardAds()));
        s.PauseHandler.OnPaused += _pauses.Add;
    }

    public void Dispose() => _e.Dispose();

    private string Keys => _root.GamePlayConfig.SoftCurrencyKeyUid;

    /// <summary>
    /// Shows the model, then polls for up to 5 seconds until the manager reports the controller as
    /// opened. Another 0.3 seconds pass before the view is returned, so presses come after the
    /// window has appeared. T must be the view type of that controller, or the cast throws.
    /// </summary>
    private T Open<T>(BaseWindowModel model, Type controller) where T : BaseView
    {
        _root.UIManager.ShowWindow(model);
        BootFixture.RunUntil(_e, () => _root.UIManager.GetOpened(controller) != null, 5);
        _e.Advance(0.3);
        return (T)_root.UIManager.GetOpened(controller)!.View!;
    }

    /// <summary>
    /// Joins id, reason and result of each pop-up event in sending order, for example
    /// "lose/lose/restart"; events with other names are left out.
    /// </summary>
    private string[] Results => _analytics.Sent.Where(x => x.EventName == "pop_up")
        .Select(x => $"{x.Data["pop_up_id"]}/{x.Data["show_reason"]}/{x.Data["result"]}").ToArray();

    public static TheoryData<string, int, int, bool, string?, int, string?> FailedRoads() => new()
    {
        // button, re-entry price in keys (0: none), keys held, stays open, pop-up result, part started again, shortage
        { "again", 2, 5, false, "restart", 4, null },
        { "again", 2, 1, true, null, -1, "restart/not_enough_keys" },
        { "again", 0, 0, false, "restart", 4, null },
        { "again-unknown-part", 2, 5, false, "reject", -1, null },
        { "back", 2, 5, false, "reject", -1, null },
    };

    [Theory]
    [MemberData(nameof(FailedRoads))]
    public void The_failed_part_plays_again_for_its_price_or_leaves(string button, int price, int keys, bool staysOpen, string? result,
        int started, string? shortage)
    {
        // The keys are stored before the window opens; the same number must still be there at the
        // end of the test.
        _root.Services.UserProfile.Update(UserProfileEntityType.UserInventory, Keys, keys, false);
        var prices = price == 0
            ? Array.Empty<CurrencyData>()
            : new[] { new CurrencyData(Resources.Load<BaseConsumableItemConfig>("Configs/Items/" + Keys)!, price) };
        // The part numbers of both items are 2, so the day must be compared too: day 2, part 2 has
        // to lead to index 4, not 3.
        _dialogs.DayPartItems = new[]
        {
            new DayPartItem { Index = 3, DayNum = 1, DayPartNum = 2 },
            new DayPartItem { Index = 4, DayNum = 2, DayPartNum = 2, ReEnterPrices = prices },
        };
        // Day 9, part 9 matches neither item above. The window then shows a price of 1 and
        // pressing again is reported as a reject, with no part started.
        var part = button == "again-unknown-part" ? new PartNumData(9, 9) : new PartNumData(2, 2);
        var view = Open<UIDialogFailedView>(new DialogFailedWindowModel(part, 0, false), typeof(UIDialogFailedController));
        Assert.Equal(price == 0 || button == "again-unknown-part" ? "1" : price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            view.PriceText.Text);

        (button == "back" ? view.BackButton : view.TryAgainButton).Click();
        _e.Advance(0.5);

        Assert.Equal(staysOpen, _root.UIManager.GetOpened(typeof(UIDialogFailedController)) != null);
        Assert.Equal(result == null ? Array.Empty<string>() : new[] { "lose/lose/" + result }, Results);
        Assert.Equal(started, _dialogs.CurrentIndex);
        Assert.Equal(shortage == null ? Array.Empty<string>() : new[] { shortage }, _shop.ResourceShortages);
        // The price is taken when the part starts, not here.
        Assert.Equal(keys, _root.Services.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, Keys));
        // A window that stays open must not have sent any pause message; one that closes sends
        // exactly one resume message.
        Assert.Equal(staysOpen ? Array.Empty<PauseOrQuitMessage>() : new[] { new PauseOrQuitMessage(false, true, false, true) }, _pauses);
    }

    [Fact]
    public void The_won_part_goes_back_to_the_cases_and_resumes_by_force()
    {
        var view = Open<UIDialogWinView>(new DialogWinWindowModel(new PartNumData(1, 1), 0, false), typeof(UIDialogWinController));
        Assert.Null(view.CloseButton);
        view.BackButton.Click();
        _e.Advance(0.5);
        Assert.Null(_root.UIManager.GetOpened(typeof(UIDialogWinController)));
        // The won window reports under the same "lose/lose" id and reason as the failed one, and
        // leaving it counts as a reject.
        Assert.Equal(new[] { "lose/lose/reject" }, Results);
        Assert.Equal(new[] { new PauseOrQuitMessage(false, true, false, true) }, _pauses);
    }
}
