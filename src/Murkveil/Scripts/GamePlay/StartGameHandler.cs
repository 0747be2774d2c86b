/*
 * Turns a start request into a StartGameModel and hands it to the subscribers of OnStateChanged. A
 * fully chosen level is raised at once, while StartGamePlay branches by kind: story parts go to
 * the dialog manager, and the other kinds pick a register entry, show the preloader and raise the
 * model when it reports being shown. Regular levels and quest parts are paid for only after the
 * launch service reports success, hidden-stuff levels before the preloader, and daily levels take
 * no price here. The waiting steps are one-shot local handlers that remove themselves when called.
 */
using System.Globalization;
using Common;
using Dialogue;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameMode;
using Murkveil.Services;
using Murkveil.Tutorial;
using Murkveil.UI;

namespace Murkveil.GamePlay;

/// <summary>
/// Chooses the level of every start (the next regular level, a hidden-stuff card, the daily level of a date, the
/// current story day part), takes its price, shows the preloader and raises <see cref="OnStateChanged"/>.
/// </summary>
public sealed class StartGameHandler : IStartGameHandler
{
    public const string DefaultEnergyPricePath = "Configs/Prices/DefaultEnergyPrice";
    public const string StartGamePlacement = "start_game";
    public const string StartButtonPlacement = "start_button";
    public const string NewLevel = "new_level";

    private readonly ILevelLaunchResultService _levelLaunchResultService;
    private readonly IShopService _shopService;
    private readonly IPreloaderService _preloaderService;
    private readonly ITutorialManager _tutorialManager;
    private readonly LevelsRegister _levelsRegister;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _profile;
    private readonly IDialogManager _dialogManager;
    private readonly ILevelsProgress _levelsProgress;
    private readonly CurrencyConfig _defaultEnergyPrice;

    public StartGameHandler(ILevelLaunchResultService levelLaunchResultService, IShopService shopService, IPreloaderService preloaderService,
        ITutorialManager tutorialManager, LevelsRegister levelsRegister, IGamePlayConfig gamePlayConfig, IUserProfile userProfile,
        IDialogManager dialogManager, ILevelsProgress levelsProgress)
    {
        _levelLaunchResultService = levelLaunchResultService ?? throw new ArgumentNullException(nameof(levelLaunchResultService));
        _shopService = shopService ?? throw new ArgumentNullException(nameof(shopService));
        _preloaderService = preloaderService ?? throw new ArgumentNullException(nameof(preloaderService));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _levelsRegister = levelsRegister ?? throw new ArgumentNullException(nameof(levelsRegister));
        _gamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
        _profile = userProfile ?? throw new ArgumentNullException(nameof(userProfile));
        _dialogManager = dialogManager ?? throw new ArgumentNullException(nameof(dialogManager));
        _levelsProgress = levelsProgress ?? throw new ArgumentNullException(nameof(levelsProgress));
        // Loaded once at construction, so a missing price asset stops the handler from being built
        // instead of failing at the first start.
        _defaultEnergyPrice = Resources.Load<CurrencyConfig>(DefaultEnergyPricePath)
            ?? throw new InvalidOperationException(DefaultEnergyPricePath + " is missing.");
    }

    public event Action<StartGameModel>? OnStateChanged;

    /// <summary>
    /// Takes no price and shows no preloader; the caller has already settled the level, and the
    /// model is raised before this returns.
    /// </summary>
    public void StartGameWithSelectedMode(StartGameWithSelectedModeMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // A story step that leads to the main menu rather than to a level.
        if (msg.LevelName == _gamePlayConfig.CabinetUid)
        {
            msg.Complete?.Invoke();
            return;
        }
        Log.Info("====MODE:" + msg.ModeUid + " ");
        // Interactive levels skip the tutorial check; for the others the start placement decides
        // which tutorial start is asked for.
        if (msg.ModeUid != GameModeTypeInteractive.ModeType.Uid) CheckTutorial(msg.LoginAction == StartGamePlacement);
        Raise(new StartGameModel(msg.TimeInSec, msg.AdditionalTimeInSec, msg.StartType, msg.CameraPosition, msg.FrameSize,
            msg.FrameOffset, msg.ModeUid, msg.LevelName, msg.SetUid, msg.Complete, true, false, msg.LoginAction,
            msg.DayOrLevelNumber, msg.FromLevel, msg.InquestLevelData));
    }

