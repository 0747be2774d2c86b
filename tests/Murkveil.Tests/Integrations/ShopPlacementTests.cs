/*
 * Checks when the two kinds of shop placement are offered and when they withdraw. Both keep their
 * state as consumable counts in the user profile and compare it with a time service, here a fake
 * clock that moves only by Jump. Use records a use and may raise OnPlacementVisibilityChanged,
 * while IsVisiblePlacement answers from the stored state; for the free offer that check also
 * writes, since it resets the daily count.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Store;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Integrations;

public class ShopPlacementTests
{
    private static ShopConfig Shop() => Resources.Load<ShopConfig>(ShopConfig.Path)!;

    [Fact]
    public void More_energy_is_withdrawn_for_its_period_and_shows_again_from_that_second()
    {
        using var e = TestData.Engine();
        var shop = Shop();
        var profile = TestData.NewProfile();
        var clock = new FakeTimeService(new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        var placement = new ShopPlacementMoreEnergyService(profile, clock, shop, shop.MoreEnergyUid);
        var changes = new List<VisibilityData>();
        placement.OnPlacementVisibilityChanged += changes.Add;
        Assert.True(placement.IsVisiblePlacement()); // never bought

        placement.Use();
        Assert.Equal(new[] { new VisibilityData(shop.MoreEnergyUid, false) }, changes);
        // The inventory count holds a Unix time, not a quantity: used at 12:00 on 10 March, the
        // offer returns at 00:00 UTC on 11 March, 43200 seconds later.
        Assert.Equal(Utils.ConvertToUnixTimestamp(new DateTime(2025, 3, 11, 0, 0, 0)),
            profile.GetConsumableCount(UserProfileEntityType.UserInventory, shop.MoreEnergyUid));
        // 43199 seconds is one short of the stored time, so the offer is still hidden; the next
        // second makes the clock equal to it, and equality already counts as visible.
        clock.Jump(43199);
        Assert.False(placement.IsVisiblePlacement());
        clock.Jump(1);
        Assert.True(placement.IsVisiblePlacement());
    }

    [Fact]
    public void A_free_offer_serves_its_daily_count_and_the_first_check_of_a_new_local_day_resets_it()
    {
        using var e = TestData.Engine();
        using var log = new LogCapture();
        var shop = Shop();
        var profile = TestData.NewProfile();
        // Noon is fixed in local time and then converted, so the day boundary below falls twelve
        // hours later whatever time zone the machine uses.
        var localNoon = new DateTime(2025, 1, 31, 12, 0, 0, DateTimeKind.Local).ToUniversalTime();
        var clock = new FakeTimeService(localNoon);
        var placement = new ShopPlacementForViewingAdsService(profile, clock, shop, shop.FreeEnergyUid);
        var changes = new List<VisibilityData>();
        placement.OnPlacementVisibilityChanged += changes.Add;

        Assert.True(placement.IsVisiblePlacement()); // never used: the first check resets
        // Visibility is checked before each use, so the offer must remain available up to and
        // including its last daily use.
        for (var i = 0; i < shop.CountShowPerDay; i++)
        {
            Assert.True(placement.IsVisiblePlacement());
            placement.Use();
        }
        // Uses that leave some of the daily count raise no event; only the one that exhausts it
        // reports the placement as hidden.
        Assert.Equal(new[] { new VisibilityData(shop.FreeEnergyUid, false) }, changes);
        // Three messages counting from 0 also pin the shipped daily count at 3.
        Assert.Equal(new[] { "COUNT = 0", "COUNT = 1", "COUNT = 2" }, log.Messages(LogLevel.Info).Where(m => m.StartsWith("COUNT", StringComparison.Ordinal)));
        Assert.False(placement.IsVisiblePlacement());
        // Twelve hours less a minute takes local noon to 23:59, and the later jump of 120 seconds
        // to 00:01.
        clock.Jump(12 * 3600 - 60);
        Assert.False(placement.IsVisiblePlacement()); // still 31 January

        clock.Jump(120); // 1 February, just after local midnight
        Assert.True(placement.IsVisiblePlacement());
        // The zero was written by the visibility check just above, as nothing has called Use since
        // midnight.
        Assert.Equal(0, profile.GetConsumableCount(UserProfileEntityType.UserInventory,
            ShopPlacementForViewingAdsService.CountKeyPrefix + shop.FreeEnergyUid));
    }

    [Fact]
    public void Placements_reject_missing_services_by_name()
    {
        using var e = TestData.Engine();
        var shop = Shop();
        var profile = TestData.NewProfile();
        var clock = new FakeTimeService(DateTime.UtcNow);
        // With all three services null the time service is the one named, although it is not the
        // first argument, so the order of the guards is fixed here.
        Assert.Equal("ntpDateTimeService", Assert.Throws<ArgumentNullException>(() => new ShopPlacementMoreEnergyService(null!, null!, null!, "x")).ParamName);
        Assert.Equal("userProfile", Assert.Throws<ArgumentNullException>(() => new ShopPlacementForViewingAdsService(null!, clock, shop, "x")).ParamName);
        Assert.Equal("shopConfig", Assert.Throws<ArgumentNullException>(() => new ShopPlacementForViewingAdsService(profile, clock, null!, "x")).ParamName);
    }
}
