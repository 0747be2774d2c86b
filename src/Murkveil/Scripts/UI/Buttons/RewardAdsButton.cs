using System.Reactive.Linq;
using Common;
using Murkveil.Ads;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Buttons;

/// <summary>What a rewarded-advertisement offer looks like; the value is also the index of the state object shown.</summary>
public enum RewardAdsState
{
    Active = 0,
    Disabled = 1,
    NotAvailable = 2,
}

/// <summary>
/// The button that offers a rewarded advertisement: one state object per <see cref="RewardAdsState"/>, the offer's
/// captions and icons. It only reports the click; whoever owns it starts the advertisement.
/// </summary>
public class RewardAdsButton : Component
{
    private InteractableButton? _button;
    private EngineObject?[] _buttonStates = Array.Empty<EngineObject?>();
    private TextLabel[] _texts = Array.Empty<TextLabel>();
    private Image[] _icons = Array.Empty<Image>();

    public event Action? OnClicked;

    public InteractableButton? Button => _button;

    /// <summary>Sets the parts the view built; called once while the template is made.</summary>
    public void Bind(InteractableButton? button, EngineObject?[]? states, TextLabel[]? texts, Image[]? icons)
    {
        _button = button;
        _buttonStates = states ?? Array.Empty<EngineObject?>();
        _texts = texts ?? Array.Empty<TextLabel>();
        _icons = icons ?? Array.Empty<Image>();
    }

    protected override void OnCreated()
    {
        if (_button != null) _button.OnClicked += RaiseClicked;
    }

    /// <summary>A null text leaves the captions as they are; a null sprite hides every icon.</summary>
    public void Setup(Sprite? sprite, string? text)
    {
        if (text != null)
            foreach (var label in _texts) label.Text = text;
        foreach (var icon in _icons)
        {
            icon.Sprite = sprite;
            icon.EngineObject.SetActive(sprite != null);
        }
    }

    public void UpdateState(RewardAdsState state)
    {
        if (_button != null) _button.Interactable = state == RewardAdsState.Active;
        for (var i = 0; i < _buttonStates.Length; i++)
            _buttonStates[i]?.SetActive(i == (int)state);
    }

    /// <summary>Drops every listener of the click, the one that raises <see cref="OnClicked"/> included.</summary>
    public void RemoveAllListeners()
    {
        if (_button == null) return;
        _button.OnClicked -= RaiseClicked;
        OnClicked = null;
    }

    private void RaiseClicked() => OnClicked?.Invoke();

    protected override Component CreateCopy()
    {
        var copy = (RewardAdsButton)base.CreateCopy();
        copy.OnClicked = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        _button = map.MapOrNull(_button);
        _buttonStates = _buttonStates.Select(map.MapOrNull).ToArray();
        _texts = _texts.Select(map.Map).ToArray();
        _icons = _icons.Select(map.Map).ToArray();
    }
}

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
