/*
 * Tests the lost window of a timed level and provides the scripted advertisement and shop doubles
 * that other window tests use too. Level runs a real regular level with a clock, and Lose opens
 * the window over it with callbacks that note what the level is told. The tests then press a
 * button and compare the clock, inventory, pauses, analytics and answers. Fields hold one running
 * level per test, so a second call to Lose meets the same manager, and the clock can be read only
 * after the first call.
 */
using System.Numerics;
using Common;
using Murkveil.Ads;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.Tests.Boot;
using Murkveil.Tests.GamePlay;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

/// <summary>A rewarded advertisement whose end the test decides.</summary>
internal sealed class ScriptedRewardAds : IAdsManager
{
    /// <summary>
    /// At most one request of each kind waits here; a newer one replaces it.
    /// </summary>
    private RewardMessage? _pending;
    private Action<bool>? _pendingVideo;

    public event Action? AdsInitialized { add { } remove { } }
    public event Action<AdsWatchedMessage>? OnWatched { add { } remove { } }

    public bool Ready { get; set; }
    public List<string> Placements { get; } = new();
    public bool IsDisabled => false;
    public bool IsInitialized => true;

    /// <summary>
    /// The placement is noted in any case, but the request is kept only when Ready is true. An
    /// unready advertisement thus leaves a trace and never answers.
    /// </summary>
    public void ShowReward(RewardMessage rewardMessage)
    {
        Placements.Add(rewardMessage.Placement);
        if (Ready) _pending = rewardMessage;
    }

    /// <summary>Watched to the end: the only answer that reaches the window.</summary>
    public void Finish()
    {
        // Both fields are emptied before the callbacks run, so a request made inside a callback
        // survives and a second Finish cannot grant the reward twice.
        var pending = _pending;
        var video = _pendingVideo;
        _pending = null;
        _pendingVideo = null;
        pending?.CallBack?.Invoke();
        video?.Invoke(true);
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement)
    {
        Placements.Add(placement);
        if (Ready) _pendingVideo = resultCallback;
    }
    /// <summary>
    /// Follows Ready for rewarded videos only; the other kind is never ready.
    /// </summary>
    public bool IsVideoReady(bool rewarded) => rewarded && Ready;
    public void DisableAds() { }
    public void Initialize() { }
    public void ShowBanner(bool isShow, string source) { }
    /// <summary>
    /// Answers at once, so code that waits for an interstitial to end is not held up.
    /// </summary>
    public void ShowInterstitial(Action resultCallback, string placement) => resultCallback();
    public bool CanShowInterstitial() => false;
    public void SetInterstitialTime() { }
}

/// <summary>The game's shop, noting the energy shortages it is asked to handle instead of opening the take-energy window.</summary>
internal sealed class ShortageNotingShop(IShopService shop) : IShopService
{
    public int EnergyShortages { get; private set; }

    public List<string> ResourceShortages { get; } = new();

    public event Action<string> OnInsufficientDialogClosed
    {
        add => shop.OnInsufficientDialogClosed += value;
        remove => shop.OnInsufficientDialogClosed -= value;
    }

    public bool CanBuy(CurrencyData[] prices) => shop.CanBuy(prices);
    public bool CanBuy(CurrencyConfig prices) => shop.CanBuy(prices);
    /// <summary>
    /// Keeps only where and why, for example "restart/not_enough_keys"; the prices are not
    /// recorded.
    /// </summary>
    public void HandleResourceShortage(CurrencyData[] prices, string placement, string reason) => ResourceShortages.Add(placement + "/" + reason);
    public void HandleResourceShortage(CurrencyConfig prices, string placement, string reason) => ResourceShortages.Add(placement + "/" + reason);
    public void HandleEnergyShortage() => EnergyShortages++;
    public void Buy(CurrencyData[] prices, string category, string itemIdOrReason) => shop.Buy(prices, category, itemIdOrReason);
    public void AddReward(CurrencyDataSimplified[] reward, string category, string itemIdOrReason) => shop.AddReward(reward, category, itemIdOrReason);
    public void AddReward(CurrencyData[] prices, string category, string itemIdOrReason) => shop.AddReward(prices, category, itemIdOrReason);
}

