/*
 * Checks the lens and compass boosters: which item they pick, when they end, what a press costs
 * and what is reported. BoosterRig starts a regular level, builds both handlers and the
 * BoosterService over them, and logs the service's events as text. A test places items at known
 * distances, sets the stock, presses through Use and then reads the handler, the stock or the log.
 * Time passes only when a test advances the rig's engine, which makes the compass cooldown exact.
 */
using System.Numerics;
using Common;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Tests.Integrations;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.GamePlay;

public class BoosterTests
{
    /// <summary>A manager that only hands out the two handlers.</summary>
    private sealed class HandlersManager(IBoosterHandler lens, IBoosterHandler compass) : IGamePlayManager
    {
        /// <summary>
        /// These events keep no subscribers: adding and removing do nothing, which satisfies the
        /// interface without unused fields.
        /// </summary>
        public event Action<BackToMenuMessage>? OnCanceled { add { } remove { } }
        public event Action<AnalyticsInteractData>? OnAnalyticsInteract { add { } remove { } }
        public event Action<string>? OnAnalyticAddBooster { add { } remove { } }
        public event Action? OnAnalyticBackToMenu { add { } remove { } }
        public event Action<FinishData>? OnAnalyticFinished { add { } remove { } }
        public event Action<HintData>? OnAnalyticHintActivated { add { } remove { } }
        public event Action<HintData>? OnAnalyticHintInteracted { add { } remove { } }
        public event Action<CollectedItem>? OnAnalyticItemFound { add { } remove { } }
        public event Action<bool>? OnAnalyticLocked { add { } remove { } }
        public event Action<Vector2>? OnAnalyticMissClicked { add { } remove { } }
        public event Action<float>? OnAnalyticProgressUpdated { add { } remove { } }
        public event Action<string>? OnAnalyticSendBooster { add { } remove { } }
        public event Action<CloseGameData>? OnAnalyticsGameClosed { add { } remove { } }
        public event Action<StartData>? OnAnalyticStarted { add { } remove { } }
        public event Action<string>? OnAnalyticStartTypeUpdated { add { } remove { } }

        public IGamePlay? GamePlay => null;
        public IGameView? GameView => null;
        /// <summary>
        /// Members that the service has no business calling here throw, so an unexpected call fails
        /// the test instead of passing on a made-up value.
        /// </summary>
        public StartGameModel Model => throw new NotSupportedException();
        public bool IsNeedShowPreloader => false;
        public string ActiveBoosterUid => string.Empty;

        public IBoosterHandler GetBoosterLensHandler() => lens;
        public IBoosterHandler GetBoosterCompassHandler() => compass;
        public void CloseGame(CloseGameMessage msg) => throw new NotSupportedException();
        public void StartGame() => throw new NotSupportedException();
        public (CollectedItem[] Items, string Names) GetLeftItems() => (Array.Empty<CollectedItem>(), string.Empty);
        public int GetLifeBalance() => 0;
        public int GetPlayTime() => 0;
        public bool CanApplyPenaltyTime() => false;
    }

    /// <summary>A regular level with its lens, compass and booster service, and a log of what the boosters report.</summary>
    private sealed class BoosterRig : IDisposable
    {
        /// <summary>
        /// The property initialisers have already run, so the rules and the log exist. The level is
        /// started before the handlers are built on its rules and view.
        /// </summary>
        public BoosterRig()
        {
            Rules.Started();
            Lens = new LensHandler(Rules.Rules, Config, Rules.View);
            Compass = new CompassHandler(Rules.Rules, Rules.View, Config);
            Service = new BoosterService(new HandlersManager(Lens, Compass), Rules.Level.Ui, null, Rules.Rules, Rules.Level.Profile,
                Config, Ads);
            Service.OnSendBooster += u => Log.Add("send " + u);
            Service.OnBoosterAdded += u => Log.Add("added " + u);
            Service.OnHintInteracted += h => Log.Add("hint " + h.HintUid + " " + h.ItemName);
            Service.OnLensStateChanged += a => Log.Add("lens " + a);
            Service.OnCompassStateChanged += a => Log.Add("compass " + a);
            // A null target is logged as "-", so the compass losing its aim is visible in the log.
            Service.OnCompassTuned += i => Log.Add("tuned " + (i?.Name ?? "-"));
            Service.OnAnalyticLocked += l => Log.Add("locked " + l);
        }

        public RulesRig Rules { get; } = RulesRig.Regular();
        public FakeAdsManager Ads { get; } = new();
        public LensHandler Lens { get; }
        public CompassHandler Compass { get; }
        public BoosterService Service { get; }
        public List<string> Log { get; } = new();
        public Configs.GamePlayConfig Config => Rules.Level.Config;
        public string LensUid => Config.BoosterLensUId;
        public string CompassUid => Config.BoosterCompassUid;

        public int Stock(string uid) => Rules.Level.Profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

        /// <summary>
        /// Passes false to set the count outright, so a test's stock does not depend on what the
        /// profile started with.
        /// </summary>
        public void SetStock(string uid, int count) => Rules.Level.Profile.Update(UserProfileEntityType.UserInventory, uid, count, false);

