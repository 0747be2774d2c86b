/*
 * Holds the tuning values of the game and maps named counters and flags to the uids of item
 * assets, so that callers can ask for a key without knowing the asset behind it. Json fills the
 * private fields, and the properties below expose them, mostly through IGamePlayConfig. Item
 * references pass through the Uid helper and clips through Require, both with the owner and field
 * name, while numbers and arrays are handed out as stored. A uid is only a key: the counts and
 * flags themselves live in the player's inventory and not here.
 */
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>
/// The game-play settings asset ("Configs/GamePlayConfig"). Uid members answer the uid of the referenced item
/// asset at each call; a reference left empty, or pointing at nothing, fails when it is first used.
/// </summary>
public sealed class GamePlayConfig : ConfigAsset, IGamePlayConfig
{
    /// <summary>
    /// Goes along with the field name whenever a reference is required; nameof keeps it in step
    /// with a rename of the class.
    /// </summary>
    private const string Owner = nameof(GamePlayConfig);

    /// <summary>
    /// The JsonProperty text is the key in the asset, so the C# field can be renamed freely as long
    /// as that text stays. Changing the text without changing the asset leaves the reference empty,
    /// which loading does not report here.
    /// </summary>
    [JsonProperty("_picture")] private AssetRef<BaseConsumableItemConfig>? _picture;
    [JsonProperty("_enableSkipGalleryPassed")] private AssetRef<BaseConsumableItemConfig>? _enableSkipGalleryPassed;
    [JsonProperty("_enableSyncTime")] private AssetRef<BaseConsumableItemConfig>? _enableSyncTime;
    [JsonProperty("_counterShowWidget")] private AssetRef<BaseConsumableItemConfig>? _counterShowWidget;
    [JsonProperty("_timeFirstShowWidget")] private AssetRef<BaseConsumableItemConfig>? _timeFirstShowWidget;
    [JsonProperty("_counterShowPlacement")] private AssetRef<BaseConsumableItemConfig>? _counterShowPlacement;
    [JsonProperty("_timeFirstShowPlacement")] private AssetRef<BaseConsumableItemConfig>? _timeFirstShowPlacement;
    /// <summary>
    /// Initialisers run before Json fills the object, so this value stands when the asset has no
    /// such key. The same holds for the other initialised fields.
    /// </summary>
    [JsonProperty("_boosterZoom")] private float _boosterZoom = 2f;
    [JsonProperty("_galleryNotification")] private AssetRef<BaseConsumableItemConfig>? _galleryNotification;
    [JsonProperty("_maxZoom")] private float _maxZoom = 5f;
    [JsonProperty("_startFirstTimeStamp")] private AssetRef<BaseConsumableItemConfig>? _startFirstTimeStamp;
    [JsonProperty("_passDayRewardReceivedUid")] private AssetRef<BaseConsumableItemConfig>? _passDayRewardReceivedUid;
    [JsonProperty("_boosterLensFree")] private AssetRef<BaseConsumableItemConfig>? _boosterLensFree;
    [JsonProperty("_activeDialogIndex")] private AssetRef<BaseConsumableItemConfig>? _activeDialogIndex;
    [JsonProperty("_activeDialogState")] private AssetRef<BaseConsumableItemConfig>? _activeDialogState;
    [JsonProperty("_activeObjectiveIndex")] private AssetRef<BaseConsumableItemConfig>? _activeObjectiveIndex;
    [JsonProperty("_adsView")] private AssetRef<BaseConsumableItemConfig>? _adsView;
    [JsonProperty("_giftFlyItemDuration")] private float _giftFlyItemDuration = 0.25f;
    /// <summary>
    /// Kept as text and not as an enum, so a misspelt easing name still loads; it has to match a
    /// name that the tweening layer knows.
    /// </summary>
    [JsonProperty("_giftFlyItemEase")] private string _giftFlyItemEase = "Linear";
    [JsonProperty("_durationOfShowGiftBox")] private float _durationOfShowGiftBox = 1f;
    [JsonProperty("_boosterCompass")] private AssetRef<BaseConsumableItemConfig>? _boosterCompass;
    [JsonProperty("_boosterCompassFree")] private AssetRef<BaseConsumableItemConfig>? _boosterCompassFree;
    [JsonProperty("_modeDailyAvailable")] private AssetRef<BaseConsumableItemConfig>? _modeDailyAvailable;
    [JsonProperty("_modeJournalAvailable")] private AssetRef<BaseConsumableItemConfig>? _modeJournalAvailable;
    [JsonProperty("_boosterLens")] private AssetRef<BaseConsumableItemConfig>? _boosterLens;
    [JsonProperty("_buttonClip")] private AssetRef<AudioClipConfig>? _buttonClip;
    [JsonProperty("_cabinet")] private AssetRef<BaseConsumableItemConfig>? _cabinet;
    /// <summary>
    /// Whole seconds in the asset, though the property answers a float: the default 10 is read as
    /// 10f.
    /// </summary>
    [JsonProperty("_compassCooldownInSec")] private int _compassCooldownInSec = 10;
    [JsonProperty("_countTurns")] private AssetRef<BaseConsumableItemConfig>? _countTurns;
    [JsonProperty("_dialogWasShown")] private AssetRef<BaseConsumableItemConfig>? _dialogWasShown;
    [JsonProperty("_energyPack100")] private AssetRef<BaseConsumableItemConfig>? _energyPack100;
    [JsonProperty("_energyPack50")] private AssetRef<BaseConsumableItemConfig>? _energyPack50;
    [JsonProperty("_firstEnter")] private AssetRef<BaseConsumableItemConfig>? _firstEnter;
    [JsonProperty("_hiddenStuffInUICount")] private int _hiddenStuffInUICount = 7;
    [JsonProperty("_hiddenStuffLifeCount")] private int _hiddenStuffLifeCount = 3;
    /// <summary>
    /// Has no initialiser, so it is 0 when the asset omits the key, unlike the two counts above,
    /// which fall back to 7 and 3.
    /// </summary>
    [JsonProperty("_interstitialThresholdLevel")] private int _interstitialThresholdLevel;
    [JsonProperty("_levelCounter")] private AssetRef<BaseConsumableItemConfig>? _levelCounter;
    [JsonProperty("_levelCountRegular")] private AssetRef<BaseConsumableItemConfig>? _levelCountRegular;
    [JsonProperty("_levelHidden")] private AssetRef<BaseConsumableItemConfig>? _levelHidden;
    [JsonProperty("_levelLoop")] private AssetRef<BaseConsumableItemConfig>? _levelLoop;
    [JsonProperty("_levelLoopHidden")] private AssetRef<BaseConsumableItemConfig>? _levelLoopHidden;
    [JsonProperty("_levelLoopInquestUid")] private AssetRef<BaseConsumableItemConfig>? _levelLoopInquestUid;
    [JsonProperty("_levelLoopRegular")] private AssetRef<BaseConsumableItemConfig>? _levelLoopRegular;
    [JsonProperty("_levelNumberInquestUid")] private AssetRef<BaseConsumableItemConfig>? _levelNumberInquestUid;
    [JsonProperty("_levelNumberInvestigation")] private AssetRef<BaseConsumableItemConfig>? _levelNumberInvestigation;
    [JsonProperty("_levelNumberRegular")] private AssetRef<BaseConsumableItemConfig>? _levelNumberRegular;
    [JsonProperty("_levelNumberInteractive")] private AssetRef<BaseConsumableItemConfig>? _levelNumberInteractive;
    [JsonProperty("_levelNumberDaily")] private AssetRef<BaseConsumableItemConfig>? _levelNumberDaily;
    [JsonProperty("_levelRegular")] private AssetRef<BaseConsumableItemConfig>? _levelRegular;
    [JsonProperty("_modeHiddenStuffAvailableUid")] private AssetRef<BaseConsumableItemConfig>? _modeHiddenStuffAvailableUid;
    [JsonProperty("_modeInvestigationAvailable")] private AssetRef<BaseConsumableItemConfig>? _modeInvestigationAvailable;
    [JsonProperty("_musicOn")] private AssetRef<BaseConsumableItemConfig>? _musicOn;
    [JsonProperty("_noAds")] private AssetRef<BaseConsumableItemConfig>? _noAds;
    [JsonProperty("_wasIntroShowing")] private AssetRef<BaseConsumableItemConfig>? _wasIntroShowing;
    /// <summary>
    /// The spelling is part of the asset key as well, so correcting it in the attribute alone would
    /// lose the reference.
    /// </summary>
    [JsonProperty("_notyfiConsumableItemConfig")] private AssetRef<BaseConsumableItemConfig>? _notyfiConsumableItemConfig;
    /// <summary>
    /// The order of the lines matters: the journal grants the second one, index 1. The empty
    /// default keeps the property from being null when the key is missing, but it has no such line.
    /// </summary>
    [JsonProperty("_passDayReward")] private CurrencyData[] _passDayReward = Array.Empty<CurrencyData>();
    [JsonProperty("_penaltyInSeconds")] private int _penaltyInSeconds = 15;
    [JsonProperty("_playerPassDialogsUid")] private AssetRef<BaseConsumableItemConfig>? _playerPassDialogsUid;
    [JsonProperty("_playTime")] private AssetRef<BaseConsumableItemConfig>? _playTime;
    [JsonProperty("_radiusInPixels")] private float _radiusInPixels = 256f;
    [JsonProperty("_rateUsComplete")] private AssetRef<BaseConsumableItemConfig>? _rateUsComplete;
    [JsonProperty("_rateUsCounterUid")] private AssetRef<BaseConsumableItemConfig>? _rateUsCounterUid;
    [JsonProperty("_rateUsNumDay")] private AssetRef<BaseConsumableItemConfig>? _rateUsNumDay;
    /// <summary>
    /// Falls back to 0 when the asset omits it. As the rate-us offer may show from this level on, 0
    /// holds back no level.
    /// </summary>
    [JsonProperty("_rateUsThresholdLevel")] private int _rateUsThresholdLevel;
    [JsonProperty("_rewardBoosterCount")] private ConsumableData[] _rewardBoosterCount = Array.Empty<ConsumableData>();
    [JsonProperty("_savedTime")] private AssetRef<BaseConsumableItemConfig>? _savedTime;
    [JsonProperty("_softCurrencyKey")] private AssetRef<BaseConsumableItemConfig>? _softCurrencyKey;
    [JsonProperty("_softCurrencyEnergy")] private AssetRef<BaseConsumableItemConfig>? _softCurrencyEnergy;
    [JsonProperty("_softCurrencyBadges")] private AssetRef<BaseConsumableItemConfig>? _softCurrencyBadges;
    [JsonProperty("_hiddenStuffWinUid")] private AssetRef<BaseConsumableItemConfig>? _hiddenStuffWinUid;
    [JsonProperty("_soundOn")] private AssetRef<BaseConsumableItemConfig>? _soundOn;
    [JsonProperty("_startTutorial")] private AssetRef<BaseConsumableItemConfig>? _startTutorial;
    [JsonProperty("_timerEnergy")] private AssetRef<BaseConsumableItemConfig>? _timerEnergy;
    [JsonProperty("_tutorialComplete")] private AssetRef<BaseConsumableItemConfig>? _tutorialComplete;
    [JsonProperty("_tutorialStep")] private AssetRef<BaseConsumableItemConfig>? _tutorialStep;
    [JsonProperty("_vibroOn")] private AssetRef<BaseConsumableItemConfig>? _vibroOn;
    [JsonProperty("_showAvailableDialogTimeInSec")] private float _showAvailableDialogTimeInSec = 1f;
    [JsonProperty("_victoryClip")] private AssetRef<AudioClipConfig>? _victoryClip;
    [JsonProperty("_wasShowDialogPassDayUid")] private AssetRef<BaseConsumableItemConfig>? _wasShowDialogPassDayUid;
    [JsonProperty("_windowWasShownHiddenStuffAvailableUid")] private AssetRef<BaseConsumableItemConfig>? _windowWasShownHiddenStuffAvailableUid;
    /// <summary>
    /// X is the year and Y the month, as StartDailyDate reads them; the day is not configurable.
    /// </summary>
    [JsonProperty("_dailyDate")] private Vector2Int _dailyDate = new(2023, 9);

