/*
 * Pins how the configuration classes read their JSON and answer look-ups, using small hand-written
 * snippets instead of shipped files. Read parses a snippet with the same settings object the
 * resource store exposes for configs. Where a snippet refers to other assets, the test first
 * registers them in a headless engine, through WithItems or by hand, and keeps that engine alive
 * until the last look-up, because references are resolved against its resources when they are
 * used. The expected values cover defaults, missing entries, duplicates and out-of-range
 * arguments.
 */
using Murkveil.Testing;
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Newtonsoft.Json;

namespace Murkveil.Tests.Data;

public class ConfigAssetTests
{
    /// <summary>
    /// Snippets are written with single quotes to avoid escaping, and each one becomes a double
    /// quote before parsing, so a value in a snippet can't contain an apostrophe.
    /// </summary>
    private static T Read<T>(string json) => JsonConvert.DeserializeObject<T>(json.Replace('\'', '"'), ResourceStore.ConfigJsonSettings)!;

    /// <summary>An engine whose resources hold item assets of these names under "Configs/Items/".</summary>
    private static HeadlessEngine WithItems(params string[] uids)
    {
        // The caller owns the engine and must dispose it. It is never handed to the configs, so it
        // has to exist before a reference is followed.
        var e = TestGame.Engine();
        foreach (var uid in uids) e.Runtime.Resources.Register("Configs/Items/" + uid, DataFixture.Item(uid));
        return e;
    }

    [Fact]
    public void A_fresh_game_play_asset_has_its_defaults()
    {
        // An empty object sets no field, so every value below comes from the class's own defaults.
        var config = Read<GamePlayConfig>("{}");
        Assert.Equal((2f, 5f, 15, 3, 7), (config.BoosterZoom, config.MaxZoom, config.PenaltyInSeconds, config.HiddenStuffLifeCount, config.HiddenStuffInUICount));
        Assert.Equal((0.25f, "Linear", 1f, 256f, 1f), (config.GiftFlyItemDuration, config.GiftFlyItemEase, config.DurationOfShowGiftBox, config.RadiusInPixels, config.ShowAvailableDialogTimeInSec));
        Assert.Equal(10.0f, config.CompassCooldownInSec);
        Assert.Equal(new DateTime(2023, 9, 1), config.StartDailyDate);
        // DateTime equality compares ticks and ignores Kind, so the assert above would also pass
        // for a UTC or local date.
        Assert.Equal(DateTimeKind.Unspecified, config.StartDailyDate.Kind);
        Assert.Empty(config.PassDayReward);
        Assert.False(config.IsDebug);
        // The date is written as year and month, and the day becomes the first: [2024,2] reads as
        // 1 February 2024.
        Assert.Equal(new DateTime(2024, 2, 1), Read<GamePlayConfig>("{'_dailyDate':[2024,2]}").StartDailyDate);
    }