/// <summary>The lost window of a timed level, over the booted game and a running regular level with a clock.</summary>
public sealed class LevelEndWindowsTests : IDisposable
{
    private const int LevelTime = 40;
    /// <summary>
    /// Shown on the button as "+60 sec" and added to the clock when the advertisement is watched.
    /// </summary>
    private const int AddedTime = 60;

    private readonly HeadlessEngine _e;
    private readonly GameRoot _root;
    private readonly ScriptedRewardAds _ads = new();
    private readonly FakeAnalytics _analytics = new();
    private readonly List<PauseOrQuitMessage> _pauses = new();
    private readonly ShortageNotingShop _shop;
    /// <summary>
    /// What the level was told: "continue" for another try, or "closed:" followed by the tab.
    /// </summary>
    private readonly List<string> _answers = new();
    private readonly List<bool> _locks = new();
    private readonly List<string> _starts = new();
    private BaseGamePlayManager? _manager;

    public LevelEndWindowsTests()
    {
        _e = BootFixture.Engine();
        _root = BootFixture.Start(_e, run: false);
        var s = _root.Services;
        _shop = new ShortageNotingShop(s.ShopService);
        s.UIManager.AddWindow(new UILoseController(_shop, s.PauseHandler, _analytics, _ads));
        s.PauseHandler.OnPaused += _pauses.Add;
    }

    public void Dispose()
    {
        // Released before the engine, on which the level is still running.
        _manager?.Dispose();
        _e.Dispose();
    }

    private string Energy => _root.GamePlayConfig.SoftCurrencyEnergyUid;

