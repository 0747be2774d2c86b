namespace Murkveil.Analytics;

/// <summary>The analytics vocabulary. Label enumerations are sent as the text of their value names.</summary>
public static class ConstsAnalytics
{
    public const string SOUND_ON = "sound_on";
    public const string SOUND_OFF = "sound_off";
    public const string MUSIC_ON = "music_on";
    public const string MUSIC_OFF = "music_off";
    public const string VIBRO_ON = "vibro_on";
    public const string VIBRO_OFF = "vibro_off";

    /// <summary>"category" of "soft_currency".</summary>
    public enum AnalyticsCategory
    {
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
        failed,
        success,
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
}