        public void Use(string uid, bool isFree = false) => Service.UseBooster(new UseBoosterMessage(uid, 1, isFree));

        /// <summary>Sets the items at these distances to the right of the camera, in list order; the rest far away.</summary>
        public CollectedItem[] Place(params float[] distances)
        {
            // Only items active in the hierarchy are placed, and the returned array is in that
            // same order, so distances[i] belongs to the returned item i.
            var items = Rules.Items.Where(i => i.EngineObject.ActiveInHierarchy).ToArray();
            var camera = Rules.View.GetCameraPosition();
            for (var i = 0; i < items.Length; i++)
            {
                // Items without a given distance go to 50 and beyond, one unit apart, so they
                // cannot win or tie as long as the given distances are below 50.
                var dx = i < distances.Length ? distances[i] : 50f + i;
                items[i].Transform.Position = new Vector3(camera.X + dx, camera.Y, 0f);
            }
            return items;
        }

        /// <summary>
        /// The service goes first, while the rules it was built on still exist.
        /// </summary>
        public void Dispose()
        {
            Service.Dispose();
            Rules.Dispose();
        }
    }

    /// <summary>
    /// The distances are 4, 3, 3.5 and 3.5. Item 1 at 3 is out of play, items 2 and 3 tie, and item
    /// 2 wins because it comes first in the list. Both handlers must follow the same rule.
    /// </summary>
    [Theory]
    [InlineData("lens")]
    [InlineData("compass")]
    public void Both_boosters_pick_the_nearest_item_in_play_the_earliest_on_a_tie_and_never_an_inactive_one(string booster)
    {
        using var rig = new BoosterRig();
        var items = rig.Place(4f, 3f, 3.5f, 3.5f);
        items[1].SetNonActive(true); // nearest, but a tap on it would be a miss
        var uid = booster == "lens" ? rig.LensUid : rig.CompassUid;
        rig.SetStock(uid, 1);

        rig.Use(uid);

        var handler = booster == "lens" ? (IBoosterHandler)rig.Lens : rig.Compass;
        Assert.Same(items[2], handler.CurrentSelected);
        Assert.Contains("hint " + uid + " " + items[2].Name, rig.Log);
    }

    /// <summary>
    /// Finding other items neither moves nor ends the lens. The full log proves this: between "lens
    /// True" and "lens False" there is only one hint, for item 0.
    /// </summary>
    [Fact]
    public void The_lens_stays_on_its_target_while_other_items_are_found_and_ends_when_its_own_is()
    {
        using var rig = new BoosterRig();
        var items = rig.Place(3f, 4f, 5f);
        rig.SetStock(rig.LensUid, 1);
        rig.Use(rig.LensUid);

        rig.Rules.Rules.DebugCollectItem(items[1]);
        rig.Rules.Rules.DebugCollectItem(items[2]);
        Assert.True(rig.Lens.IsActive);
        rig.Rules.Rules.DebugCollectItem(items[0]);

        Assert.False(rig.Lens.IsActive);
        Assert.Null(rig.Lens.CurrentSelected);
        Assert.Equal(new[] { "send " + rig.LensUid, "lens True", "hint " + rig.LensUid + " " + items[0].Name, "added " + rig.LensUid, "lens False" },
            rig.Log);
    }

    /// <summary>
    /// Re-aiming does not restart the clock. The checks fall 0.2 before and 0.2 after one cooldown
    /// from the press; a clock restarted at the find would still be running at the second check.
    /// The configured cooldown must exceed 2.2 seconds for these steps to work.
    /// </summary>
    [Fact]
    public void The_compass_re_aims_when_its_target_is_found_and_ends_one_cooldown_after_it_started()
    {
        using var rig = new BoosterRig();
        var items = rig.Place(3f, 4f);
        rig.SetStock(rig.CompassUid, 1);
        var cooldown = rig.Config.CompassCooldownInSec;

        rig.Use(rig.CompassUid);
        rig.Rules.E.Advance(2);
        rig.Rules.Rules.DebugCollectItem(items[0]);
        Assert.Same(items[1], rig.Compass.CurrentSelected);
        rig.Rules.E.Advance(cooldown - 2 - 0.2);
        Assert.True(rig.Compass.IsActive);
        rig.Rules.E.Advance(0.4);

        Assert.False(rig.Compass.IsActive);
        Assert.Equal(new[] { "tuned " + items[0].Name, "tuned " + items[1].Name, "tuned -" }, rig.Log.Where(l => l.StartsWith("tuned")));
    }

    /// <summary>
    /// The log is cleared after the press, so an empty log means that neither disposing nor the
    /// elapsed cooldown reported anything.
    /// </summary>
    [Fact]
    public void The_compass_cooldown_ends_with_the_level_and_never_fires_into_the_next()
    {
        using var rig = new BoosterRig();
        rig.Place(3f);
        rig.SetStock(rig.CompassUid, 1);
        rig.Use(rig.CompassUid);
        rig.Log.Clear();

        // The rig disposes the service again at the end of the test, so Dispose must stand a
        // second call.
        rig.Service.Dispose();
        rig.Rules.E.Advance(rig.Config.CompassCooldownInSec + 1);

        Assert.Empty(rig.Log);
    }

