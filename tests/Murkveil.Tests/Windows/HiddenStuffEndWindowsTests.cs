/*
 * Plays a hidden-stuff level to its end and follows the roads out of the won, lost and
 * replay-offer windows. Level builds a real manager through the provider, loads and starts it; End
 * finishes that level and waits for the window the manager opens, and Opened does the same waiting
 * for a window reached from another one. Advertisements, shop, way back and analytics are doubles,
 * and the manager's events fill the lists of locks, start types and transitions. Tests set the
 * advertisement state before End, press a button, advance the engine and then compare these
 * records with the inventory.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.GameFSM;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;
using Murkveil.Tests.Boot;
using Murkveil.Tests.GamePlay;
using Murkveil.Tests.Services;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

/// <summary>The end windows of a hidden-stuff level, opened by its own manager over the booted game.</summary>
public sealed class HiddenStuffEndWindowsTests : IDisposable
{
    private readonly HeadlessEngine _e;
    private readonly GameRoot _root;
    private readonly ScriptedRewardAds _ads = new();
    private readonly FakeAnalytics _analytics = new();
    private readonly ShortageNotingShop _shop;
    private readonly RecordingBack _back = new();
    private readonly List<bool> _locks = new();
    private readonly List<string> _starts = new();
    private readonly List<TransitionMessage> _transitions = new();
    /// <summary>
    /// Stays null until Level has run; Dispose and End both rely on that.
    /// </summary>
    private BaseGamePlayManager? _manager;

    public HiddenStuffEndWindowsTests()
    {
        _e = BootFixture.Engine();
        _root = BootFixture.Start(_e, run: false);
        var s = _root.Services;
        _shop = new ShortageNotingShop(s.ShopService);
        // The three controllers share one advertisement double and one inventory, since the lost
        // window leads into the replay offer within the same test.
        s.UIManager.AddWindow(new UIWinLevelHiddenStuffController(s.GamePlayConfig, s.UserProfile, _shop, _analytics, _ads, false));
        s.UIManager.AddWindow(new UILoseHiddenStuffController(s.GamePlayConfig, s.PauseHandler, _analytics, _ads, s.UserProfile));
        s.UIManager.AddWindow(new UILoseHiddenStuffReplayController(_ads, _shop, s.GamePlayConfig, _analytics, s.UserProfile));
    }

    public void Dispose()
    {
        // The manager goes first, while the engine it runs on still exists.
        _manager?.Dispose();
        _e.Dispose();
    }

    private IGamePlayConfig Config => _root.GamePlayConfig;

    private int Count(string uid) => _root.Services.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    /// <summary>
    /// Writes straight to the inventory, so a test can fix an amount without buying or earning it.
    /// </summary>
    private void Set(string uid, int count) => _root.Services.UserProfile.Update(UserProfileEntityType.UserInventory, uid, count, false);

    /// <summary>
    /// Builds, loads and starts a level, and stores its manager for the rest of the test. Loading
    /// runs over engine time, so the method polls for up to 20 seconds before calling StartGame.
    /// </summary>
    private BaseGamePlayManager Level()
    {
        var s = _root.Services;
        var card = new InquestLevelData(string.Empty, 0, false, string.Empty, false, true, "set", null, null, string.Empty, 0,
            new DateTime(2026, 3, 14), false);
        // The first number is the level time, here 0, in contrast to the timed level of the
        // lost-window tests. The card goes in last and marks the level as one of an inquest.
        var model = new StartGameModel(0, 60, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "hiddenStuff",
            "city_hiddenstuff_back_1", "hiddenstuff_city_1", null, true, false, "test", 4, null, card);
        // The provider receives the recording way back and the scripted advertisements, so leaving
        // the level ends up in _back instead of changing the screen.
        var provider = new GamePlayManagerProvider(s.PreloaderService, s.DialogService, s.LevelProvider, _back, s.ShopService,
            s.DailyLevelsProgress, s.StartGameHandler, s.PauseHandler, s.UIManager, _ads, new RecordingTutorial(), s.LevelsRegister,
            s.UserProfile, s.GamePlayConfig, s.LevelsProgress);
        Assert.True(provider.TryGetGamePlayManager(model, model.LevelTypeUid, out var manager));
        var loaded = false;
        // The listeners are attached before Start, so nothing raised during loading is missed.
        manager!.OnLevelLoaded += () => loaded = true;
        manager.OnAnalyticLocked += _locks.Add;
        manager.OnAnalyticStartTypeUpdated += _starts.Add;
        manager.OnTransitionStarted += _transitions.Add;
        manager.Start();
        BootFixture.RunUntil(_e, () => loaded, 20);
        manager.StartGame();
        _e.Advance(3.2);
        return _manager = manager;
    }

    /// <summary>
    /// Ends the level, starting one first if the test has none yet. The window is opened by the
    /// manager, so TController must be the controller that fits isWin; otherwise the wait runs out.
    /// </summary>
    private TView End<TController, TView>(bool isWin) where TView : class
    {
        var manager = _manager ?? Level();
        manager.EndLevel(isWin);
        return Opened<TController, TView>();
    }

    /// <summary>
    /// Waits up to 5 seconds for the controller to be opened and then 0.3 seconds more before the
    /// view is handed out. It is separate from End because the replay offer is opened by a button
    /// press, not by ending the level.
    /// </summary>
    private TView Opened<TController, TView>() where TView : class
    {
        BootFixture.RunUntil(_e, () => _root.UIManager.GetOpened(typeof(TController)) != null, 5);
        _e.Advance(0.3);
        return (TView)(object)_root.UIManager.GetOpened(typeof(TController))!.View!;
    }

    private bool IsOpen<TController>() => _root.UIManager.GetOpened(typeof(TController)) != null;

    private string[] Results => _analytics.Sent.Where(x => x.EventName == "pop_up")
        .Select(x => $"{x.Data["pop_up_id"]}/{x.Data["show_reason"]}/{x.Data["result"]}").ToArray();

    /// <summary>
    /// Gives null when nobody asked to leave, otherwise text such as
    /// "Win:ModeHiddenStuffAvailable". Single throws if the level was left twice, so a match also
    /// proves that it happened once.
    /// </summary>
    private string? Back => _back.Messages.Count == 0 ? null : $"{_back.Messages.Single().Reason}:{_back.Messages.Single().TabId}";

    [Theory]
    // button, advertisement ready → stays open, pop-up result, badges granted again, way back
    [InlineData("menu", false, false, "level_win/back_to_inquest", false, "Win:ModeHiddenStuffAvailable")]
    [InlineData("menu", true, false, "level_win/back_to_inquest", false, "Win:ModeHiddenStuffAvailable")]
    [InlineData("x2", true, false, "level_hs_complete/open_dialog", true, "Win:ModeHiddenStuffAvailable")]
    [InlineData("x2-dismissed", true, true, null, false, null)]
    [InlineData("x2", false, true, null, false, null)]
    public void Won_window_roads(string button, bool ready, bool staysOpen, string? result, bool doubled, string? back)
    {
        _ads.Ready = ready;
        var badges = Config.SoftCurrencyBadgesUid;
        var view = End<UIWinLevelHiddenStuffController, UIWinLevelHiddenStuffView>(true);
        // Taken after the window has opened, so the level's own two badges are already included.
        // Only the doubling may change it: from won to won + 2.
        var won = Count(badges);
        // The shipped hidden-stuff set rewards two badges, already granted as the window opens.
        Assert.Equal("x2", view.RewardText.Text);
        Assert.Equal(ready, view.RewardX2Button.Button!.Interactable);
        // The counter is still 0 while the window is open and becomes 1 once it has been left, as
        // checked again below.
        Assert.Equal(0, Count(Config.HiddenStuffWinUid));

        if (button == "menu") view.ToMenuButton.Click();
        else
        {
            view.RewardX2Button.Button!.Click();
            // With no advertisement ready nothing is pending, so this call does nothing. Leaving
            // it out plays the part of a player who dismisses the advertisement.
            if (button == "x2") _ads.Finish();
        }
        _e.Advance(0.5);

        Assert.Equal(staysOpen, IsOpen<UIWinLevelHiddenStuffController>());
        Assert.Equal(result == null ? Array.Empty<string>() : new[] { "win_hidden_stuff/" + result }, Results);
        Assert.Equal(doubled ? won + 2 : won, Count(badges));
        Assert.Equal(back, Back);
        Assert.Equal(staysOpen ? 0 : 1, Count(Config.HiddenStuffWinUid));
        // The double notes a placement even when it is not ready. An empty list for "x2" without
        // an advertisement therefore shows that the disabled button never asked for one.
        Assert.Equal(button.StartsWith("x2", StringComparison.Ordinal) && ready ? new[] { "win_hidden_stuff" } : Array.Empty<string>(), _ads.Placements);
        // The analytics lock taken for the advertisement is still on, because the reward callback
        // never came.
        if (button == "x2-dismissed") Assert.True(_locks.Last());
    }

    [Theory]
    // button, advertisement ready → stays open, pop-up result, lives refilled, replay offer opened
    [InlineData("more", true, false, "add_life", true, false)]
    [InlineData("more-dismissed", true, true, "add_life", false, false)]
    [InlineData("try", true, false, "try_again", false, true)]
    [InlineData("try", false, false, "try_again", false, true)]
    public void Lost_window_roads(string button, bool ready, bool staysOpen, string result, bool refilled, bool replayOffer)
    {
        _ads.Ready = ready;
        var view = End<UILoseHiddenStuffController, UILoseHiddenStuffView>(false);
        var gamePlay = _manager!.GamePlay!;
        // Lives are emptied by hand after the loss, so a refill shows as exactly the configured
        // count and a missing one as 0.
        gamePlay.SetLifeCount(0);
        Assert.Equal("+" + Config.HiddenStuffLifeCount, view.RewardText.Text);
        // Here the button is hidden without an advertisement, whereas the won window keeps its
        // button visible and only disables it.
        Assert.Equal(ready, view.MoreLivesButton.EngineObject.ActiveSelf);
        // Drops the start types reported while the level was starting, so only those caused by the
        // press are compared.
        _starts.Clear();

        if (button == "try") view.TryAgainButton.Click();
        else
        {
            view.MoreLivesButton.Click();
            if (button == "more") _ads.Finish();
        }
        _e.Advance(0.5);

        Assert.Equal(staysOpen, IsOpen<UILoseHiddenStuffController>());
        // The result is reported on the press, before the advertisement ends: the dismissed case
        // expects "add_life" although no lives arrive.
        Assert.Equal(new[] { "lose_hidden_stuff/lose/" + result }, Results);
        Assert.Equal(refilled ? Config.HiddenStuffLifeCount : 0, gamePlay.LifeCount);
        Assert.Equal(refilled ? new[] { "continue" } : Array.Empty<string>(), _starts);
        Assert.Equal(replayOffer, IsOpen<UILoseHiddenStuffReplayController>());
        // Neither more lives nor giving up leaves the level: the replay offer decides.
        Assert.Null(Back);
        // Giving up raises this counter although the level was lost; taking more lives leaves it
        // at 0.
        Assert.Equal(button == "try" ? 1 : 0, Count(Config.HiddenStuffWinUid));
        if (button == "more-dismissed") Assert.True(_locks.Last());
    }

    [Theory]
    // button, energy → stays open, shortage, level restarted, way back
    [InlineData("replay", 30, false, null, true, null)]
    [InlineData("replay", 0, true, "replay_hs/not_enough_energy", false, null)]
    [InlineData("menu", 30, false, null, false, "Lose:ModeHiddenStuffAvailable")]
    [InlineData("menu", 0, false, null, false, "Lose:ModeHiddenStuffAvailable")]
    public void Replay_offer_roads(string button, int energy, bool staysOpen, string? shortage, bool restarted, string? back)
    {
        var lost = End<UILoseHiddenStuffController, UILoseHiddenStuffView>(false);
        lost.TryAgainButton.Click();
        var view = Opened<UILoseHiddenStuffReplayController, UILoseHiddenStuffReplayView>();
        // The energy is set with the offer already open, so the press has to judge the amount held
        // at that moment: 30 covers the price of 10, 0 does not.
        Set(Config.SoftCurrencyEnergyUid, energy);
        Assert.Equal("10", view.PriceText.Text);
        Assert.NotNull(view.PriceIcon.Sprite);

        // The "menu" road presses the button named TryAgainButton, which in this window leaves the
        // level instead of replaying it.
        if (button == "replay") view.ReplayButton.Click();
        else view.TryAgainButton.Click();
        _e.Advance(0.5);

        Assert.Equal(staysOpen, IsOpen<UILoseHiddenStuffReplayController>());
        Assert.Equal(shortage == null ? Array.Empty<string>() : new[] { shortage }, _shop.ResourceShortages);
        // A restart shows as one transition started by the manager; the other roads must not have
        // produced one.
        Assert.Equal(restarted, _transitions.Count == 1);
        Assert.Equal(back, Back);
        // The price is taken by the level that starts again, never here.
        Assert.Equal(energy, Count(Config.SoftCurrencyEnergyUid));
        // The lost window has already reported one "try_again" on the way here. Leaving the offer
        // reports the same text again, making two, while a replay adds nothing, even when it fails
        // for lack of energy.
        var tries = button == "menu" ? 2 : 1;
        Assert.Equal(Enumerable.Repeat("lose_hidden_stuff/lose/try_again", tries), Results);
    }
}
