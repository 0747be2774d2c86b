using Common;

namespace Murkveil.Configs;

/// <summary>
/// The game-play settings. Members ending in Uid (and a few others typed as text) answer the key of a counter in
/// the profile's UserInventory store; the rest are tuning numbers, clips and reward lists.
/// </summary>
public interface IGamePlayConfig
{
    /// <summary>The gallery-picture reward: a calendar gift line with this uid grants the month's picture.</summary>
    string PictureUid { get; }
    string EnableSkipGalleryPassed { get; }
    string EnableSyncTime { get; }
    /// <summary>Flag of the gallery's new-picture mark.</summary>
    string GalleryNotificationUId { get; }
    /// <summary>Show counter of the widget placement.</summary>
    string CounterShowWidget { get; }
    /// <summary>First-show time of the widget placement.</summary>
    string TimeFirstShowWidget { get; }
    /// <summary>Show counter of the shop placement.</summary>
    string CounterShowPlacementUid { get; }
    /// <summary>First-show time of the shop placement.</summary>
    string TimeFirstShowPlacement { get; }
    string EnergyPack100Uid { get; }
    string EnergyPack50Uid { get; }
    /// <summary>The current tutorial step.</summary>
    string TutorialStepUid { get; }
    /// <summary>The day number of the last end-of-day sequence shown.</summary>
    string WasShowDialogPassDayUid { get; }
    /// <summary>Flag: the hidden-stuff-available window was shown.</summary>
    string WindowWasShownHiddenStuffAvailableUid { get; }
    /// <summary>Flag set when the intro slides finish.</summary>
    string FirstEnterUid { get; }
    /// <summary>Above 0 opens the story tab; also that tab's id.</summary>
    string ModeInvestigationAvailableUid { get; }
    /// <summary>Above 0 opens the hidden-stuff tab; also that tab's id.</summary>
    string ModeHiddenStuffAvailableUid { get; }
    /// <summary>Above 0 opens the daily-challenge tab.</summary>
    string ModeDailyAvailable { get; }
    /// <summary>Above 0 opens the journal tab.</summary>
    string ModeJournalAvailable { get; }
    /// <summary>A level name meaning the main menu.</summary>
    string CabinetUid { get; }
    string ActiveObjectiveIndexUid { get; }
    /// <summary>Flag set when a story dialogue starts.</summary>
    string PlayerPassDialogsUid { get; }
    /// <summary>Index of the current story day part.</summary>
    string ActiveDialogIndexUid { get; }
    /// <summary>State of the current day part.</summary>
    string ActiveDialogStateUid { get; }
    /// <summary>Flag: the story dialogue of the part was shown.</summary>
    string DialogWasShownUid { get; }
    /// <summary>Counter of the rate-us offer.</summary>
    string RateUsCounterUid { get; }
    /// <summary>Investigation levels won.</summary>
    string LevelNumberInvestigationConsumableUid { get; }
    /// <summary>The regular level number.</summary>
    string LevelNumberRegularConsumableUid { get; }
    string LevelNumberInteractiveConsumableUid { get; }
    /// <summary>Daily challenges finished.</summary>
    string LevelNumberDailyConsumableUid { get; }
    /// <summary>Levels started (and story dialogues started).</summary>
    string LevelCounterUid { get; }
    /// <summary>Flag: the tutorial is complete.</summary>
    string TutorialCompleteUid { get; }
    /// <summary>Sound-effects switch, 1 = on.</summary>
    string SoundOnUid { get; }
    /// <summary>Vibration switch, 1 = on.</summary>
    string VibroOnUid { get; }
    /// <summary>Music switch, 1 = on.</summary>
    string MusicOnUid { get; }
    /// <summary>Level loop number reported by analytics.</summary>
    string LevelLoopUid { get; }
    string LevelNumberInquestUid { get; }
    string LevelLoopInquestUid { get; }
    /// <summary>Index of the current regular level.</summary>
    string LevelRegularUid { get; }
    /// <summary>Hidden-stuff level number.</summary>
    string LevelNumberHiddenStuffUid { get; }
    /// <summary>Hidden-stuff loop number.</summary>
    string LevelLoopHiddenStuffUid { get; }
    /// <summary>Regular loop number.</summary>
    string LevelLoopRegularUid { get; }
    /// <summary>Regular levels won.</summary>
    string LevelCountRegularUid { get; }
    /// <summary>Flag: advertisements off.</summary>
    string NoAdsUid { get; }
    /// <summary>Flag set when the intro slides finish.</summary>
    string WasIntroShowingUid { get; }
    string AdsViewUid { get; }
    /// <summary>Flag: the player rated the game.</summary>
    string RateUsCompleteUid { get; }
    /// <summary>Day number of the rate-us offer.</summary>
    string RateUsNumDayUid { get; }
    /// <summary>Lens booster count.</summary>
    string BoosterLensUId { get; }
    /// <summary>Compass booster count.</summary>
    string BoosterCompassUid { get; }
    /// <summary>The level from which the rate-us offer may show.</summary>
    int RateUsThresholdLevel { get; }
    int InterstitialThresholdLevel { get; }
    bool IsDebug { get; }
    string NotifyUid { get; }
    /// <summary>Sound of button presses.</summary>
    AudioClipConfig ButtonClip { get; }
    AudioClipConfig VictoryClip { get; }
    /// <summary>Seconds a reward item flies out of an opened gift.</summary>
    float GiftFlyItemDuration { get; }
    /// <summary>Easing of that flight, by the tweening layer's name for it.</summary>
    string GiftFlyItemEase { get; }
    /// <summary>Camera zoom factor when the view aims at an item.</summary>
    float BoosterZoom { get; }
    float MaxZoom { get; }
    /// <summary>Compass cooldown in seconds.</summary>
    float CompassCooldownInSec { get; }
    ConsumableData[] RewardBoosterCount { get; }
    string PlayTimeUid { get; }
    /// <summary>Local time of the last start in Unix seconds, written at every start.</summary>
    string SavedTimeUid { get; }
    /// <summary>Flag set when the tutorial starts.</summary>
    string StartTutorialUid { get; }
    float RadiusInPixels { get; }
    /// <summary>Seconds a miss-tap costs in timed levels.</summary>
    int PenaltyInSeconds { get; }
    /// <summary>Lives of a hidden-stuff level.</summary>
    int HiddenStuffLifeCount { get; }
    /// <summary>Hidden-stuff level cards shown in the menu panel.</summary>
    int HiddenStuffInUICount { get; }
    /// <summary>Energy.</summary>
    string SoftCurrencyEnergyUid { get; }
    /// <summary>The badges currency.</summary>
    string SoftCurrencyBadgesUid { get; }
    /// <summary>The keys currency.</summary>
    string SoftCurrencyKeyUid { get; }
    /// <summary>Prefix of the PassedDayRewardReceived keys "{0}_{1}" with the day number.</summary>
    string PassDayRewardReceivedUid { get; }
    string TimerEnergyUid { get; }
    /// <summary>Reward lines of a passed story day; the journal grants the second line.</summary>
    CurrencyData[] PassDayReward { get; }
    /// <summary>Free lens count.</summary>
    string BoosterLensFreeUId { get; }
    /// <summary>Free compass count.</summary>
    string BoosterCompassFreeUId { get; }
    /// <summary>Seconds of the win window's dialogue-available notice.</summary>
    float ShowAvailableDialogTimeInSec { get; }
    string StartFirstTimeStampUid { get; }
    /// <summary>The first of the first calendar month at midnight, no time zone.</summary>
    DateTime StartDailyDate { get; }
    /// <summary>Seconds an opened gift box stays shown.</summary>
    float DurationOfShowGiftBox { get; }
    /// <summary>One-shot flag: the menu was reached from a hidden-stuff level.</summary>
    string HiddenStuffWinUid { get; }
}
