/*
 * Runs the won window over a booted game with a real level manager, while scripted advertisements,
 * dialogs and analytics let a test set the conditions and read the outcome. Win opens the window
 * for a mode and returns its view; the test then clicks and compares the profile counts, the
 * recorded answers, the shortages and the pop-up reports. The second half covers the story offer
 * that appears some time after a win: OfferAfterWin plays one such round, and repeated calls show
 * how the controller remembers the last part and its number of checks.
 */
using System.Numerics;
using Common;
using Dialogue;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.Tests.Boot;
using Murkveil.Tests.GamePlay;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Buttons;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

/// <summary>The won window and the story offer it schedules, over the booted game.</summary>
public sealed class WinLevelWindowTests : IDisposable
{
    private readonly HeadlessEngine _e;
    private readonly GameRoot _root;
    private readonly ScriptedRewardAds _ads = new();
    private readonly FakeAnalytics _analytics = new();
    private readonly FakeDialogManager _dialogs = new();
    /// <summary>
    /// Wraps the game's shop and counts the energy shortages reported to it.
    /// </summary>
    private readonly ShortageNotingShop _shop;
    /// <summary>
    /// Written by the two callbacks that Win passes to the window: "closed:" with the tab uid, or
    /// "continue".
    /// </summary>
    private readonly List<string> _answers = new();
    private readonly List<bool> _locks = new();
    private readonly BaseGamePlayManager _manager;

    public WinLevelWindowTests()
    {
        _e = BootFixture.Engine();
        _root = BootFixture.Start(_e, run: false);
        var s = _root.Services;
        _shop = new ShortageNotingShop(s.ShopService);
        s.UIManager.AddWindow(new UIWinLevelController(_shop, s.StartGameHandler, s.UIManager, _dialogs, _analytics, s.UserProfile,
            s.GamePlayConfig, _ads, false));
        // The manager comes from the provider for a "regular" level, and the tests use this one
        // manager for every mode; the mode under test goes to the window through its own model.
        var model = new StartGameModel(0, 0, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "regular",
            "library_1", "regular_library_1", null, true, false, "test", 4, null, null);
        var provider = new GamePlayManagerProvider(s.PreloaderService, s.DialogService, s.LevelProvider, new RecordingBack(), s.ShopService,
            s.DailyLevelsProgress, s.StartGameHandler, s.PauseHandler, s.UIManager, _ads, new RecordingTutorial(), s.LevelsRegister,
            s.UserProfile, s.GamePlayConfig, s.LevelsProgress);
        Assert.True(provider.TryGetGamePlayManager(model, model.LevelTypeUid, out var manager));
        _manager = manager!;
        _manager.OnAnalyticLocked += _locks.Add;
    }

    public void Dispose()
    {
        // The manager goes first, while the engine it was built over is still alive.
        _manager.Dispose();
        _e.Dispose();
    }

    private int Count(string uid) => _root.Services.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    /// <summary>
    /// Sets the count outright instead of adding to it, so a test can lower a balance as well as
    /// raise it.
    /// </summary>
    private void Set(string uid, int count) => _root.Services.UserProfile.Update(UserProfileEntityType.UserInventory, uid, count, false);

    private string Energy => _root.GamePlayConfig.SoftCurrencyEnergyUid;

    private string Keys => _root.GamePlayConfig.SoftCurrencyKeyUid;

    /// <summary>
    /// Read from the set's own configuration, so the expected amounts follow when the reward is
    /// changed there.
    /// </summary>
    private static CurrencyData[] SetReward => Resources.Load<SetConfig>("Configs/Sets/regular_library_1")!.Reward.currencyData;

    private bool IsOpen(Type controller) => _root.UIManager.GetOpened(controller) != null;

    private UIWinLevelView Win(string mode)
    {
        _root.UIManager.ShowWindow(new GameOverWindowModel(_manager, mode, true, "regular_library_1", 5, tab => _answers.Add("closed:" + tab),
            () => _answers.Add("continue")));
        BootFixture.RunUntil(_e, () => IsOpen(typeof(UIWinLevelController)), 5);
        // The window counts as open before its view has loaded, so time passes before the view is
        // used.
        _e.Advance(0.3);
        return (UIWinLevelView)_root.UIManager.GetOpened(typeof(UIWinLevelController))!.View!;
    }

