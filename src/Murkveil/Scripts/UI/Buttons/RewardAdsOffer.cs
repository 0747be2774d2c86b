using System.Reactive.Linq;
using Murkveil.Ads;
using Murkveil.Engine;

namespace Murkveil.UI.Buttons;

/// <summary>
/// Runs one window's rewarded-advertisement offer: asks every real-time second whether a video is ready and
/// shows the button as active or not available, and on a click shows the video. The reward is granted only when
/// the video ran to its end; a video closed early or failing leaves everything as it was. Dispose with the window.
/// </summary>
public sealed class RewardAdsOffer : IDisposable
{
    private readonly RewardAdsButton _button;
    private readonly IAdsManager _adsManager;
    private readonly string _placement;
    private readonly Action _onRewarded;
    private readonly IDisposable _poll;
    private bool _disposed;

    public RewardAdsOffer(RewardAdsButton button, IAdsManager adsManager, string placement, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onRewarded);
        _button = button;
        _adsManager = adsManager;
        _placement = placement;
        _onRewarded = onRewarded;
        _button.OnClicked += Clicked;
        Refresh();
        _poll = Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler).Subscribe(_ => Refresh());
    }

    public void Refresh()
    {
        if (_disposed || _button.IsDestroyed) return;
        _button.UpdateState(_adsManager.IsVideoReady(true) ? RewardAdsState.Active : RewardAdsState.NotAvailable);
    }

    private void Clicked()
    {
        if (_disposed || !_adsManager.IsVideoReady(true)) return;
        // The manager answers once, and only for a video that granted its reward.
        _adsManager.ShowRewardVideo(granted =>
        {
            if (_disposed) return;
            if (granted) _onRewarded();
            Refresh();
        }, _placement);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _poll.Dispose();
        _button.OnClicked -= Clicked;
    }
}
