using Common;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.Services;

public class CheckingEnergyServiceTests
{
    [Theory]
    // energy, keys, active part index; the story has two parts, the second costing 2 keys (the level costs 10 energy)
    [InlineData(10, 0, 0, true)]
    [InlineData(9, 0, 0, false)]
    [InlineData(10, 2, 1, true)]
    [InlineData(10, 1, 1, false)]
    [InlineData(9, 2, 1, false)]
    // A story played through (or an index that never was) leaves only the energy to pay.
    [InlineData(10, 0, 2, true)]
    [InlineData(10, 0, 7, true)]
    [InlineData(10, 0, -1, true)]
    [InlineData(9, 0, 2, false)]
    public void Playing_needs_the_level_energy_and_the_current_part_price(int energy, int keys, int index, bool canPlay)
    {
        using var e = TestData.Engine();
        var profile = TestData.NewProfile();
        var config = TestData.NewConfig();
        profile.Update(UserProfileEntityType.UserInventory, new[] { ("energy", energy), ("keys", keys), (config.ActiveDialogIndexUid, index) }, false);
        var story = new FakeDialogManager
        {
            DayPartItems = new[]
            {
                new DayPartItem { Index = 0, DayNum = 1 },
                new DayPartItem { Index = 1, DayNum = 1, Prices = new[] { new CurrencyData(DataFixture.Item("keys"), 2) } },
            },
        };
        var shop = new ShopService(new FakeAnalytics(), profile, new FakeUiManager(), config);

        Assert.Equal(canPlay, new CheckingEnergyService(shop, story, profile, config).CanPlay());
    }
}
