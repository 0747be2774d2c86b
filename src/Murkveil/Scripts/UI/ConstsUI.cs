/*
 * Holds fixed strings and one number for the interface, with no logic or state. The strings are
 * looked up by value, so an edit here has to be matched by whatever carries the same name.
 * Constant names and values do not follow one strict pattern, so take the value from here instead
 * of building it from the name.
 */
namespace Murkveil.UI;

/// <summary>Names the interface uses: view resources, tabs, placements.</summary>
public static class ConstsUI
{
    public const string PICTURE = "Picture";
    public const float FRACTIONAL_PART_SIZE_PERCENT = 87.0f;
    /// <summary>
    /// Being static readonly, this is read at run time and cannot serve as a case label, attribute
    /// argument or default parameter value, unlike the const members around it.
    /// </summary>
    public static readonly string USE_SERVER_TIME = "use_server_time";
    public const string SHOP_INAPP_PLACEMENT = "shop_inapp_placement";
    /// <summary>
    /// Unlike the in-app placement above, this value has no "_placement" ending.
    /// </summary>
    public const string SHOP_REWARD_PLACEMENT = "shop_reward";
    public const string LAYER_UI = "UI";
    public const string TAB_HIDDENSTUFF = "ModeHiddenStuffAvailable";
    public const string TAB_INVESTIGATION = "ModeInvestigationAvailable";
    public const string TUTORIAL_EVENT_KEY = "tutorial_key";
    public const string INTERACTIVE = "interactive";
    /// <summary>
    /// This value lacks the "View" ending that the view names below share.
    /// </summary>
    public const string UI_MESSAGEINAPPFAILED = "UIMessageInAppFailed";

    public const string UI_MESSAGEBOX_VIEW = "UIMessageBoxView";
    public const string UI_SHOPVIEW = "UIShopView";
    public const string UI_ENERGYWIDGET_VIEW = "UIEnergyWidgetView";
    public const string UI_ENERGYPACKBUY_VIEW = "UIEnergyPackBuyView";
    public const string UI_INTRO_VIEW = "UIIntroView";
    public const string UI_AVAILABLE_CONTINUEDIALOG_VIEW = "UIAvailableContinueDialogView";
    public const string UI_COLLECTIONS_VIEW = "UICollectionsView";
    public const string UI_DIALOG_VIEW = "UIDialogView";
    public const string UI_RECEIVEREWARD_VIEW = "UIReceiveRewardView";
    public const string UI_MAINMENU_SETTINGS_VIEW = "UIMainMenuSettingsView";
    /// <summary>
    /// Distinct from UI_CONNECTION_LOST: the values are "UILoseConnectionView" and
    /// "UIConnectionLostView", so the two cannot be swapped.
    /// </summary>
    public const string UI_LOSECONNECTION = "UILoseConnectionView";
    public const string UI_WINLEVELVIEW = "UIWinLevelView";
    public const string UI_HIDDENSTUFFPANEL = "UIHiddenStuffPanelView";
    public const string UI_HUD = "UIHudView";
    public const string UI_LOGOVIEW = "UILogoView";
    public const string UI_PAUSE_VIEW = "UIPauseView";
    public const string UI_MAINMENU = "UIMainMenuView";
    public const string UI_LOSEVIEW = "UILoseView";
    public const string UI_TUTORIALVIEW = "UITutorialView";
    public const string UI_GAMEVIEW = "UIGameView";
    public const string UI_CONNECTION_LOST = "UIConnectionLostView";
    public const string UI_WIN_LVL_HIDDENSTUFF = "UIWinLevelHiddenStuffView";
    public const string UI_HIDENSTUFF_AVAILABLE = "UIHiddenStuffAvailableView";
    public const string UI_LOADING = "UILoadingView";
    /// <summary>
    /// The value says "Preloader" where the constant says PRELOADING; the animation entry below
    /// does the same.
    /// </summary>
    public const string UI_PRELOADING = "UIPreloaderView";
    public const string UI_PRELOADINGANIMATION = "UIPreloaderAnimationView";
    public const string UI_SETTINGS = "UISettingsView";
    public const string UI_INSUFFICIENTRESOURCES = "UIInsufficientResourcesView";
    public const string UI_LOSEHIDDENSTUFF = "UILoseHiddenStuffView";
    public const string UI_WAITING = "UIWaitingView";
    public const string UI_PASS_DAY = "UIPassDayView";
    public const string UI_MAXENERGY_VIEW = "UIMaxEnergyView";
    public const string UI_TAKEENERGY_VIEW = "UITakeEnergyView";
    public const string UI_ENERGYPACKFREE_VIEW = "UIEnergyPackFreeView";
    public const string UI_GALLERY = "UIGalleryView";
    /// <summary>
    /// A separate name from UI_LOSEHIDDENSTUFF, which has the same beginning but no "Replay".
    /// </summary>
    public const string UI_LOSEHIDDENSTUFF_REPLAY = "UILoseHiddenStuffReplayView";
}