    private int EnergyCount => _root.Services.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, Energy);

    /// <summary>
    /// Starts a level with 40 seconds on its clock, polling up to 20 seconds for loading before
    /// StartGame. Its manager is kept in _manager, which Clock and Lose read.
    /// </summary>
    private BaseGamePlayManager Level()
    {
        var s = _root.Services;
        var model = new StartGameModel(LevelTime, AddedTime, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "regular",
            "library_1", "regular_library_1", null, true, false, "test", 4, null, null);
        var provider = new GamePlayManagerProvider(s.PreloaderService, s.DialogService, s.LevelProvider, new RecordingBack(), s.ShopService,
            s.DailyLevelsProgress, s.StartGameHandler, s.PauseHandler, s.UIManager, _ads, new RecordingTutorial(), s.LevelsRegister,
            s.UserProfile, s.GamePlayConfig, s.LevelsProgress);
        Assert.True(provider.TryGetGamePlayManager(model, model.LevelTypeUid, out var manager));
        var loaded = false;
        manager!.OnLevelLoaded += () => loaded = true;
        manager.OnAnalyticLocked += _locks.Add;
        manager.OnAnalyticStartTypeUpdated += _starts.Add;
        manager.Start();
        BootFixture.RunUntil(_e, () => loaded, 20);
        manager.StartGame();
        _e.Advance(3.2);
        return _manager = manager;
    }

    /// <summary>
    /// Opens the window directly from a model instead of ending the level, so mode can be chosen
    /// freely over the same regular level. A manager that already exists is reused. A previous
    /// window must be closed first, or the wait would accept it as the new one.
    /// </summary>
    private UILoseView Lose(string mode)
    {
        var manager = _manager ?? Level();
        // Pauses and start types left by the level's start, or by an earlier window, would
        // otherwise mix with those of this one.
        _pauses.Clear();
        _starts.Clear();
        _root.UIManager.ShowWindow(new GameOverWindowModel(manager, mode, false, "regular_library_1", 5, tab => _answers.Add("closed:" + tab),
            () => _answers.Add("continue")));
        BootFixture.RunUntil(_e, () => _root.UIManager.GetOpened(typeof(UILoseController)) != null, 5);
        _e.Advance(0.3);
        return (UILoseView)_root.UIManager.GetOpened(typeof(UILoseController))!.View!;
    }

    /// <summary>
    /// The cast holds because the level was made with a time limit. Lose or Level must have run
    /// before, as _manager is null until then.
    /// </summary>
    private ITimerHandler Clock => ((GamePlayTime)_manager!.GamePlay!).Timer;

    private bool IsOpen => _root.UIManager.GetOpened(typeof(UILoseController)) != null;

    private string[] Results => _analytics.Sent.Where(x => x.EventName == "pop_up")
        .Select(x => $"{x.Data["pop_up_id"]}/{x.Data["show_reason"]}/{x.Data["result"]}").ToArray();

    /// <summary>
    /// The energy values surround the price of 10: 30 is plenty, 10 is just enough and 3 opens the
    /// shortage. With 3 the menu road still closes, since leaving is free. The daily challenge row
    /// uses the button that takes the place of trying again.
    /// </summary>
    public static TheoryData<string, string, bool, int, bool, string?, string?, bool> Roads() => new()
    {
        // mode, button, advertisement ready, energy, stays open, pop-up result, answer to the level, shortage opened
        { "regular", "more", true, 30, false, "add_time", null, false },
        { "regular", "more-dismissed", true, 30, true, "add_time", null, false },
        { "regular", "try", true, 30, false, "try_again", "continue", false },
        { "regular", "try", false, 10, false, "try_again", "continue", false },
        { "regular", "try", false, 3, true, null, null, true },
        { "regular", "menu", false, 3, false, "reject", "closed:", false },
        { "dailyChallenge", "cases", true, 30, false, "reject", "closed:", false },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Each_button_grants_charges_opens_and_reports_what_it_should(string mode, string button, bool ready, int energy,
        bool staysOpen, string? result, string? answer, bool shortage)
    {
        _root.Services.UserProfile.Update(UserProfileEntityType.UserInventory, Energy, energy, false);
        _ads.Ready = ready;
        var view = Lose(mode);
        // Read while the window holds the clock, so the two readings differ only by what the press
        // adds.
        var before = Clock.TimerSeconds;

        // Exactly one of the two buttons is visible: back to the cases in a daily challenge, try
        // again in the other mode.
        Assert.Equal(mode == "dailyChallenge", view.BackToCasesButton.EngineObject.ActiveSelf);
        Assert.Equal(mode != "dailyChallenge", view.TryAgainButton.EngineObject.ActiveSelf);
        Assert.Equal(ready, view.MoreTimeButton.EngineObject.ActiveSelf);
        Assert.Equal("<b>+60 sec</b>", view.MoreTimeCaption.Text);
        Assert.Equal("10", view.PriceText.Text);
        Assert.NotNull(view.PriceIcon.Sprite);

        switch (button)
        {
            case "more":
            case "more-dismissed":
                view.MoreTimeButton.Click();
                if (button == "more") _ads.Finish();
                break;
            case "try": view.TryAgainButton.Click(); break;
            case "menu": view.ToMenuButton.Click(); break;
            case "cases": view.BackToCasesButton.Click(); break;
        }
        // Read before the engine advances: closing resumes the clock, and running time would blur
        // the exact difference of 60 seconds.
        var after = Clock.TimerSeconds;
        _e.Advance(0.5);

        Assert.Equal(staysOpen, IsOpen);
        Assert.Equal(result == null ? Array.Empty<string>() : new[] { "lose/lose/" + result }, Results);
        // Watching the advertisement gives no answer here, as the level simply goes on. For the
        // menu the tab is null or empty, which leaves "closed:".
        Assert.Equal(answer == null ? Array.Empty<string>() : new[] { answer }, _answers);
        Assert.Equal(shortage ? 1 : 0, _shop.EnergyShortages);
        // Trying again costs its energy only when the level starts again, not here.
        Assert.Equal(energy, EnergyCount);
        Assert.Equal(button.StartsWith("more", StringComparison.Ordinal) ? new[] { "lose" } : Array.Empty<string>(), _ads.Placements);
        if (button == "more")
        {
            Assert.Equal(before + AddedTime, after);
            // The lock is taken for the advertisement and released after the reward, in that
            // order.
            Assert.Equal(new[] { true, false }, _locks.TakeLast(2));
            Assert.Equal(new[] { "continue" }, _starts);
        }
        else
        {
            Assert.Equal(before, after);
            Assert.Empty(_starts);
        }
        // Without the reward callback nothing releases the lock, so its last state is on.
        if (button == "more-dismissed") Assert.True(_locks.Last());
    }

    [Theory]
    [InlineData("more")]
    [InlineData("try")]
    [InlineData("menu")]
    public void The_window_pauses_the_level_and_every_close_resumes_it_by_force(string button)
    {
        _root.Services.UserProfile.Update(UserProfileEntityType.UserInventory, Energy, 30, false);
        _ads.Ready = true;
        var view = Lose("regular");
        // Single shows that opening sent one pause message and no more; Lose had cleared the
        // earlier ones.
        Assert.Equal(new PauseOrQuitMessage(true, true, false, false), Assert.Single(_pauses));
        var paused = Clock.TimerSeconds;
        // Three seconds pass with the window open, and the clock must not move at all.
        _e.Advance(3);
        Assert.Equal(paused, Clock.TimerSeconds);

        // A second pause from elsewhere is still pending when the window closes: the forced resume clears it too.
        _root.Services.PauseHandler.Pause(new PauseOrQuitMessage(true, false, false, false));
        switch (button)
        {
            case "more":
                view.MoreTimeButton.Click();
                _ads.Finish();
                break;
            case "try": view.TryAgainButton.Click(); break;
            default: view.ToMenuButton.Click(); break;
        }
        // Checked without advancing the engine: the press itself must close the window and send
        // the resume message.
        Assert.False(IsOpen);
        Assert.Equal(new PauseOrQuitMessage(false, true, false, true), _pauses.Last());
        // Two pauses were pending. A plain resume that took back one of them would leave the
        // counter at 1 and the clock standing.
        Assert.Equal(0, ((TimerHandler)Clock).PauseCounter);
        var resumed = Clock.TimerSeconds;
        // The counter alone does not prove that time flows, so the clock has to be lower after 3.2
        // seconds.
        _e.Advance(3.2);
        Assert.True(Clock.TimerSeconds < resumed, $"the clock stands at {Clock.TimerSeconds} after {resumed}");
    }

    [Fact]
    public void The_more_time_button_is_offered_only_as_the_level_is_lost_and_follows_the_advertisement_after()
    {
        _ads.Ready = false;
        var view = Lose("regular");
        // The advertisement arrives only after the window was opened without one. The button must
        // stay hidden even after 1.5 seconds.
        _ads.Ready = true;
        _e.Advance(1.5);
        Assert.False(view.MoreTimeButton.EngineObject.ActiveSelf);
        view.ToMenuButton.Click();

        _ads.Ready = true;
        // A new window over the same level decides afresh, and this time an advertisement is ready
        // as it opens.
        view = Lose("regular");
        Assert.True(view.MoreTimeButton.Interactable);
        // Once offered, the button is not taken away when the advertisement is lost; within 1.5
        // seconds it only stops accepting presses.
        _ads.Ready = false;
        _e.Advance(1.5);
        Assert.True(view.MoreTimeButton.EngineObject.ActiveSelf);
        Assert.False(view.MoreTimeButton.Interactable);
    }
}