    /// <summary>Not saved and set by no one; kept for the code that asks.</summary>
    [JsonIgnore] public bool IsReplay { get; set; }

    /// <summary>
    /// JsonIgnore keeps the flag out of the asset, so it is false after loading until code sets it.
    /// IGamePlayConfig offers only the getter, so setting it takes the concrete class.
    /// </summary>
    [JsonIgnore] public bool IsDebug { get; set; }

    /// <summary>
    /// The uid properties name their field twice, once for the reference and once through nameof.
    /// Change both together: a copied line with only the first argument altered still compiles, but
    /// passes on the wrong field name.
    /// </summary>
    public string PictureUid => Uid(_picture, nameof(_picture));
    /// <summary>
    /// Lacks the Uid ending but answers a key too, not the setting itself; the value has to be
    /// looked up under this key.
    /// </summary>
    public string EnableSkipGalleryPassed => Uid(_enableSkipGalleryPassed, nameof(_enableSkipGalleryPassed));
    public string EnableSyncTime => Uid(_enableSyncTime, nameof(_enableSyncTime));
    public string GalleryNotificationUId => Uid(_galleryNotification, nameof(_galleryNotification));
    public string CounterShowWidget => Uid(_counterShowWidget, nameof(_counterShowWidget));
    public string TimeFirstShowWidget => Uid(_timeFirstShowWidget, nameof(_timeFirstShowWidget));
    public string CounterShowPlacementUid => Uid(_counterShowPlacement, nameof(_counterShowPlacement));
    public string TimeFirstShowPlacement => Uid(_timeFirstShowPlacement, nameof(_timeFirstShowPlacement));
    public string EnergyPack100Uid => Uid(_energyPack100, nameof(_energyPack100));
    public string EnergyPack50Uid => Uid(_energyPack50, nameof(_energyPack50));
    public string TutorialStepUid => Uid(_tutorialStep, nameof(_tutorialStep));
    public string WasShowDialogPassDayUid => Uid(_wasShowDialogPassDayUid, nameof(_wasShowDialogPassDayUid));
    public string WindowWasShownHiddenStuffAvailableUid => Uid(_windowWasShownHiddenStuffAvailableUid, nameof(_windowWasShownHiddenStuffAvailableUid));
    public string FirstEnterUid => Uid(_firstEnter, nameof(_firstEnter));
    /// <summary>
    /// One uid serves two purposes, the key of the counter that opens the story tab and the id of
    /// that tab, so pointing the reference at another item changes both.
    /// ModeHiddenStuffAvailableUid works the same way.
    /// </summary>
    public string ModeInvestigationAvailableUid => Uid(_modeInvestigationAvailable, nameof(_modeInvestigationAvailable));
    public string ModeHiddenStuffAvailableUid => Uid(_modeHiddenStuffAvailableUid, nameof(_modeHiddenStuffAvailableUid));
    public string ModeDailyAvailable => Uid(_modeDailyAvailable, nameof(_modeDailyAvailable));
    public string ModeJournalAvailable => Uid(_modeJournalAvailable, nameof(_modeJournalAvailable));
    /// <summary>
    /// Stands for a level name meaning the main menu, so here the name of the referenced asset
    /// itself matters: another name would no longer match the levels that use it.
    /// </summary>
    public string CabinetUid => Uid(_cabinet, nameof(_cabinet));
    public string ActiveObjectiveIndexUid => Uid(_activeObjectiveIndex, nameof(_activeObjectiveIndex));
    public string PlayerPassDialogsUid => Uid(_playerPassDialogsUid, nameof(_playerPassDialogsUid));
    public string ActiveDialogIndexUid => Uid(_activeDialogIndex, nameof(_activeDialogIndex));
    public string ActiveDialogStateUid => Uid(_activeDialogState, nameof(_activeDialogState));
    public string DialogWasShownUid => Uid(_dialogWasShown, nameof(_dialogWasShown));
    public string RateUsCounterUid => Uid(_rateUsCounterUid, nameof(_rateUsCounterUid));
    public string LevelNumberInvestigationConsumableUid => Uid(_levelNumberInvestigation, nameof(_levelNumberInvestigation));
    public string LevelNumberRegularConsumableUid => Uid(_levelNumberRegular, nameof(_levelNumberRegular));
    public string LevelNumberInteractiveConsumableUid => Uid(_levelNumberInteractive, nameof(_levelNumberInteractive));
    public string LevelNumberDailyConsumableUid => Uid(_levelNumberDaily, nameof(_levelNumberDaily));
    public string LevelCounterUid => Uid(_levelCounter, nameof(_levelCounter));
    public string TutorialCompleteUid => Uid(_tutorialComplete, nameof(_tutorialComplete));
    public string SoundOnUid => Uid(_soundOn, nameof(_soundOn));
    public string VibroOnUid => Uid(_vibroOn, nameof(_vibroOn));
    public string MusicOnUid => Uid(_musicOn, nameof(_musicOn));
    public string LevelLoopUid => Uid(_levelLoop, nameof(_levelLoop));
    public string LevelNumberInquestUid => Uid(_levelNumberInquestUid, nameof(_levelNumberInquestUid));
    public string LevelLoopInquestUid => Uid(_levelLoopInquestUid, nameof(_levelLoopInquestUid));
    /// <summary>
    /// The regular levels have four separate references: the index of the current level here, the
    /// level number, the loop number and the count of levels won. Pointing two of them at the same
    /// item would make them share one counter.
    /// </summary>
    public string LevelRegularUid => Uid(_levelRegular, nameof(_levelRegular));
    /// <summary>
    /// The asset keys differ from the property names: the level number comes from _levelHidden and
    /// the loop number from _levelLoopHidden.
    /// </summary>
    public string LevelNumberHiddenStuffUid => Uid(_levelHidden, nameof(_levelHidden));
    public string LevelLoopHiddenStuffUid => Uid(_levelLoopHidden, nameof(_levelLoopHidden));
    public string LevelLoopRegularUid => Uid(_levelLoopRegular, nameof(_levelLoopRegular));
    public string LevelCountRegularUid => Uid(_levelCountRegular, nameof(_levelCountRegular));
    public string NoAdsUid => Uid(_noAds, nameof(_noAds));
    /// <summary>
    /// Set when the intro slides finish, as FirstEnterUid is, yet under its own key, so code that
    /// resets the intro has to consider both.
    /// </summary>
    public string WasIntroShowingUid => Uid(_wasIntroShowing, nameof(_wasIntroShowing));
    public string AdsViewUid => Uid(_adsView, nameof(_adsView));
    public string RateUsCompleteUid => Uid(_rateUsComplete, nameof(_rateUsComplete));
    public string RateUsNumDayUid => Uid(_rateUsNumDay, nameof(_rateUsNumDay));
    public string BoosterLensUId => Uid(_boosterLens, nameof(_boosterLens));
    public string BoosterCompassUid => Uid(_boosterCompass, nameof(_boosterCompass));
    public int RateUsThresholdLevel => _rateUsThresholdLevel;
    public int InterstitialThresholdLevel => _interstitialThresholdLevel;
    public string NotifyUid => Uid(_notyfiConsumableItemConfig, nameof(_notyfiConsumableItemConfig));
    /// <summary>
    /// Callers need the clip asset and not a key, so Require answers the asset itself. The type is
    /// not nullable: an unset clip fails here and does not reach the caller as null.
    /// </summary>
    public AudioClipConfig ButtonClip => _buttonClip.Require(Owner, nameof(_buttonClip));
    public AudioClipConfig VictoryClip => _victoryClip.Require(Owner, nameof(_victoryClip));
    public float GiftFlyItemDuration => _giftFlyItemDuration;
    public string GiftFlyItemEase => _giftFlyItemEase;
    public float BoosterZoom => _boosterZoom;
    public float MaxZoom => _maxZoom;
    public float CompassCooldownInSec => _compassCooldownInSec;
    /// <summary>
    /// Hands out the stored array and not a copy, so a caller that writes to an element changes the
    /// settings for later readers. PassDayReward behaves the same way.
    /// </summary>
    public ConsumableData[] RewardBoosterCount => _rewardBoosterCount;
    public string PlayTimeUid => Uid(_playTime, nameof(_playTime));
    public string SavedTimeUid => Uid(_savedTime, nameof(_savedTime));
    public string StartTutorialUid => Uid(_startTutorial, nameof(_startTutorial));
    public float RadiusInPixels => _radiusInPixels;
    /// <summary>
    /// Counted for each miss-tap: with the default of 15, four misses cost a full minute.
    /// </summary>
    public int PenaltyInSeconds => _penaltyInSeconds;
    public int HiddenStuffLifeCount => _hiddenStuffLifeCount;
    public int HiddenStuffInUICount => _hiddenStuffInUICount;
    public string SoftCurrencyEnergyUid => Uid(_softCurrencyEnergy, nameof(_softCurrencyEnergy));
    public string SoftCurrencyBadgesUid => Uid(_softCurrencyBadges, nameof(_softCurrencyBadges));
    public string SoftCurrencyKeyUid => Uid(_softCurrencyKey, nameof(_softCurrencyKey));
    /// <summary>
    /// Only a prefix, not a complete key: with the uid "reward" and day 3, the pattern "{0}_{1}"
    /// gives "reward_3", so each day has its own entry. Pointing the reference at an item with
    /// another uid detaches the entries already saved.
    /// </summary>
    public string PassDayRewardReceivedUid => Uid(_passDayRewardReceivedUid, nameof(_passDayRewardReceivedUid));
    public string TimerEnergyUid => Uid(_timerEnergy, nameof(_timerEnergy));
    public CurrencyData[] PassDayReward => _passDayReward;
    /// <summary>
    /// Free lenses are counted under their own key, apart from BoosterLensUId, so a total needs
    /// both counters. The compass is split in the same way.
    /// </summary>
    public string BoosterLensFreeUId => Uid(_boosterLensFree, nameof(_boosterLensFree));
    public string BoosterCompassFreeUId => Uid(_boosterCompassFree, nameof(_boosterCompassFree));
    public float ShowAvailableDialogTimeInSec => _showAvailableDialogTimeInSec;
    public string StartFirstTimeStampUid => Uid(_startFirstTimeStamp, nameof(_startFirstTimeStamp));
    /// <summary>
    /// Built anew at each read: the default (2023, 9) gives 1 September 2023 at 00:00. A month
    /// outside 1 to 12 or a year outside 1 to 9999 makes the constructor throw
    /// ArgumentOutOfRangeException, on reading and not on loading. With the kind Unspecified,
    /// ToUniversalTime would treat the value as local time, so compare it with plain calendar
    /// dates.
    /// </summary>
    public DateTime StartDailyDate => new DateTime(_dailyDate.X, _dailyDate.Y, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public float DurationOfShowGiftBox => _durationOfShowGiftBox;
    public string HiddenStuffWinUid => Uid(_hiddenStuffWinUid, nameof(_hiddenStuffWinUid));

    /// <summary>
    /// Not a member of IGamePlayConfig, so only code that holds the concrete class can read it.
    /// </summary>
    public string CountTurnsUid => Uid(_countTurns, nameof(_countTurns));

    /// <summary>
    /// The one route for item references, which keeps the owner the same for all of them. The
    /// reference is passed on without a null check, as RequireUid deals with the empty case.
    /// Nothing is stored between calls, so code that needs a uid repeatedly can keep the string.
    /// </summary>
    private static string Uid(AssetRef<BaseConsumableItemConfig>? reference, string field) =>
        reference.RequireUid(Owner, field);
}
