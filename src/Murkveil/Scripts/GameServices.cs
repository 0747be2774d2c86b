/*
 * Gathers the long-lived services of a run into one record, so that a consumer can be handed a
 * single object and pick its dependencies from it. It has no logic of its own: the builder fills
 * the properties in one object initializer, and from then on they are read. Being a record, it
 * compares by its property values, and a copy made with a with-expression shares the same service
 * instances instead of creating new ones.
 */
using Common;
using Common.Storages;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Consent;
using Murkveil.DailyChallenge;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Store;
using Murkveil.TimersManager;
using Murkveil.Tutorial;
using Murkveil.UI;

namespace Murkveil;

/// <summary>
/// Every long-lived service of the run, as the composition root built them, in the order it built them. Each is
/// set and none is null; window factories and the application states take what they need from here.
/// </summary>
public sealed record GameServices
{
    /// <summary>
    /// The required modifier makes an object initializer that omits a property a compile error, and
    /// init forbids assigning it later. Adding a service here therefore stops the code that builds
    /// the record from compiling until it supplies one.
    /// </summary>
    public required INetworkStatusProvider NetworkStatusProvider { get; init; }
    public required ProductsConfig ProductsConfig { get; init; }
    public required IInAppService InAppService { get; init; }
    public required ILevelLaunchResultService LaunchResultService { get; init; }
    public required IPauseHandler PauseHandler { get; init; }
    /// <summary>
    /// Level views take this type for the booster zoom and for the inventory id that switches
    /// vibration on.
    /// </summary>
    public required IGamePlayConfig GamePlayConfig { get; init; }
    /// <summary>
    /// Level views look up the vibration entry in this profile's inventory before they play a
    /// haptic.
    /// </summary>
    public required IUserProfile UserProfile { get; init; }
    public required ILevelsProgress LevelsProgress { get; init; }
    public required IGiftBoxProgress GiftBoxProgress { get; init; }

    /// <summary>The persistent object "App" that carries the four components below.</summary>
    public required EngineObject AppObject { get; init; }

    public required IApplication Application { get; init; }
    public required ITickable Tickable { get; init; }
    /// <summary>
    /// Belongs to the App object and so outlasts a level. A level view adds Timeline components to
    /// its own GameView object instead, and those go when the view is disposed.
    /// </summary>
    public required ITimeline Timeline { get; init; }
    public required ICoroutine Coroutine { get; init; }
    public required INtpDateTimeService NtpDateTimeService { get; init; }
    public required CheckTimeSyncAndInetConnectionService CheckTimeSyncAndInetConnectionService { get; init; }
    public required IResourcesManager ResourcesManager { get; init; }
    public required UIRoot UIRoot { get; init; }
    public required UIManager UIManager { get; init; }
    public required IConsentService ConsentService { get; init; }

    /// <summary>The analytics sender, the only object that talks to the analytics service.</summary>
    public required ISendAnalyticsService AnalyticsService { get; init; }

    /// <summary>
    /// Separate from the sender above and of a different interface, so the two cannot be swapped by
    /// accident where a consumer declares which one it needs.
    /// </summary>
    public required IAnalytics Analytics { get; init; }
    public required IAdsManager AdsManager { get; init; }
    public required ISaveService SaveService { get; init; }
    public required IDailyLevelsProgress DailyLevelsProgress { get; init; }
    public required Storages Storages { get; init; }
    public required AudioManager AudioManager { get; init; }
    public required LevelsRegister LevelsRegister { get; init; }
    public required IDialogService DialogService { get; init; }
    public required IPreloaderService PreloaderService { get; init; }
    public required IDialogManager DialogManager { get; init; }
    public required IShopService ShopService { get; init; }
    public required ITimersService TimersService { get; init; }
    public required ITutorialManager TutorialManager { get; init; }
    public required IStartGameHandler StartGameHandler { get; init; }
    public required IDayRewardService DayRewardService { get; init; }
    public required ICheckingEnergyService CheckingEnergyService { get; init; }
    public required IDailyRewardService DailyRewardService { get; init; }
    public required ICalendarDailyService CalendarDailyService { get; init; }
    public required IGalleryNotificationService GalleryNotificationService { get; init; }
    public required IMainMenuNotificationService MainMenuNotificationService { get; init; }
    public required TechAnalyticHandler TechAnalyticHandler { get; init; }

    /// <summary>Loads levels for every level view.</summary>
    public required ILevelProvider LevelProvider { get; init; }
    public required ISettingsService SettingsService { get; init; }
}
