using Common;
using Murkveil.TimersManager;

namespace Murkveil.UI.Hud;

/// <summary>
/// Feeds one resource bar from the profile and the energy timers, for as long as the window that made it is
/// open; that window disposes it when it closes.
/// </summary>
public sealed class HudPanelController : IDisposable
{
    private readonly IHudPanel _hudPanel;
    private readonly IUserProfile _userProfile;
    private readonly ITimersService _timersService;
    private readonly ITimeline _timeline;
    private bool _disposed;

    public HudPanelController(ITimeline timeline, IHudPanel hudPanel, IUserProfile userProfile, ITimersService timersService)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        ArgumentNullException.ThrowIfNull(hudPanel);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(timersService);
        _timeline = timeline;
        _hudPanel = hudPanel;
        _userProfile = userProfile;
        _timersService = timersService;

        _userProfile.OnUpdated += ProfileUpdated;
        _timersService.TimerTick += TimerTicked;

        // The counters first: their energy record would set the countdown to 0:00 for up to a second.
        _hudPanel.UpdateConsumable(_timeline, _userProfile.GetItems(UserProfileEntityType.UserInventory));
        var uid = _hudPanel.TimerEnergyConfig?.Uid;
        DrawEnergy(uid == null ? null : _timersService.GetTimerDataByCondition(d => d.TimerConfig.Uid == uid));
    }

    private void ProfileUpdated(UpdateConsumablesMessage message) => _hudPanel.UpdateConsumable(_timeline, message.ConsumableData);

    // Every tick redraws: only the energy timer runs in this game.
    private void TimerTicked(TimerData data) => DrawEnergy(data);

    private void DrawEnergy(TimerData? data)
    {
        if (_hudPanel.TimerEnergyConfig is not { } timer) return;
        var current = _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, timer.ConsumableUid);
        _hudPanel.UpdateContent(current, data?.Counter ?? 0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _userProfile.OnUpdated -= ProfileUpdated;
        _timersService.TimerTick -= TimerTicked;
    }
}
