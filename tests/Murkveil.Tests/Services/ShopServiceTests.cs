/*
 * Checks how ShopService spends, rewards and handles shortages, using a real user profile with
 * fake analytics and windows. A test builds the shop with NewShop, puts stock into the profile
 * with Set, calls the shop, then compares Get with the amounts reported to analytics. The shop and
 * the helpers share one profile, so Set and Get see the same counters the shop changes. The
 * shortage tests instead read the window models collected by the fake manager and close those
 * windows by hand.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Newtonsoft.Json;

namespace Murkveil.Tests.Services;

public sealed class ShopServiceTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the engine exists before the profile that is
    /// seeded from the shipped starter set.
    /// </summary>
    private readonly HeadlessEngine _engine = TestData.Engine();
    private readonly UserProfile _profile = TestData.NewProfile();
    private readonly FakeAnalytics _analytics = new();
    private readonly FakeUiManager _ui = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Registers the shortage texts before the shop is built. Only keys and badges have texts; the
    /// last test relies on boosterLens having none.
    /// </summary>
    private ShopService NewShop()
    {
        _engine.Runtime.Resources.Register(ShopService.InsufficientDialogLocalesPath, JsonConvert.DeserializeObject<InsufficientDialogLocales>("""
            { "_data": [
                { "_consumableItem": "Configs/Items/keys", "_headerLocaleKey": "keys_header", "_descriptionLocaleKey": "keys_desc" },
                { "_consumableItem": "Configs/Items/badges", "_headerLocaleKey": "badges_header", "_descriptionLocaleKey": "badges_desc" } ] }
            """, ResourceStore.ConfigJsonSettings)!);
        return new ShopService(_analytics, _profile, _ui, TestData.NewConfig());
    }

    /// <summary>
    /// Writes to the inventory without going through the shop, so preparing a test leaves no
    /// analytics entry behind.
    /// </summary>
    private void Set(string uid, int count) => _profile.Update(UserProfileEntityType.UserInventory, uid, count, false);

    private int Get(string uid) => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    /// <summary>
    /// A max of 0 stands for no cap: in the reward rows below, 95 plus 10 with max 0 gives 105.
    /// </summary>
    private static CurrencyData Line(string uid, int count, int max = 0, bool canOver = false) =>
        new(DataFixture.Item(uid), count, max, canOver);

    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(9, 5, true, 4)]
    // Too little: CanBuy says no; a Buy anyway stops at 0 and still reports the full price.
    [InlineData(3, 5, false, 0)]
    [InlineData(0, 1, false, 0)]
    public void Buying_takes_the_price_and_reports_it(int keys, int price, bool canBuy, int keysAfter)
    {
        var shop = NewShop();
        Set("keys", keys);
        var prices = new[] { Line("keys", price) };

        Assert.Equal(canBuy, shop.CanBuy(prices));
        shop.Buy(prices, "start_level", "set_1");

        Assert.Equal(keysAfter, Get("keys"));
        var sent = Assert.Single(_analytics.Sent);
        Assert.Equal("soft_currency", sent.EventName);
        Assert.Equal(new Dictionary<string, object> { ["category"] = "start_level", ["item_id"] = "set_1", ["value"] = $"keys_-{price}" }, sent.Data);
    }

    /// <summary>
    /// One short line refuses the whole price: 30 energy covers 10, but 4 keys do not cover 5. Buy
    /// does not repeat that check, so it takes energy to 20 and stops keys at 0. An empty price is
    /// affordable, and buying it still sends an event, hence the empty second value.
    /// </summary>
    [Fact]
    public void A_price_of_several_lines_is_checked_and_reported_line_by_line()
    {
        var shop = NewShop();
        Set("keys", 4);
        Set("energy", 30);
        var prices = new[] { Line("energy", 10), Line("keys", 5) };

        Assert.False(shop.CanBuy(prices));
        Assert.True(shop.CanBuy(new[] { Line("energy", 10), Line("keys", 4) }));
        Assert.True(shop.CanBuy(Array.Empty<CurrencyData>()));

        shop.Buy(prices, "start_level", "x");
        shop.Buy(Array.Empty<CurrencyData>(), "start_level", "nothing");
        Assert.Equal((20, 0), (Get("energy"), Get("keys")));
        Assert.Equal(new[] { "energy_-10,keys_-5", "" }, _analytics.SoftCurrencyValues);
    }

    /// <summary>
    /// A positive reward reports the real change, not the amount asked for: 95 plus 10 capped at
    /// 100 reports 5, and 140 cut to 100 reports -40. At the cap the change is 0 and nothing is
    /// sent. The negative row differs: 3 minus 5 stops at 0, yet the full -5 is reported.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 100, false, 100, "energy_5")]
    // Already above the cap (a purchase): a capped reward brings it down to the cap.
    [InlineData(140, 5, 100, false, 100, "energy_-40")]
    [InlineData(95, 10, 100, true, 105, "energy_10")]
    [InlineData(95, 10, 0, false, 105, "energy_10")]
    [InlineData(100, 5, 100, false, 100, null)]
    [InlineData(3, -5, 0, false, 0, "energy_-5")]
    public void Rewards_are_capped_unless_allowed_over(int before, int reward, int max, bool canOver, int after, string? reported)
    {
        var shop = NewShop();
        Set("energy", before);

        shop.AddReward(new[] { new CurrencyDataSimplified("energy", reward, max, canOver) }, "update_energy_by_timer", "energy");

        Assert.Equal(after, Get("energy"));
        Assert.Equal(reported == null ? Array.Empty<string>() : new[] { reported }, _analytics.SoftCurrencyValues);
    }

    /// <summary>
    /// Runs the overload that takes CurrencyData instead of the simplified form. Energy is capped
    /// to a gain of 5, keys go from 1 to 3, and the badges line with count 0 leaves no entry in the
    /// reported text.
    /// </summary>
    [Fact]
    public void A_reward_from_a_configuration_follows_the_same_rules()
    {
        var shop = NewShop();
        Set("energy", 95);
        Set("keys", 1);

        shop.AddReward(new[] { Line("energy", 10, 100), Line("keys", 2), Line("badges", 0) }, "daily_reward", "day_3");

        Assert.Equal((100, 3), (Get("energy"), Get("keys")));
        Assert.Equal(new[] { "energy_5,keys_2" }, _analytics.SoftCurrencyValues);
        Assert.Equal("daily_reward", _analytics.Sent[0].Data["category"]);
    }

    [Fact]
    public void Energy_shortage_opens_the_take_energy_window()
    {
        NewShop().HandleEnergyShortage();

        var model = Assert.IsType<TakeEnergyWindowModel>(Assert.Single(_ui.Opened));
        Assert.Equal((typeof(UITakeEnergyController), "UITakeEnergyView", 0, false), (model.TypeWindow, model.WindowName, model.Id, model.IsModal));
        Assert.True(model.IsEmpty);
        Assert.Equal("low_energy", model.Reason);
    }

    /// <summary>
    /// Windows are requested in line order: energy, keys, badges. Requested keeps all three, while
    /// Opened keeps the two the manager let through, so the badges model can only be read from
    /// Requested.
    /// </summary>
    [Fact]
    public void A_shortage_opens_a_window_for_every_line_and_reports_each_closing()
    {
        var shop = NewShop();
        Set("energy", 100);
        Set("keys", 0);
        var closed = new List<string>();
        shop.OnInsufficientDialogClosed += closed.Add;

        // Only the keys are short, but every line gets its window.
        var price = new[] { Line("energy", 10), Line("keys", 5), Line("badges", 1) };
        Assert.False(shop.CanBuy(price));
        shop.HandleResourceShortage(price, "start_button", "not_enough");

        Assert.IsType<TakeEnergyWindowModel>(_ui.Opened[0]);
        var keys = Assert.IsType<InsufficientResourcesModel>(_ui.Opened[1]);
        Assert.Equal(("keys", "not_enough", "keys_header", "keys_desc", "start_button"), (keys.ResourceUid, keys.Reason, keys.Header, keys.Desc, keys.Placement));
        Assert.False(keys.IsFirstShow);
        Assert.Null(keys.OnOkClicked);
        Assert.True(keys.IsShowCloseButton);
        Assert.Equal(("UIInsufficientResourcesView", 0, false), (keys.WindowName, keys.Id, keys.IsModal));
        // The badges window was asked for while the keys window was open, so the manager dropped it.
        Assert.Equal(2, _ui.Opened.Count);
        Assert.Equal("badges", ((InsufficientResourcesModel)_ui.Requested[2]).ResourceUid);

        // The energy window has its own type, so closing it does not raise the
        // insufficient-resources event.
        _ui.Close(typeof(UITakeEnergyController));
        Assert.Empty(closed);
        _ui.Close(typeof(UIInsufficientResourcesController));
        // The keys and badges handlers both wait for the same window type, so one closing reports
        // both, in the order they were requested.
        Assert.Equal(new[] { "keys", "badges" }, closed);

        // Each handler went with the first closing after it.
        _ui.ShowWindow(new InsufficientResourcesModel("keys", "", "", "", false, null, true, "", 0, false));
        _ui.Close(typeof(UIInsufficientResourcesController));
        Assert.Equal(2, closed.Count);
        // The shortage road only tells; it spends nothing.
        Assert.Equal((100, 0), (Get("energy"), Get("keys")));
    }

    /// <summary>
    /// Missing texts become empty strings in the model rather than stopping the window, and the
    /// error entry must name the resource.
    /// </summary>
    [Fact]
    public void A_resource_without_texts_still_gets_its_window_and_the_gap_is_logged()
    {
        var shop = NewShop();
        using var log = new LogCapture();

        shop.HandleResourceShortage(new[] { Line("boosterLens", 1) }, "gameplay", "not_enough");

        var model = Assert.IsType<InsufficientResourcesModel>(Assert.Single(_ui.Opened));
        Assert.Equal(("boosterLens", "", ""), (model.ResourceUid, model.Header, model.Desc));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boosterLens"));
    }
}
