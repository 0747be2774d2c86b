/*
 * Gathers a level's lens and compass handlers so that callers pick a booster by uid and listen in
 * one place. The constructor takes both handlers from the game play manager, subscribes to them
 * and files them under the uids in the config. UseBooster looks up the handler and activates it,
 * while the private handlers pass state and tuning changes on to this class's events. Dispose
 * undoes those subscriptions and then disposes both handlers.
 */
using Murkveil.Configs;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>The two booster handlers of a level, by booster uid, with their notifications gathered.</summary>
public sealed class BoostersHandler : IDisposable
{
    /// <summary>
    /// Keys compare ordinally, so case matters, and the constructor throws if the config gives both
    /// boosters the same uid.
    /// </summary>
    private readonly Dictionary<string, IBoosterHandler> _boosterHandlers = new(StringComparer.Ordinal);
    private readonly IBoosterHandler _lens;
    private readonly IBoosterHandler _compass;

    public BoostersHandler(IGamePlayConfig gamePlayConfig, IGamePlayManager gamePlayManager)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(gamePlayManager);
        _lens = gamePlayManager.GetBoosterLensHandler();
        _compass = gamePlayManager.GetBoosterCompassHandler();
        _lens.OnStateChanged += LensStateChangedHandler;
        _compass.OnStateChanged += CompassStateChangedHandler;
        _compass.OnCompassTuned += CompassTunedHandler;
        _boosterHandlers.Add(gamePlayConfig.BoosterLensUId, _lens);
        _boosterHandlers.Add(gamePlayConfig.BoosterCompassUid, _compass);
    }

    public event Action<bool>? OnCompassStateChanged;
    public event Action<CollectedItem?>? OnCompassTuned;
    public event Action<HintData>? OnHintInteracted;
    public event Action<CollectedItem>? OnItemSelected
    {
        // Subscribers are not stored, since nothing here raises this event.
        add { }
        remove { }
    }
    public event Action<bool>? OnLensStateChanged;

    public bool TryGetHandler(string uid, out IBoosterHandler handler) => _boosterHandlers.TryGetValue(uid, out handler!);

    public void UseBooster(string uid, bool isFree)
    {
        if (!_boosterHandlers.TryGetValue(uid, out var handler)) return;
        void Relay(HintData data)
        {
            // Removes itself before passing the hint on, so one subscription forwards one hint.
            handler.OnHintInteracted -= Relay;
            OnHintInteracted?.Invoke(data);
        }
        // Must precede Activate, because the lens and compass raise their hint inside that call.
        handler.OnHintInteracted += Relay;
        handler.Activate(isFree);
    }

    /// <summary>Ends both handlers with the level, the compass cooldown included.</summary>
    public void Dispose()
    {
        // Detached first, so state or tuning changes raised during disposal are not passed on.
        _lens.OnStateChanged -= LensStateChangedHandler;
        _compass.OnStateChanged -= CompassStateChangedHandler;
        _compass.OnCompassTuned -= CompassTunedHandler;
        _lens.Dispose();
        _compass.Dispose();
    }

    private void LensStateChangedHandler(bool isActive) => OnLensStateChanged?.Invoke(isActive);

    private void CompassStateChangedHandler(bool isActive) => OnCompassStateChanged?.Invoke(isActive);

    private void CompassTunedHandler(CollectedItem? item) => OnCompassTuned?.Invoke(item);
}