    /// <summary>A press with a stock and a free flag: the stock after it, and whether the booster acted.</summary>
    [Theory]
    [InlineData(2, false, 1, true)]
    [InlineData(1, true, 1, true)]
    [InlineData(0, true, 0, true)]   // a free use needs no stock and takes none
    [InlineData(-3, true, -3, true)]
    public void A_paid_press_sets_the_stock_to_one_less_and_a_free_one_leaves_it(int stock, bool isFree, int after, bool acted)
    {
        // A paid press goes from 2 to 1. Free presses leave 1, 0 and even -3 as they are, and the
        // lens still starts.
        using var rig = new BoosterRig();
        rig.Place(3f);
        rig.SetStock(rig.LensUid, stock);

        rig.Use(rig.LensUid, isFree);

        Assert.Equal((after, acted), (rig.Stock(rig.LensUid), rig.Lens.IsActive));
        // No window was asked for, so a free press with nothing in stock does not lead to the
        // shop.
        Assert.Empty(rig.Rules.Level.Ui.Requested);
    }

    /// <summary>
    /// The first press takes the stock from 3 to 2. The second finds the lens running and must not
    /// charge again, and the compass press under a pause costs nothing either.
    /// </summary>
    [Fact]
    public void A_press_while_the_booster_runs_or_the_rules_are_paused_does_nothing_and_keeps_the_stock()
    {
        using var rig = new BoosterRig();
        rig.Place(3f);
        rig.SetStock(rig.LensUid, 3);
        rig.Use(rig.LensUid);
        rig.Use(rig.LensUid);
        Assert.Equal(2, rig.Stock(rig.LensUid));

        rig.SetStock(rig.CompassUid, 3);
        rig.Rules.Rules.Pause(new PauseData(true, "regular"));
        rig.Use(rig.CompassUid);
        Assert.Equal((3, false), (rig.Stock(rig.CompassUid), rig.Compass.IsActive));
    }

    /// <summary>
    /// The press turns into a shop visit: no booster starts and no "send" is logged. The lock lasts
    /// as long as the shop is open.
    /// </summary>
    [Fact]
    public void Without_stock_a_paid_press_opens_the_shop_and_locks_the_analytics_until_the_shop_has_closed()
    {
        using var rig = new BoosterRig();
        rig.Place(3f);
        rig.SetStock(rig.CompassUid, 0);

        rig.Use(rig.CompassUid);

        var shop = Assert.IsType<UIShopWindowModel>(Assert.Single(rig.Rules.Level.Ui.Requested));
        // The reason is "gameplay_" plus the uid in lower case. The last flag makes the shop close
        // itself after a purchase.
        Assert.Equal((0f, "gameplay_" + rig.CompassUid.ToLowerInvariant(), true), (shop.ScrollPos, shop.Reason, shop.CloseWindowAfterSuccessPurchase));
        Assert.False(rig.Compass.IsActive);
        Assert.Equal(new[] { "locked True" }, rig.Log);

        // Another window opens and closes while the shop is pending, which must not lift the lock.
        // The window model takes a manager, so one is allocated without running its constructor;
        // its fields hold defaults and it only serves as a reference.
        rig.Rules.Level.Ui.ShowWindow(new GameOverWindowModel((BaseGamePlayManager)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(GamePlayManagerRegular)), "regular", true, "", 0, _ => { }, null));
        rig.Rules.Level.Ui.Close(typeof(UIWinLevelController));
        Assert.Equal(new[] { "locked True" }, rig.Log);
        rig.Rules.Level.Ui.Close(typeof(UIShopController));
        // A second close must not unlock again: the log still holds a single "locked False".
        rig.Rules.Level.Ui.Close(typeof(UIShopController));
        Assert.Equal(new[] { "locked True", "locked False" }, rig.Log);
    }

    /// <summary>
    /// Each call passes exactly one null, so the reported name can only belong to that argument.
    /// </summary>
    [Fact]
    public void Missing_service_arguments_are_named()
    {
        using var rig = new BoosterRig();
        var manager = new HandlersManager(rig.Lens, rig.Compass);
        var (ui, rules, profile, config, ads) = (rig.Rules.Level.Ui, rig.Rules.Rules, rig.Rules.Level.Profile, rig.Config, rig.Ads);
        Assert.Equal("uiManager", Assert.Throws<ArgumentNullException>(() => new BoosterService(manager, null!, null, rules, profile, config, ads)).ParamName);
        Assert.Equal("gamePlay", Assert.Throws<ArgumentNullException>(() => new BoosterService(manager, ui, null, null!, profile, config, ads)).ParamName);
        Assert.Equal("adsManager", Assert.Throws<ArgumentNullException>(() => new BoosterService(manager, ui, null, rules, profile, config, null!)).ParamName);
        Assert.Equal("gameView", Assert.Throws<ArgumentNullException>(() => new CompassHandler(rules, null!, config)).ParamName);
    }
}