    private string[] PopUps => _analytics.Sent.Where(x => x.EventName == "pop_up")
        .Select(x => $"{x.Data["pop_up_id"]}/{x.Data["show_reason"]}/{x.Data["result"]}").ToArray();

    /// <summary>
    /// The regular window shows a price of 10, so an energy of 30 lets the player continue, while 3
    /// reports a shortage and keeps the window open. The "x2" rows separate an advertisement
    /// watched to the end, one left unfinished, and one that was not ready. "closed:tab" stands for
    /// the real tab uid, which is known only after the boot.
    /// </summary>
    public static TheoryData<string, string, bool, int, bool, string?, string?, bool, bool> Roads() => new()
    {
        // mode, button, advertisement ready, energy, stays open, pop-up, answer, shortage, reward granted again
        { "regular", "continue", false, 30, false, "win_regular/win/continue", "continue", false, false },
        { "regular", "continue", true, 3, true, null, null, true, false },
        { "regular", "x2", true, 3, false, "win_regular/level_regular_complete/open_dialog", "closed:tab", false, true },
        { "regular", "x2-dismissed", true, 3, true, null, null, false, false },
        { "regular", "x2", false, 30, true, null, null, false, false },
        { "regular", "home", true, 30, false, "win_regular/level_complete/back_to_menu", "closed:tab", false, false },
        { "dailyChallenge", "daily", true, 30, false, "win_hidden_daily/level_complete/back_to_menu", "closed:tab", false, false },
        { "investigation", "menu", true, 30, false, "win_narrative/level_complete/back_to_menu", "closed:tab", false, false },
        { "interactive", "menu", false, 30, false, "win_narrative/level_complete/back_to_menu", "closed:tab", false, false },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Each_button_grants_charges_opens_and_reports_what_it_should(string mode, string button, bool ready, int energy,
        bool staysOpen, string? popUp, string? answer, bool shortage, bool granted)
    {
        Set(Energy, energy);
        _ads.Ready = ready;
        // Taken before the window opens, so a reward granted merely by showing it would also be
        // noticed.
        var wealth = SetReward.Select(r => Count(r.Uid)).ToArray();
        var view = Win(mode);

        var layout = mode switch { "regular" => view.RootRegular, "dailyChallenge" => view.RootDaily, _ => view.RootNarrative };
        // Compares the list of active layouts with the one expected, so a second layout left
        // visible fails as well.
        Assert.Equal(new[] { layout }, new[] { view.RootNarrative, view.RootRegular, view.RootDaily, view.RootHiddenStuff }.Where(r => r.ActiveSelf));
        if (mode == "regular")
        {
            Assert.Equal("10", view.PriceText.Text);
            Assert.Equal("x" + SetReward[0].Count, view.RewardText.Text);
            Assert.Equal(ready, view.RewardX2Button.Button!.Interactable);
        }

        switch (button)
        {
            case "continue": view.ContinueButton.Click(); break;
            case "x2":
            case "x2-dismissed":
                // In the row without an advertisement this button is disabled, so the click must
                // do nothing and the Finish after it has nothing to complete.
                view.RewardX2Button.Button!.Click();
                // Only the finished advertisement grants the reward; "x2-dismissed" skips this
                // call and must leave the window open and the profile unchanged.
                if (button == "x2") _ads.Finish();
                break;
            case "home": view.HomeButton.Click(); break;
            case "daily": view.ContinueDailyButton.Click(); break;
            default: view.ToMenuButton.Click(); break;
        }
        _e.Advance(0.5);

        Assert.Equal(staysOpen, IsOpen(typeof(UIWinLevelController)));
        Assert.Equal(popUp == null ? Array.Empty<string>() : new[] { popUp }, PopUps);
        var tab = _root.GamePlayConfig.ModeInvestigationAvailableUid;
        // Puts the configured tab uid in place of the word "tab"; "continue" passes through
        // unchanged.
        Assert.Equal(answer == null ? Array.Empty<string>() : new[] { answer.Replace("closed:tab", "closed:" + tab, StringComparison.Ordinal) },
            _answers);
        Assert.Equal(shortage ? 1 : 0, _shop.EnergyShortages);
        // Continuing costs its energy when the next level starts, not here.
        Assert.Equal(energy, Count(Energy));
        // Each reward item is compared with its own earlier count, raised once by the set's amount
        // if it was granted again.
        Assert.Equal(SetReward.Select((r, i) => wealth[i] + (granted ? r.Count : 0)), SetReward.Select(r => Count(r.Uid)));
        // The click raises the lock and the finished advertisement releases it, so an unfinished
        // one leaves a single true.
        if (button.StartsWith("x2", StringComparison.Ordinal) && ready)
            Assert.Equal(granted ? new[] { true, false } : new[] { true }, _locks);
    }

    [Fact]
    public void A_second_reward_button_follows_the_advertisement_while_the_window_is_open()
    {
        _ads.Ready = false;
        var view = Win("regular");
        Assert.False(view.RewardX2Button.Button!.Interactable);
        _ads.Ready = true;
        // Nothing is clicked or opened again in between: the open window must notice the change by
        // itself within this time.
        _e.Advance(1.2);
        Assert.True(view.RewardX2Button.Button!.Interactable);
    }

    /// <summary>
    /// The day is fixed at 2, so parts made here differ in their part number. The price is in keys,
    /// which lets a test make a part affordable or not through the key count alone.
    /// </summary>
    private DayPartItem Part(int dayPartNum, int price, DayState state = DayState.Unlocked, TypeDayPart kind = TypeDayPart.Dialog) => new()
    {
        DayNum = 2, DayPartNum = dayPartNum, State = state, TypeDayPart = kind, Text = "The harbour",
        Prices = new[] { new CurrencyData(Resources.Load<BaseConsumableItemConfig>("Configs/Items/" + Keys)!, price) },
    };

    /// <summary>Wins once, waits past the offer's delay, reports whether the offer came up, and leaves to the menu.</summary>
    private bool OfferAfterWin()
    {
        var view = Win("regular");
        // Half a second past the configured delay, so an offer that is due has had time to open.
        _e.Advance(_root.GamePlayConfig.ShowAvailableDialogTimeInSec + 0.5);
        // Noted before leaving, because the home button also closes an open offer.
        var offered = IsOpen(typeof(UIAvailableContinueDialogController));
        view.HomeButton.Click();
        _e.Advance(0.5);
        Assert.False(IsOpen(typeof(UIAvailableContinueDialogController)));
        return offered;
    }

    [Fact]
    public void The_same_affordable_part_is_offered_on_every_other_win_and_a_changed_part_always()
    {
        Set(Keys, 5);
        _dialogs.DayPartItems = new[] { Part(1, 2), Part(2, 2) };
        // The elements are evaluated from left to right, so these are four wins in a row. The part
        // costs 2 of 5 keys, so money is never the reason for a refusal.
        Assert.Equal(new[] { true, false, true, false }, new[] { OfferAfterWin(), OfferAfterWin(), OfferAfterWin(), OfferAfterWin() });

        // The current part passed: the next one is offered, as a change of part.
        _dialogs.DayPartItems[0].State = DayState.Passed;
        Assert.True(OfferAfterWin());
        _dialogs.DayPartItems[0].State = DayState.Unlocked;
        // This offer follows directly on another one. The same part would have waited a win, so
        // going back to the first part counts as a change too.
        Assert.True(OfferAfterWin());
    }

    [Fact]
    public void An_unaffordable_part_is_not_offered_and_does_not_count_as_a_check()
    {
        _dialogs.DayPartItems = new[] { Part(1, 2) };
        Set(Keys, 5);
        Assert.True(OfferAfterWin());
        Set(Keys, 1);
        // If this win counted as a check, the next one would be the third and bring an offer. The
        // refusal there shows that it was left out.
        Assert.False(OfferAfterWin());
        Set(Keys, 5);
        // The second check counted here is even: the same part waits one more win.
        Assert.False(OfferAfterWin());
        Assert.True(OfferAfterWin());
    }

    /// <summary>
    /// Four ways to have nothing to offer: the current part is passed and is the last, the next
    /// part is a quest, the next part is locked, or the index 2 lies past the end of the two parts,
    /// which must not throw.
    /// </summary>
    [Theory]
    [InlineData(1, DayState.Passed, TypeDayPart.Dialog)]
    [InlineData(0, DayState.Unlocked, TypeDayPart.Quest)]
    [InlineData(0, DayState.Locked, TypeDayPart.Dialog)]
    [InlineData(2, DayState.Unlocked, TypeDayPart.Dialog)]
    public void No_offer_without_an_open_dialog_part_at_the_current_place_or_the_next(int current, DayState state, TypeDayPart kind)
    {
        // More keys than the price of 2, so a refusal can come only from the parts.
        Set(Keys, 5);
        _dialogs.DayPartItems = new[] { Part(1, 2, DayState.Passed), Part(2, 2, state, kind) };
        _dialogs.CurrentIndex = current;
        Assert.False(OfferAfterWin());
    }

    [Fact]
    public void Leaving_before_the_delay_opens_no_offer_and_continue_closes_an_open_one()
    {
        Set(Keys, 5);
        Set(Energy, 30);
        _dialogs.DayPartItems = new[] { Part(1, 2) };
        var view = Win("regular");
        view.HomeButton.Click();
        // Waits longer than the delay after the window has gone, so an offer still scheduled would
        // show itself here.
        _e.Advance(_root.GamePlayConfig.ShowAvailableDialogTimeInSec + 1);
        Assert.False(IsOpen(typeof(UIAvailableContinueDialogController)));

        // A new part, so it is offered at once this time.
        _dialogs.DayPartItems = new[] { Part(3, 2) };
        view = Win("regular");
        _e.Advance(_root.GamePlayConfig.ShowAvailableDialogTimeInSec + 0.5);
        Assert.True(IsOpen(typeof(UIAvailableContinueDialogController)));
        // The energy of 30 covers the price, so this click continues instead of reporting a
        // shortage.
        view.ContinueButton.Click();
        _e.Advance(0.5);
        Assert.False(IsOpen(typeof(UIAvailableContinueDialogController)));
        // Only the last answer is compared, since leaving the first window has already added a
        // "closed:" entry.
        Assert.Equal("continue", _answers.Last());
    }

    [Fact]
    public void Playing_the_offer_leaves_the_won_window_for_the_menu_and_takes_no_price()
    {
        Set(Keys, 5);
        _dialogs.DayPartItems = new[] { Part(1, 2) };
        Win("regular");
        _e.Advance(_root.GamePlayConfig.ShowAvailableDialogTimeInSec + 0.5);
        var offer = (UIAvailableContinueDialogView)_root.UIManager.GetOpened(typeof(UIAvailableContinueDialogController))!.View!;
        // Only the beginning is compared, so the description may go on after the day and the
        // part's text.
        Assert.StartsWith("Day 2 : The harbour", offer.Description.Text, StringComparison.Ordinal);
        Assert.Equal("2", offer.PriceText.Text);
        _e.Advance(0.3);

        offer.PlayButton.Click();
        _e.Advance(0.5);
        Assert.False(IsOpen(typeof(UIAvailableContinueDialogController)));
        Assert.False(IsOpen(typeof(UIWinLevelController)));
        // Playing the offer answers like the home button, with the menu tab and without
        // "continue", so no next level is started.
        Assert.Equal(new[] { "closed:" + _root.GamePlayConfig.ModeInvestigationAvailableUid }, _answers);
        // The offer itself reports to the game's analytics.
        Assert.Equal(new[] { "win_regular/story_available_pop_up/back_to_menu" }, PopUps);
        // The offer takes no price.
        Assert.Equal(5, Count(Keys));
    }
}