    public void StartGamePlay(StartGamePlayMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "typeGameplay {0}", msg.TypeGamePlay));
        // A value outside the four kinds matches no case and starts nothing.
        switch (msg.TypeGamePlay)
        {
            case TypeGamePlay.Narrative:
                StartNarrative(msg);
                break;
            case TypeGamePlay.Classic:
                StartClassic(msg);
                break;
            case TypeGamePlay.HiddenStuff:
                StartHiddenStuff(msg);
                break;
            case TypeGamePlay.Daily:
                StartDailyLevel(msg);
                break;
        }
    }

    public void StartDaily(DateTime dateTime, string loginAction, bool isToday, int progress, string enterType)
    {
        // Whole days since the first daily date, with any part of a day cut off. With 30 levels,
        // day 31 gives index 1, and one day before the start gives index 29.
        var days = (int)(dateTime - _gamePlayConfig.StartDailyDate).TotalDays;
        var count = _levelsRegister.GetCountLevels(LevelType.Daily);
        if (count < 1)
        {
            Log.Error("No daily levels in the register: the daily challenge cannot start.");
            return;
        }
        var index = WrapIndex(days, count);
        // The index lies in [0, count) because count is at least 1 here, so an entry is expected.
        var entry = _levelsRegister.GetDataByIndex(LevelType.Daily, index)!;
        // StartDailyLevel reads the level uid and the date back from this data to find its entry
        // and day number.
        var data = new InquestLevelData(string.Empty, index, false, string.Empty, false, true, entry.Config.Uid, null, null,
            string.Empty, index, dateTime, isToday, progress, enterType);
        StartGamePlay(new StartGamePlayMessage(NewLevel, TypeGamePlay.Daily, loginAction, false, data));
    }

    /// <summary>
    /// The register index of the regular level numbered <paramref name="count"/> (1 is the first), and its loop.
    /// After the first pass the first level is skipped. With no level there is no index.
    /// </summary>
    public static (int Index, int Loop)? RegularIndex(int count, int levels)
    {
        if (levels < 1) return null;
        // Level numbers start at 1 and indexes at 0. With 5 levels, number 1 gives (0, 1), number
        // 5 gives (4, 1), and number 6 wraps to index 0, is moved to 1 and gives (1, 2).
        var n = count - 1;
        var index = WrapIndex(n, levels);
        // Only after a whole pass, and only when another level is there to take its place.
        if (index == 0 && n >= levels && levels > 1) index = 1;
        // Integer division counts the finished passes: number 12 of 5 levels has n = 11, so 11 / 5
        // + 1 = 3.
        return (index, n / levels + 1);
    }

    /// <summary>n wrapped into [0, levels), the float rule the register has always used, never past the last index.</summary>
    public static int WrapIndex(int n, int levels)
    {
        // Floor rounds down for negatives too, so -1 of 5 becomes -1 + 5 = 4, where the remainder
        // operator would give -1.
        var r = n - Math.Floor(n / (double)levels) * levels;
        // Clamp throws when its upper bound is below zero, so levels must be at least 1; both
        // callers return earlier when there are none.
        return (int)Math.Clamp(r, 0, levels - 1);
    }

    private void CheckTutorial(bool fromStart)
    {
        // A count of zero means the tutorial is not complete; 1 is passed for a start from the
        // intro, 2 for any other.
        if (_profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.TutorialCompleteUid) == 0)
            _tutorialManager.Start(fromStart ? 1 : 2);
    }

    // Story ------------------------------------------------------------------------------------------------------------

    /// <summary>The current day part, or none when the stored index lies outside the story.</summary>
    private DayPartItem? CurrentDayPart()
    {
        // The index is stored as an inventory count, so it is checked against the story's length
        // before use.
        var index = ActiveDialogIndex;
        var parts = _dialogManager.DayPartItems;
        if (index >= 0 && index < parts.Length) return parts[index];
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Day part {0} is outside the story of {1} parts.", index, parts.Length));
        return null;
    }

    /// <summary>
    /// Read from the profile on every access, so code that needs a steady value must keep its own
    /// copy.
    /// </summary>
    private int ActiveDialogIndex => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.ActiveDialogIndexUid);

    private bool HasInvestigationRecord =>
        _levelsProgress.ProgressDatas.Any(p => p.ModeUid == GameModeTypeInvestigation.ModeType.Uid);

    /// <summary>
    /// A failed part is entered again at its own separate prices.
    /// </summary>
    private static CurrencyData[] PricesOf(DayPartItem part) => part.State == DayState.Failed ? part.ReEnterPrices : part.Prices;

    /// <summary>Whether the current day part can be entered: bought, affordable, or an investigation left unfinished.</summary>
    public bool CanPlayNarrative()
    {
        // No current part means nothing to play, even when an investigation record exists.
        if (CurrentDayPart() is not { } part) return false;
        if (part.State == DayState.Purchased) return true;
        // Every price must be covered by the inventory; a part without prices passes, as All is
        // true for an empty array.
        var have = PricesOf(part).All(p => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, p.Uid) >= p.Count);
        return have || HasInvestigationRecord;
    }

    private void StartNarrative(StartGamePlayMessage msg)
    {
        if (!CanPlayNarrative()) return;
        // An unfinished investigation is resumed without any payment.
        if (HasInvestigationRecord)
        {
            // A count of 1 is left alone; anything else is updated with 0 before the part starts.
            if (_profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.DialogWasShownUid) != 1)
                _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.DialogWasShownUid, 0, false);
            StartDayPart(msg);
            return;
        }
        // Kept in a local because a quest pays later, and the payment must name the part entered
        // even if the active index has moved on by then.
        var index = ActiveDialogIndex;
        var part = CurrentDayPart()!;
        if (part.State != DayState.Purchased)
        {
            var prices = PricesOf(part);
            if (!_shopService.CanBuy(prices))
            {
                _shopService.HandleResourceShortage(prices, msg.Placement, ShortageReason(prices));
                return;
            }
            if (part.TypeDayPart == TypeDayPart.Quest)
            {
                // A quest is paid for only when its level reports a successful launch; a failed
                // launch charges nothing and puts the part back to Unlocked, in memory and in the
                // profile.
                void Launched(bool isSuccessful)
                {
                    // Removed first, so the launch of some later level cannot charge for this
                    // part.
                    _levelLaunchResultService.OnLevelLaunched -= Launched;
                    if (isSuccessful)
                    {
                        PayDayPart(prices, index);
                        return;
                    }
                    part.State = DayState.Unlocked;
                    _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.ActiveDialogStateUid, 1, false);
                }
                // Subscribed before StartDayPart below, so a launch reported during that call is
                // not missed.
                _levelLaunchResultService.OnLevelLaunched += Launched;
            }
            else
            {
                // Other parts have no launch to wait for and are paid for before they start.
                PayDayPart(prices, index);
            }
        }
        StartDayPart(msg);
    }

    private void StartDayPart(StartGamePlayMessage msg) => _dialogManager.Start(ActiveDialogIndex, msg.Placement, false);

    /// <summary>
    /// The last text names the part by index, for example "investigation_3".
    /// </summary>
    private void PayDayPart(CurrencyData[] prices, int index) =>
        _shopService.Buy(prices, "level_unlock", string.Format(CultureInfo.InvariantCulture, "investigation_{0}", index));

    /// <summary>
    /// Names only the first price, whichever one is short: a first uid of "coins" gives
    /// "not_enough_coins", and an empty array gives "not_enough_".
    /// </summary>
    private static string ShortageReason(CurrencyData[] prices) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "not_enough", prices.Length > 0 ? prices[0].Uid : string.Empty);

    // Regular, hidden stuff, daily -------------------------------------------------------------------------------------

    private void StartClassic(StartGamePlayMessage msg)
    {
        // Checked before any handler is attached, so a refused start leaves nothing subscribed.
        if (!_shopService.CanBuy(_defaultEnergyPrice))
        {
            _shopService.HandleResourceShortage(_defaultEnergyPrice, StartButtonPlacement, ShortageReason(_defaultEnergyPrice.currencyData));
            return;
        }
        void Launched(bool isSuccessful)
        {
            _levelLaunchResultService.OnLevelLaunched -= Launched;
            // The first level, from the intro, is free; a level that did not load costs nothing.
            if (isSuccessful && !msg.FromLoading) _shopService.Buy(_defaultEnergyPrice.currencyData, "start_level", "start_regular_level");
        }
        // Runs when the preloader is up, so the level is chosen and built behind it.
        void Build()
        {
            _preloaderService.OnPreloaderShowed -= Build;
            CheckTutorial(msg.Placement == StartGamePlacement);
            var count = _profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberRegularConsumableUid);
            var entry = RegularEntry(count);
            if (entry == null)
            {
                // No level will launch, so the payment handler is withdrawn; left attached, it
                // would charge for the next launch of any kind.
                _levelLaunchResultService.OnLevelLaunched -= Launched;
                _preloaderService.HidePreloader(0);
                return;
            }
            Raise(Model(entry, NewLevel, msg.FromLoading, msg.Placement, count, null, null));
        }
        _levelLaunchResultService.OnLevelLaunched += Launched;
        // Both handlers are attached before ShowPreloader, which may report being shown before it
        // returns.
        _preloaderService.OnPreloaderShowed += Build;
        _preloaderService.ShowPreloader(string.Empty, string.Empty, null);
    }

    private LevelRegisterData? RegularEntry(int count)
    {
        var levels = _levelsRegister.GetCountLevels(LevelType.Regular);
        if (RegularIndex(count, levels) is not { } chosen)
        {
            Log.Error("No regular levels in the register: a regular level cannot start.");
            return null;
        }
        // The loop is saved as soon as the level is chosen, before the model is raised or the
        // launch is known.
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelLoopUid, chosen.Loop, false);
        return _levelsRegister.GetDataByIndex(LevelType.Regular, chosen.Index);
    }

    private void StartHiddenStuff(StartGamePlayMessage msg)
    {
        var uid = msg.InquestLevelData?.LevelUid;
        // The uid test matters: without it, a missing uid would equal the null of an entry without
        // a config and pick that entry.
        var entry = _levelsRegister.GetDataByCondition(e => e.ConfigOrNull?.Uid == uid && uid != null).FirstOrDefault();
        if (entry == null) return;
        if (!_shopService.CanBuy(_defaultEnergyPrice))
        {
            _shopService.HandleResourceShortage(_defaultEnergyPrice, msg.Placement, ShortageReason(_defaultEnergyPrice.currencyData));
            return;
        }
        // Paid before the preloader is shown, and only once an entry has been found.
        _shopService.Buy(_defaultEnergyPrice.currencyData, "start_level", "start_hs_level");
        void Build()
        {
            _preloaderService.OnPreloaderShowed -= Build;
            Raise(Model(entry, msg.StartType, false, msg.Placement, 0, null, msg.InquestLevelData));
        }
        _preloaderService.OnPreloaderShowed += Build;
        _preloaderService.ShowPreloader(string.Empty, string.Empty, null);
    }

    private void StartDailyLevel(StartGamePlayMessage msg)
    {
        var uid = msg.InquestLevelData?.LevelUid;
        // The mode must match as well as the uid, so a set of another mode is not started as a
        // daily level.
        var entry = _levelsRegister.GetDataByCondition(e =>
            e.ConfigOrNull is { } set && set.ModeUidOrNull == GameModeTypeDailyChallenge.ModeType.Uid && set.Uid == uid).FirstOrDefault();
        if (entry == null) return;
        // The day of the month becomes the level number in the model: the 17th gives 17.
        var day = msg.InquestLevelData!.DateTime.Day;
        void Build()
        {
            _preloaderService.OnPreloaderShowed -= Build;
            Raise(Model(entry, NewLevel, false, msg.Placement, day, string.Empty, msg.InquestLevelData));
        }
        _preloaderService.OnPreloaderShowed += Build;
        _preloaderService.ShowPreloader(string.Empty, string.Empty, null);
    }

    /// <summary>
    /// The background name goes where StartGameWithSelectedMode passes the level name, and the
    /// config uid where it passes the set uid. These starts carry no completion callback.
    /// </summary>
    private static StartGameModel Model(LevelRegisterData entry, string startType, bool fromLoading, string placement, int number,
        string? fromLevel, InquestLevelData? data) =>
        new(entry.TimeInSec, entry.AdditionalTimeInSec, startType, entry.CameraPosition, entry.FrameSize, entry.FrameOffset,
            entry.Config.ModeUid, entry.BackgroundName ?? string.Empty, entry.Config.Uid, null, true, fromLoading, placement, number,
            fromLevel, data);

    /// <summary>
    /// Without a subscriber the model is simply dropped.
    /// </summary>
    private void Raise(StartGameModel model) => OnStateChanged?.Invoke(model);
}
