/*
 * Keeps the music, sound and vibration switches as consumable counts in the user's inventory,
 * under uids taken from the gameplay config. The getters read the profile on each access, so this
 * class holds no copy that could drift from it. The three setters share one path: the analytics
 * event goes out, the profile is updated, and then the matching change event is raised.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;

namespace Murkveil.Services;

/// <summary>The player's music, sound and vibration switches, kept in the profile.</summary>
public interface ISettingsService
{
    event Action<bool> OnHapticChanged;
    event Action<bool> OnMusicChanged;
    event Action<bool> OnSoundChanged;

    bool IsMusicOn { get; }
    bool IsSoundOn { get; }
    bool IsHapticOn { get; }

    void SetMusic(bool isOn);
    void SetSound(bool isOn);
    void SetHaptic(bool isOn);
}

/// <summary>
/// Every setter reports a "settings" event, stores 1 or 0 and raises its change, even when the value is the same.
/// </summary>
public sealed class SettingsService : ISettingsService
{
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly IAnalytics _analytics;

    public SettingsService(IGamePlayConfig gamePlayConfig, IUserProfile userProfile, IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(analytics);
        _gamePlayConfig = gamePlayConfig;
        _userProfile = userProfile;
        _analytics = analytics;
    }

    public event Action<bool>? OnHapticChanged;
    public event Action<bool>? OnMusicChanged;
    public event Action<bool>? OnSoundChanged;

    public bool IsMusicOn => IsOn(_gamePlayConfig.MusicOnUid);
    public bool IsSoundOn => IsOn(_gamePlayConfig.SoundOnUid);
    public bool IsHapticOn => IsOn(_gamePlayConfig.VibroOnUid);

    public void SetMusic(bool isOn)
    {
        // The profile is written before the change event is raised, so handlers run after the
        // update. Keep that order for handlers that read the switch back.
        Set(_gamePlayConfig.MusicOnUid, isOn, isOn ? ConstsAnalytics.MUSIC_ON : ConstsAnalytics.MUSIC_OFF);
        OnMusicChanged?.Invoke(isOn);
    }

    public void SetSound(bool isOn)
    {
        Set(_gamePlayConfig.SoundOnUid, isOn, isOn ? ConstsAnalytics.SOUND_ON : ConstsAnalytics.SOUND_OFF);
        OnSoundChanged?.Invoke(isOn);
    }

    public void SetHaptic(bool isOn)
    {
        Set(_gamePlayConfig.VibroOnUid, isOn, isOn ? ConstsAnalytics.VIBRO_ON : ConstsAnalytics.VIBRO_OFF);
        OnHapticChanged?.Invoke(isOn);
    }

    /// <summary>
    /// Any count other than 0 reads as on, although Set itself writes only 1 or 0.
    /// </summary>
    private bool IsOn(string uid) => _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid) != 0;

    private void Set(string uid, bool isOn, string action)
    {
        // The action constant already names both the switch and its new state, so the event
        // carries no separate value.
        _analytics.Send(new SettingsEvent(action), false);
        _userProfile.Update(UserProfileEntityType.UserInventory, uid, isOn ? 1 : 0, false);
    }
}