    [Fact]
    public void A_uid_member_answers_the_referenced_assets_name_and_an_unset_or_broken_one_fails_when_used()
    {
        using var e = WithItems("boosterLens");
        // Three cases in one asset: a reference that resolves, one to a path that was never
        // registered, and _soundOn, which is left out. Reading succeeds for all three; the last
        // two throw only when their property is asked for, and the message names the JSON field so
        // the faulty setting can be found.
        var config = Read<GamePlayConfig>("{'_boosterLens':'Configs/Items/boosterLens','_boosterCompass':'Configs/Items/nothing'}");

        Assert.Equal("boosterLens", config.BoosterLensUId);
        Assert.Contains("_boosterCompass", Assert.Throws<InvalidOperationException>(() => config.BoosterCompassUid).Message, StringComparison.Ordinal);
        Assert.Contains("_soundOn", Assert.Throws<InvalidOperationException>(() => config.SoundOnUid).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows give a date with no month, a date as a string, and a number where an asset path
    /// belongs. ThrowsAny also accepts the classes derived from JsonException, so the rows need not
    /// fail with the same one.
    /// </summary>
    [Theory]
    [InlineData("{'_dailyDate':[2024]}")]
    [InlineData("{'_dailyDate':'2024-02'}")]
    [InlineData("{'_boosterLens':5}")]
    public void Malformed_settings_fail_to_read(string json) =>
        Assert.ThrowsAny<JsonException>(() => Read<GamePlayConfig>(json));

    /// <summary>
    /// Validation only ever switches the flag on. Both "energy" and "energyPack50" turn from false
    /// to true, "Energy" stays false because the match is case-sensitive, and "keys" keeps
    /// whichever value it was given.
    /// </summary>
    [Theory]
    [InlineData("energy", false, true)]
    [InlineData("energyPack50", false, true)]
    [InlineData("Energy", false, false)]
    [InlineData("keys", true, true)]
    [InlineData("keys", false, false)]
    public void Validation_lets_every_energy_line_go_past_its_cap(string uid, bool canOver, bool expected)
    {
        var config = new CurrencyConfig { Name = "price" };
        config.currencyData = new[] { new CurrencyData(DataFixture.Item(uid), 5, 100, canOver) };
        config.Validate();
        Assert.Equal(expected, config.currencyData[0].CanOver);
    }

    [Fact]
    public void Hidden_stuff_backdrops_get_their_fixed_frame_except_in_the_daily_list()
    {
        // The same entry goes into both lists, so any difference between the two results comes
        // from the list it was read from and not from its data.
        const string entry = "{'BackgroundName':'city_hiddenstuff_back_2','LevelName':'hs','FrameSize':[3,4],'FrameOffset':[1,1]}";
        var register = Read<LevelsRegister>($"{{'_levelDataHs':[{entry}],'_levelDataDailyChallenge':[{entry}]}}");

        var hs = register.GetDataByIndex(LevelType.HiddenStuff, 0)!;
        var daily = register.GetDataByIndex(LevelType.Daily, 0)!;
        // The hidden-stuff entry loses its own 3x4 frame and its offset to the fixed 20.4 square
        // at zero, while the daily entry keeps what the JSON says.
        Assert.Equal((new Vector2(20.4f, 20.4f), Vector2.Zero), (hs.FrameSize, hs.FrameOffset));
        Assert.Equal((new Vector2(3, 4), new Vector2(1, 1)), (daily.FrameSize, daily.FrameOffset));
        Assert.Equal("0 hs | ", hs.EditorName);
        // The entry mentions none of these three, so they are the defaults of a level entry.
        Assert.Equal((300, 60, true), (hs.TimeInSec, hs.AdditionalTimeInSec, hs.IsUseSet));
    }

    [Fact]
    public void The_register_answers_by_type_index_and_condition()
    {
        // Each list holds differently named levels, so a look-up in the wrong list shows up by
        // name.
        var register = Read<LevelsRegister>("{'_levelDataInvestigation':[{'LevelName':'i0'}],'_levelDataRegular':[{'LevelName':'r0'},{'LevelName':'r1'}]," +
                                            "'_levelDataHs':[{'LevelName':'h0'}],'_levelDataDailyChallenge':[{'LevelName':'d0'}]}");
        var r1 = register.GetDataByIndex(LevelType.Regular, 1)!;

        Assert.Equal(2, register.GetCountLevels(LevelType.Regular));
        // An undefined type is treated differently by each method: the count is 0, IndexOfLevel
        // gives -1, but GetDataByIndex throws. With a valid type, an index outside the list,
        // negative ones included, gives null instead of throwing. Callers may rely on each of
        // these.
        Assert.Equal(0, register.GetCountLevels((LevelType)9));
        Assert.Null(register.GetDataByIndex(LevelType.Regular, 2));
        Assert.Null(register.GetDataByIndex(LevelType.Regular, -1));
        Assert.Equal("levelType", Assert.Throws<ArgumentOutOfRangeException>(() => register.GetDataByIndex((LevelType)9, 0)).ParamName);
        Assert.Equal(1, register.IndexOfLevel(LevelType.Regular, r1));
        // The level exists, but in the regular list, so searching the daily list must not find it.
        Assert.Equal(-1, register.IndexOfLevel(LevelType.Daily, r1));
        Assert.Equal(-1, register.IndexOfLevel((LevelType)(-1), r1));
        // The order is part of the contract: hidden stuff, investigation, regular, daily, which is
        // neither the order of the JSON above nor that of the names.
        Assert.Equal(new[] { "h0", "i0", "r0", "r1", "d0" }, register.GetDataByCondition(_ => true).Select(d => d.LevelName));
    }

    [Fact]
    public void Set_compatibility_is_symmetric_and_unlisted_sets_fit_everything()
    {
        var e = TestGame.Engine();
        using (e)
        {
            foreach (var uid in new[] { "a", "b", "c" }) e.Runtime.Resources.Register("Configs/Sets/" + uid, new SetConfigSingle { Name = uid });
            // Only "a" lists "b"; nothing is written for "b" itself, so the reversed question
            // below has to be answered from the entry of "a". "c" is registered but unlisted, and
            // "d" is not even registered, yet both count as compatible.
            var compatibility = Read<ItemSetsCompatibility>("{'_levelsData':[{'Config':'Configs/Sets/a','Incompatible':['Configs/Sets/b']}]}");
            Assert.False(compatibility.IsСompatible("a", "b"));
            Assert.False(compatibility.IsСompatible("b", "a"));
            Assert.True(compatibility.IsСompatible("a", "c"));
            Assert.True(compatibility.IsСompatible("c", "d"));
        }
    }

    /// <summary>
    /// A gift with -1 stars stands for the whole month. February 2024 has 29 days, so 29 stars or
    /// more answer with it, while 28 find the ordinary 28-star gift. In February 2023 the month is
    /// full at 28, and the whole-month gift wins over the 28-star one. Below a full month the count
    /// must match exactly: 7 finds a gift, 8 finds null.
    /// </summary>
    [Theory]
    [InlineData(2024, 2, 29, -1)]
    [InlineData(2024, 2, 35, -1)]
    [InlineData(2023, 2, 28, -1)]
    [InlineData(2024, 2, 28, 28)]
    [InlineData(2024, 3, 7, 7)]
    [InlineData(2024, 3, 8, null)]
    public void Gifts_by_stars_ask_for_the_whole_month_gift_once_the_month_is_full(int year, int month, int stars, int? found)
    {
        var gifts = Read<GiftsConfig>("{'_giftData':{'_dayGifts':[{'_numStars':7},{'_numStars':28},{'_numStars':-1}]}}");
        var answer = gifts.GetReward(year, month, stars);
        // A hit is a collection holding exactly one gift, and its star count stays -1 in this
        // overload.
        Assert.Equal(found, answer == null ? null : Assert.Single(answer).NumStars);
    }

    [Fact]
    public void A_months_gift_track_ends_with_the_days_of_that_month()
    {
        var gifts = Read<GiftsConfig>("{'_giftData':{'_dayGifts':[{'_numStars':7},{'_numStars':14},{'_numStars':-1}]}}");
        // Without a star count the whole track is returned, with -1 replaced by the number of
        // days: 29 for February 2024, 31 for March. Both calls use one config, so the second would
        // fail if the first had written 29 into the stored gift.
        Assert.Equal(new[] { 7, 14, 29 }, gifts.GetReward(2024, 2).Select(g => g.NumStars));
        Assert.Equal(new[] { 7, 14, 31 }, gifts.GetReward(2024, 3).Select(g => g.NumStars));
    }

    [Fact]
    public void Products_marked_undefined_are_listed_but_not_found()
    {
        using var e = WithItems("packA", "packB");
        var products = Read<ProductsConfig>("{'_products':[{'_methodOfObtaining':'InAppPurchase','_consumableItem':'Configs/Items/packA'}," +
                                            "{'_methodOfObtaining':'Undefined','_consumableItem':'Configs/Items/packB'}]}");
        // The undefined product stays in the array, so code that walks Products has to filter by
        // method of obtaining; only the look-up by uid leaves it out.
        Assert.Equal(2, products.Products.Length);
        Assert.NotNull(products.GetProductByUid("packA"));
        Assert.Null(products.GetProductByUid("packB"));
        Assert.Equal(ProductType.Consumable, products.Products[0].ProductType);
    }

    [Fact]
    public void Shop_cells_are_found_by_consumable_but_the_free_boosters_and_sale_placeholder_are_not_cells()
    {
        using var e = WithItems("pack", "more", "free", "lens", "sale");
        var shop = Read<ShopConfig>("{'_moreEnergySale':'Configs/Items/sale','_freeLens':'Configs/Items/lens','_energyPacks':[{'_consumable':'Configs/Items/pack'}]," +
                                    "'_moreEnergy':{'_consumable':'Configs/Items/more'},'_freeEnergy':{'_consumable':'Configs/Items/free'}}");
        Assert.NotNull(shop.GetDataByUid("pack"));
        Assert.NotNull(shop.GetDataByUid("more"));
        Assert.Null(shop.GetDataByUid("lens"));
        Assert.Null(shop.GetDataByUid("sale"));
        Assert.Equal((43200f, 3, 60), (shop.MoreEnergyPeriodSec, shop.CountShowPerDay, shop.TimeCheckVisibilityPlacementsInSec));

        // One consumable in two lists still reads without complaint. The exception comes from the
        // look-up, so the mistake surfaces at the first search rather than at load.
        var repeated = Read<ShopConfig>("{'_energyPacks':[{'_consumable':'Configs/Items/pack'}],'_consumablePacks':[{'_consumable':'Configs/Items/pack'}]," +
                                        "'_moreEnergy':{'_consumable':'Configs/Items/more'},'_freeEnergy':{'_consumable':'Configs/Items/free'}}");
        Assert.Throws<ArgumentException>(() => repeated.GetDataByUid("pack"));
    }

    [Fact]
    public void Timers_keep_their_names_letter_for_letter_including_the_cyrillic_ones()
    {
        var defaults = Read<TimerConfig>("{}");
        Assert.Equal((100, 20, 5, 300), (defaults.MaxCountValue, defaults.СountRecoveryByReward, defaults.CountRecoveryByTick, defaults.TimerTickIntervalSec));
        // The first key has a Cyrillic letter after the underscore, although it looks Latin.
        // Retyping it on a Latin keyboard names a field that is not there, and the value would
        // stay at its default of 5. Copy these names instead of typing them.
        var set = Read<TimerConfig>("{'_сountRecoveryByTick':7,'_countRecoveryByReward':9}");
        Assert.Equal((7, 9), (set.CountRecoveryByTick, set.СountRecoveryByReward));
        Assert.Equal(5, Read<TimerConfig>("{'_countRecoveryByTick':7}").CountRecoveryByTick); // the Latin spelling is another field
    }

    [Fact]
    public void Sprite_look_up_gives_the_normal_sprite_unless_small_and_logs_an_unknown_uid()
    {
        using var e = WithItems("lens");
        var texture = Texture.FromPixels(1, 1, new byte[4]);
        // Registers each sprite and also returns the instance, so the asserts can compare by
        // identity.
        Sprite Sprite(string name)
        {
            // The full name is needed because the local function Sprite hides the type of the same
            // name here.
            var s = Murkveil.Engine.Sprite.FromTexture(texture);
            s.Name = name;
            e.Runtime.Resources.Register("UI/" + name, s);
            return s;
        }
        var (normal, small, disabled) = (Sprite("normal"), Sprite("small"), Sprite("disabled"));
        var sprites = Read<SpritesConfig>("{'_spriteDatas':[{'_sprite':'UI/normal','_spriteSmall':'UI/small','_spriteDisabled':'UI/disabled','_baseConsumableItem':'Configs/Items/lens'}]}");
        using var log = new LogCapture();

        // The arguments are small, uid, disabled. Disabled counts only together with small: false
        // and true give the normal sprite, true and false the small one, true and true the
        // disabled one.
        Assert.Same(normal, sprites.GetSprite(false, "lens", true));
        Assert.Same(small, sprites.GetSprite(true, "lens", false));
        Assert.Same(disabled, sprites.GetSprite(true, "lens", true));
        Assert.Null(sprites.GetSprite(false, "compass", false));
        Assert.Contains("Error: sprites not found uid=compass", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Picture_names_fall_back_to_the_year_before()
    {
        // March 2025 has no picture of its own and takes the one from March 2024. April 2025 has
        // its own. May is found in neither 2025 nor 2024, so the answer is null.
        var gallery = Read<GalleryPicturesRegister>("{'_names':['pic_2024_03','pic_2025_04']}");
        Assert.Equal("pic_2024_03", gallery.GetPictureName(2025, 3));
        Assert.Equal("pic_2025_04", gallery.GetPictureName(2025, 4));
        Assert.Null(gallery.GetPictureName(2025, 5));
    }

    [Fact]
    public void Small_catalogues_answer_by_uid()
    {
        using var e = WithItems("energy");
        e.Runtime.Resources.Register("Configs/Levels/levelA", new LevelConfig { Name = "levelA" });
        Assert.False(Read<PreloaderConfig>("{'_levelConfigs':[]}").IsContains("levelA"));
        Assert.True(Read<PreloaderConfig>("{'_levelConfigs':['Configs/Levels/levelA']}").IsContains("levelA"));
        var internals = Read<InternalLevelsData>("{'_levelData':[{'BaseConfig':'Configs/Items/energy'}]}");
        Assert.NotNull(internals.GetData("energy"));
        Assert.Equal("energy # Internal", internals.GetData("energy")!.EditorName);
        Assert.Null(internals.GetData("levelB"));
        var texts = Read<InsufficientDialogLocales>("{'_data':[{'_consumableItem':'Configs/Items/energy','_headerLocaleKey':'h','_descriptionLocaleKey':'d'}]}");
        Assert.Equal(("h", "d"), (texts.Get("energy")!.HeaderKey, texts.Get("energy")!.DescriptionKey));
        Assert.Null(texts.Get("keys"));
        // Three components are enough for a colour: alpha becomes 1. Colours the JSON leaves out
        // are white.
        var colours = Read<ColorTemplateConfig>("{'ColorDark':[0,0,0]}");
        Assert.Equal((Color.White, new Color(0, 0, 0, 1), Color.White), (colours.ColorBody, colours.ColorDark, colours.ColorLight));
        var blink = Read<BlinkEffectConfig>("{}");
        Assert.Equal((new Vector2(1, 1), new Vector2(5.12f, 5.12f), 0.2f, float.MaxValue), (blink.TextureScaleCoefficient, blink.TextureBlinkSize, blink.DurationInSec, blink.DefaultOffset));
    }
}
