/*
 * Loads the real shipped configuration into a headless engine and checks it as a whole. AllConfigs
 * finds the JSON files, KindOf picks the class for each path, and the tests go over the loaded
 * assets for names, references and energy caps. Walk and Collect do this by reflection, with
 * Fields listing the members and IsEntry deciding where to descend. Other tests load single
 * catalogues and ask them what the game asks, and two build a new player from the shipped content,
 * one of them up to the first save.
 */
using System.Collections;
using System.Reflection;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.Tests.Data;

/// <summary>The shipped configuration: every file reads as its kind, names match, references resolve, readers find their settings.</summary>
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// Uids as they are spelled in the mode configs; they are compared with case, so "hiddenstuff"
    /// would not match.
    /// </summary>
    private static readonly string[] GameModes = { "regular", "hiddenStuff", "interactive", "investigation", "dailyChallenge", "night", "time", "words" };

    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so every test gets
    /// its own engine, preferences included.
    /// </summary>
    private readonly Murkveil.Engine.Headless.HeadlessEngine _engine = DataFixture.ContentEngine();
    private ResourceStore Resources => _engine.Runtime.Resources;

    public void Dispose() => _engine.Dispose();

    /// <summary>The kind of asset each configuration file is; a new file needs a line here.</summary>
    private static Type KindOf(string path) => path switch
    {
        _ when path.StartsWith("configs/items/", StringComparison.Ordinal) => typeof(CurrencyItemConfig),
        _ when path.StartsWith("configs/modes/", StringComparison.Ordinal) => typeof(GameModeConfig),
        _ when path.StartsWith("configs/sets/", StringComparison.Ordinal) => typeof(SetConfig),
        _ when path.StartsWith("configs/timers/", StringComparison.Ordinal) => typeof(TimerConfig),
        _ when path.StartsWith("configs/prices/", StringComparison.Ordinal) => typeof(CurrencyConfig),
        _ when path.StartsWith("configs/rewards/", StringComparison.Ordinal) => typeof(CurrencyConfig),
        _ when path.StartsWith("configs/audio/", StringComparison.Ordinal) => typeof(AudioClipConfig),
        _ when path.StartsWith("configs/music/", StringComparison.Ordinal) => typeof(AudioClipConfig),
        _ when path.StartsWith("configs/persons/", StringComparison.Ordinal) => typeof(CharacterInfo),
        _ when path.StartsWith("configs/emotions/", StringComparison.Ordinal) => typeof(EmojiConfig),
        _ when path.StartsWith("configs/poses/", StringComparison.Ordinal) => typeof(BodyPoseConfig),
        _ when path.StartsWith("configs/backgrounds/", StringComparison.Ordinal) => typeof(BackgroundConfig),
        _ when path.StartsWith("configs/colortemplates/", StringComparison.Ordinal) => typeof(ColorTemplateConfig),
        "configs/interactive/blinkeffectconfig" => typeof(Murkveil.GameViewInteractive.BlinkEffectConfig),
        _ when path.StartsWith("configs/interactive/", StringComparison.Ordinal) => typeof(Murkveil.GameViewInteractive.InteractiveObjectConfig),
        "configs/commonrewardpassday" => typeof(CurrencyConfig),
        "configs/gameplayconfig" => typeof(GamePlayConfig),
        "configs/levelsregister" => typeof(LevelsRegister),
        "configs/startersetconfig" => typeof(StarterSetConsumablesConfig),
        "configs/store/shopconfig" => typeof(ShopConfig),
        "configs/store/productsconfig" => typeof(ProductsConfig),
        "configs/giftsconfig" => typeof(GiftsConfig),
        "configs/spritesconfig" => typeof(SpritesConfig),
        "configs/insufficientdialoglocales" => typeof(InsufficientDialogLocales),
        "configs/levels/internallevelsdata" => typeof(InternalLevelsData),
        _ when path.StartsWith("configs/levels/", StringComparison.Ordinal) => typeof(LevelConfig),
        "configs/calendargrideffectconfig" => typeof(CalendarGridEffectConfig),
        "configs/preloaderconfig" => typeof(PreloaderConfig),
        "configs/attributionconfig" => typeof(AttributionConfig),
        _ => throw new InvalidOperationException($"{path}: unknown kind of configuration; add it to the content test."),
    };

    /// <summary>
    /// Runs lazily: each file is loaded when the caller asks for the next item, so the first file
    /// that can't be read ends the test and later files are not looked at.
    /// </summary>
    private IEnumerable<(string Path, string File, ConfigAsset Asset)> AllConfigs()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(DataFixture.ContentRoot, "Configs"), "*.json", SearchOption.AllDirectories).Order())
        {
            // The extension is cut off and the path normalised to lower case, which is the form
            // KindOf compares with: Configs/Items/keys.json becomes configs/items/keys.
            var path = ResourceStore.Normalize(Path.GetRelativePath(DataFixture.ContentRoot, file)[..^".json".Length])!;
            // Dialogue graphs are not configuration assets: the story's own reader and checks cover them.
            if (path.StartsWith("configs/dialogs/", StringComparison.Ordinal)) continue;
            // A path KindOf doesn't know throws here, so a configuration file of a new kind can't
            // slip through unchecked.
            var asset = (ConfigAsset?)Resources.Load(path, KindOf(path));
            Assert.True(asset != null, $"{path} does not read as {KindOf(path).Name}");
            yield return (path, Path.GetFileNameWithoutExtension(file), asset!);
        }
    }

    [Fact]
    public void Every_configuration_reads_as_its_kind_and_carries_its_file_name_letter_for_letter()
    {
        // Collected over all folders, so a name must be unique among every kind of asset and not
        // just within its own folder.
        var names = new List<string>();
        foreach (var (path, file, asset) in AllConfigs())
        {
            Assert.True(file == asset.Name, $"{path}: the file says \"{asset.Name}\", the file name is \"{file}\"");
            names.Add(asset.Name);
        }
        // Looked up ignoring case, so two names that differ only in case would hide one another.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void Every_reference_between_assets_resolves()
    {
        var broken = new List<string>();
        // Each file starts with an empty set of visited objects. The set compares by reference, so
        // two equal entries are both checked.
        foreach (var (path, _, asset) in AllConfigs()) Walk(asset, path, broken, new HashSet<object>(ReferenceEqualityComparer.Instance));
        Assert.Empty(broken);
    }

    [Fact]
    public void Every_game_play_setting_is_set_and_the_uids_name_distinct_assets()
    {
        var config = Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        var uids = new List<string>();
        // Goes by the interface, so a newly added setting is checked without touching this loop.
        foreach (var member in typeof(IGamePlayConfig).GetProperties())
        {
            var value = member.GetValue(config); // an unset reference throws here
            // GiftFlyItemEase is the one string setting that holds the name of an easing curve and
            // no asset uid.
            if (member.PropertyType == typeof(string) && member.Name != nameof(IGamePlayConfig.GiftFlyItemEase)) uids.Add((string)value!);
        }
        // Change this number when a uid setting is added to or removed from the interface.
        Assert.Equal(62, uids.Count);
        // Two settings that point at the same asset would share one inventory count.
        Assert.Equal(uids.Count, uids.Distinct().Count());
        Assert.True(config.PassDayReward.Length >= 2, "the journal grants the second day reward");
        Assert.NotEmpty(config.RewardBoosterCount);
        Assert.True(config.RateUsThresholdLevel > 0);
        Assert.Contains("energy", config.SoftCurrencyEnergyUid, StringComparison.Ordinal);
        Assert.Equal("ModeInvestigationAvailable", config.ModeInvestigationAvailableUid); // also the tab id the pause window hands back
    }

    [Fact]
    public void The_register_names_playable_levels_with_sets_of_the_right_modes()
    {
        var register = Resources.Load<LevelsRegister>("Configs/LevelsRegister")!;
        // Which mode the sets of each level list must have; a level placed in the wrong list fails
        // on its mode uid.
        var expected = new Dictionary<LevelType, string>
        {
            [LevelType.Investigation] = "investigation", [LevelType.Regular] = "regular",
            [LevelType.HiddenStuff] = "hiddenStuff", [LevelType.Daily] = "dailyChallenge",
        };
        foreach (var (type, mode) in expected)
        {
            // Without this an empty list would skip the loop below and pass.
            Assert.True(register.GetCountLevels(type) > 0, $"no {type} levels");
            for (var i = 0; i < register.GetCountLevels(type); i++)
            {
                var level = register.GetDataByIndex(type, i)!;
                Assert.False(string.IsNullOrEmpty(level.BackgroundName));
                Assert.False(string.IsNullOrEmpty(level.LevelName));
                Assert.Equal(mode, level.Config.ModeUid);
                Assert.NotEmpty(level.Config.Reward.currencyData);
                // Same instance, not just equal data: the set reached through the level's
                // reference must be the one the store returns for its uid. This also fixes the
                // file name of a set to its uid.
                Assert.Same(level.Config, Resources.Load<SetConfig>(SetConfig.Folder + level.Config.Uid)); // the managers load sets by uid
                if (type == LevelType.HiddenStuff) Assert.Equal(level.Config.Uid, level.LevelName); // cards find their level by set uid
            }
        }
        Assert.All(register.GetDataByCondition(_ => true), l => Assert.Contains(l.Config.ModeUid, GameModes));
    }

    [Fact]
    public void The_catalogues_hold_what_their_readers_look_up()
    {
        var shop = Resources.Load<ShopConfig>(ShopConfig.Path)!;
        foreach (var cell in shop.EnergyPacks.Concat(shop.ConsumablePacks)) Assert.Same(cell, shop.GetDataByUid(cell.Uid)); // no consumable twice
        Assert.NotEmpty(shop.MoreEnergyReward);
        Assert.NotEmpty(shop.FreeEnergyReward);
        Assert.NotNull(shop.FreeLensUid);
        Assert.NotNull(shop.FreeCompassUid);

        var products = Resources.Load<ProductsConfig>(ProductsConfig.Path)!;
        // Undefined products are left out because GetProductByUid gives null for them.
        foreach (var product in products.Products.Where(p => p.MethodOfObtaining != MethodOfObtaining.Undefined))
            Assert.Same(product, products.GetProductByUid(product.ConsumableItem.Uid));
        // What the store sells, the shop grants.
        foreach (var product in products.Products.Where(p => p.MethodOfObtaining == MethodOfObtaining.InAppPurchase))
            Assert.NotNull(shop.GetDataByUid(product.ConsumableItem.Uid));

        var gifts = Resources.Load<GiftsConfig>(GiftsConfig.Path)!.GiftData.DayGifts;
        // The whole-month gift must be the last entry, as it closes the track and is shown with
        // the month's length.
        Assert.Equal(GiftsConfig.WholeMonth, gifts[^1].NumStars);
        Assert.All(gifts, g => Assert.NotEmpty(g.Reward));

        // Single both checks that exactly one timer ships and returns it; a second timer file
        // fails here.
        var timer = Assert.Single(TimerConfig.LoadAll());
        Assert.Equal(Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!.SoftCurrencyEnergyUid, timer.ConsumableUid);
        Assert.NotEmpty(Resources.Load<CurrencyConfig>("Configs/Prices/DefaultEnergyPrice")!.currencyData);
        Assert.NotEmpty(Resources.Load<CurrencyConfig>("Configs/CommonRewardPassDay")!.currencyData);
    }

    [Fact]
    public void A_new_profile_starts_from_the_shipped_starter_set()
    {
        // The profile takes no arguments and finds the starter set through the engine's resources,
        // so the engine must already exist, which the field initialiser sees to.
        var profile = new UserProfile();
        var config = Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        Assert.Equal(1, profile.GetConsumableCount(UserProfileEntityType.UserInventory, config.SoundOnUid));
        Assert.Equal(1, profile.GetConsumableCount(UserProfileEntityType.UserInventory, config.LevelNumberRegularConsumableUid));
        Assert.True(profile.GetConsumableCount(UserProfileEntityType.UserInventory, config.SoftCurrencyEnergyUid) > 0);
    }

    [Fact]
    public void The_start_up_builds_the_player_data_from_the_shipped_content_and_saves_it()
    {
        // The composition root's order: settings, profile, level and gift stores, App, save service, daily store,
        // storages, register; then the load and the start stamp.
        var config = Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        // The profile and the other stores are made first because Storages and the save service
        // are built around them.
        var profile = new UserProfile();
        var levels = new LevelsProgress();
        var gifts = new GiftBoxProgress();
        var app = new EngineObject("App").AddComponent<App>();
        _engine.Step();
        var storages = new Storages(profile, levels, gifts, new DailyLevelsProgress(), new SaveService(app));
        Assert.NotNull(Resources.Load<LevelsRegister>("Configs/LevelsRegister"));
        // Read before anything is saved, so the same check at the end proves that the save
        // happened.
        Assert.False(global::Common.Storages.ProfileStorage.HasProgress);
        storages.Initialize();
        // The start stamp, written after Initialize so that the load can't replace it.
        profile.Update(UserProfileEntityType.UserInventory, config.SavedTimeUid, Utils.ConvertToUnixTimestamp(DateTime.Now), false);

        // Minimising the window and running one frame is what triggers the save; no save is called
        // directly.
        _engine.Backend.IsMinimized = true;
        _engine.Step();

        Assert.True(global::Common.Storages.ProfileStorage.HasProgress);
        // The profile is JSON stored as a string inside other JSON, so its quotes are escaped. The
        // search text starts at the quote before the uid and includes the backslash that escapes
        // the closing one: "uid\": in the stored text.
        Assert.Contains($"\"{config.SavedTimeUid}\\\":", _engine.Runtime.Preferences.GetString("KeyPlayer"), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_energy_line_may_go_past_its_cap()
    {
        var lines = new List<CurrencyData>();
        foreach (var (path, _, asset) in AllConfigs()) Collect(asset, lines, new HashSet<object>(ReferenceEqualityComparer.Instance));
        // Assert.All passes on an empty list, so this catches a walk that found no currency lines
        // at all.
        Assert.NotEmpty(lines);
        Assert.All(lines.Where(l => l.Uid.Contains("energy", StringComparison.Ordinal)), l => Assert.True(l.CanOver, l.Uid));
    }

    // Walks the fields of loaded assets: every reference that is set must point at something.
    private static void Walk(object node, string where, List<string> broken, HashSet<object> seen)
    {
        // Add returns false for an object already visited, which ends cycles and avoids repeated
        // reports.
        if (!seen.Add(node)) return;
        foreach (var (name, value) in Fields(node))
        {
            if (value == null) continue;
            var type = value.GetType();
            // Compares the open generic type, so references to every kind of asset are caught. The
            // closed type isn't known here, which is why Asset is read by reflection; nameof only
            // supplies the property's name.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AssetRef<>))
            {
                // The target is only checked for existence and not entered, since a configuration
                // asset is walked when its own file comes up.
                if (type.GetProperty(nameof(AssetRef<object>.Asset))!.GetValue(value) == null) broken.Add($"{where}.{name} -> {value}");
            }
            else if (value is IEnumerable list and not string)
            {
                var i = 0;
                // Each item is wrapped in a one-element array so that it passes through the same
                // three checks as a field; a list of references would otherwise be skipped. The
                // wrapper adds a step to the reported path, as in _items[0].[0].
                foreach (var item in list) if (item != null) Walk(new[] { item }, $"{where}.{name}[{i++}]", broken, seen);
            }
            else if (IsEntry(type)) Walk(value, $"{where}.{name}", broken, seen);
        }
    }

    private static void Collect(object node, List<CurrencyData> lines, HashSet<object> seen)
    {
        // The same guard as in Walk: a line reachable by two routes is collected once.
        if (!seen.Add(node)) return;
        if (node is CurrencyData line) lines.Add(line);
        foreach (var (_, value) in Fields(node))
        {
            // Items need no wrapping here, because only entries can be or contain a currency line.
            if (value is IEnumerable list and not string) { foreach (var item in list) if (item != null && IsEntry(item.GetType())) Collect(item, lines, seen); }
            else if (value != null && IsEntry(value.GetType())) Collect(value, lines, seen);
        }
    }

    /// <summary>
    /// Descends only into classes of the configuration assembly. Enums have nothing to follow, and
    /// types derived from Asset are stopped at so that a walk stays within one file's data.
    /// </summary>
    private static bool IsEntry(Type type) => type.Assembly == typeof(GamePlayConfig).Assembly && !type.IsEnum && !type.IsSubclassOf(typeof(Asset));

    private static IEnumerable<(string, object?)> Fields(object node)
    {
        // Array elements are reported as if they were fields named [0], [1] and so on, which is
        // what lets Walk pass in its wrapper.
        if (node is Array array) { for (var i = 0; i < array.Length; i++) yield return ($"[{i}]", array.GetValue(i)); yield break; }
        // GetFields on a class leaves out the private fields of its base classes, so the loop
        // climbs the chain itself. DeclaredOnly keeps inherited visible fields from coming up
        // twice.
        for (var t = node.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return (f.Name, f.GetValue(node));
    }
}
