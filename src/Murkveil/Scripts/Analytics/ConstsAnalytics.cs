/*
 * Holds the fixed words that analytics events send, so that senders share one spelling. The string
 * constants can be passed as they are; the enumerations group the labels of one key or of a few
 * related keys. TechAnalyticHandler sends the STEP_ constants as step names, and
 * LoadingResourceEvent turns its LoadingResult into text with ToString. The spelling of an
 * enumeration member is therefore reported data: renaming one changes what is sent, although the
 * code still compiles.
 */
namespace Murkveil.Analytics;

/// <summary>The analytics vocabulary. Label enumerations are sent as the text of their value names.</summary>
public static class ConstsAnalytics
{
    public const string SHOP_BUY_FAILED = "shop_buy_failed";
    /// <summary>
    /// Same text as AnalyticsPopupResult.lose, so the two cannot be told apart once sent; keep them
    /// equal if either changes.
    /// </summary>
    public const string LOSE = "lose";
    public const string TAP = "tap";
    public const string TAKE = "take";
    public const string PUT = "put";
    public const string NONE = "none";
    public const string POPUP_GDPR = "GDPR";
    public const string POPUP_LOSE_HIDDEN_STUFF = "lose_hidden_stuff";

    // The start-up funnel, in the order a start passes them.
    public const string STEP_1 = "01_app_start";
    /// <summary>
    /// Sent with the names of the composition root's fields, joined by commas.
    /// </summary>
    public const string STEP_2 = "02_init_start";
    /// <summary>
    /// Sent with the same field names, each followed by ":True" or ":False" for whether it holds a
    /// value by then.
    /// </summary>
    public const string STEP_3 = "03_init_finish";
    /// <summary>
    /// TechAnalyticHandler sends this step and the next one straight after STEP_3, from the same
    /// OnInitialized handler.
    /// </summary>
    public const string STEP_4 = "04_bundles_load_start";
    public const string STEP_5 = "05_bundles_load_finish";
    public const string STEP_6 = "06_main_screen_shown";

    public const string HIDDEN_STUFF_AVAILABLE = "hidden_stuff_available";
    public const string MODE_HIDDEN_STUFF_AVAILABLE = "mode_hidden_stuff_available";
    public const string ANALYTICS_SOURCE_START = "start";
    public const string ANALYTICS_POPUP_PASSDAY = "finish_day";
    public const string ANALYTICS_POPUP_DAILY = "daily_reward";
    public const string ANALYTICS_POPUP_LOSECONNECTION = "lose_connection";
    public const string ANALYTICS_START_TYPE_NEW = "new_level";
    public const string START_BUTTON = "start_button";
    public const string ANALYTICS_START_TYPE_CONTINUE = "continue";
    /// <summary>
    /// The two-digit prefix makes a plain text sort follow the step order: "01_" comes before
    /// "02_", and "10_" would still come after both.
    /// </summary>
    public const string ANALYTICS_TUTORIAL_1 = "01_step_get_object";
    public const string ANALYTICS_TUTORIAL_2 = "02_step_wait_and_get_object";
    public const string TAKE_ENERGY = "take_energy";
    public const string ADD_ENERGY = "add_energy";
    public const string FULL_ENERGY = "full_energy";
    public const string COMMAND = "command";
    public const string LOGIN_ACTION_NARRATIVE = "narrative";
    public const string WIN_HIDDEN_STUFF = "win_hidden_stuff";
    /// <summary>
    /// The value does not follow the constant's name as its neighbours' values do;
    /// "win_hidden_daily" is what reaches the reports.
    /// </summary>
    public const string WIN_DAILY = "win_hidden_daily";
    public const string WIN_REGULAR = "win_regular";
    public const string WIN_NARRATIVE = "win_narrative";
    public const string BACK_TO_INQUEST = "back_to_inquest";
    public const string OPEN_DIALOG = "open_dialog";
    public const string ADD_LIFE = "add_life";
    public const string ANALYTICS_START_TYPE_RESTART = "restart";
    /// <summary>
    /// SettingsEvent carries a single "action" text, so each of these six values has to name both
    /// the switch and its new state.
    /// </summary>
    public const string SOUND_ON = "sound_on";
    public const string SOUND_OFF = "sound_off";
    public const string MUSIC_ON = "music_on";
    public const string MUSIC_OFF = "music_off";
    public const string VIBRO_ON = "vibro_on";
    public const string VIBRO_OFF = "vibro_off";
    public const string NARRATIVE_OPEN_GIFT_BOX = "narrative_open_gift_box";
    public const string SHOP = "shop";

    /// <summary>The preference key of the seconds played.</summary>
    public const string SESSION_TIME = "SESSION_TIME";

    /// <summary>"category" of "soft_currency".</summary>
    public enum AnalyticsCategory
    {
        /// <summary>
        /// SoftCurrencyEvent takes its category as a string, so a member must be converted with
        /// ToString before it is passed.
        /// </summary>
        start_level,
        level_complete,
        level_unlock,
        widget_reward_video,
        buy_inapp,
        update_energy_by_timer,
        daily_reward,
        daily_challenge_reward,
        free_pack,
        win_level_hs_reward,
        shop_reward,
        shop_more_energy,
        narrative_end_day,
    }

    /// <summary>"loading_result" of "loading_resource".</summary>
    public enum LoadingResult
    {
        /// <summary>
        /// Being first, this is the value 0, so an unassigned LoadingResult reads as a failure and
        /// not as a success.
        /// </summary>
        failed,
        success,
    }

    /// <summary>"game_mode" of the level events: time for regular levels, inquest for hidden stuff, search otherwise.</summary>
    public enum GameMode
    {
        time,
        inquest,
        search,
    }

    /// <summary>Placements of advertisements and the "login_action" of level starts.</summary>
    public enum AnalyticsPlacements
    {
        start_dialog_button,
        start_button,
        gameplay,
        start_game,
        next_button,
        click_energy,
        energy_widget,
        enough_donuts_popup_button,
        enough_badges_popup_button,
        lose_hidden_stuff,
        popup_button,
        replay_hs,
        shop,
        inquest,
    }

    /// <summary>"show_reason" and "reason".</summary>
    public enum AnalyticsReason
    {
        tab,
        journal,
        from_loading,
        settings,
        dialog,
        investigation_hud,
        not_enough,
        not_enough_energy,
        click_widget,
        full_energy,
        click_the_energy_bar,
        level_win,
        start_regular_level,
        continue_investigation,
        user_take_daily_reward,
        enough_badges,
        mode_unlock,
        first_launch,
        command,
        replay_hs_level,
        start_hs_level,
        low_energy,
        main_menu,
    }

    /// <summary>"result" of "pop_up".</summary>
    public enum AnalyticsPopupResult
    {
        error_load_level,
        try_load_again,
        lose,
        add_time,
        try_again,
        level_complete,
        reward_x2,
        back_to_menu,
        ok,
        reject,
        accept,
        win,
        level_regular_complete,
        level_hs_complete,
        restart,
    }

    /// <summary>"enter_type" of a daily challenge start.</summary>
    public enum AnalyticsEnterType
    {
        /// <summary>
        /// DailyChallengesLevelStartedEvent takes the enter type as a string, so the compiler does
        /// not hold callers to these two labels.
        /// </summary>
        ads,
        free,
    }

    /// <summary>"result" of "welcome_intro".</summary>
    public enum AnalyticsIntroResult
    {
        /// <summary>
        /// Gives the same text as the TAP constant.
        /// </summary>
        tap,
        watched,
    }
}
