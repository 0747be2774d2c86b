using Murkveil.Engine;

namespace Murkveil.Sdk;

/// <summary>A purchase waiting for the player's answer on the store's confirmation screen; answered once.</summary>
public sealed class PurchaseRequest
{
    private readonly Action<bool> _onAnswered;

    public PurchaseRequest(StoreProduct product, Action<bool> onAnswered)
    {
        Product = product ?? throw new ArgumentNullException(nameof(product));
        _onAnswered = onAnswered ?? throw new ArgumentNullException(nameof(onAnswered));
    }

    public StoreProduct Product { get; }
    public bool IsAnswered { get; private set; }

    public void Confirm() => Answer(true);

    public void Cancel() => Answer(false);

    private void Answer(bool confirmed)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        _onAnswered(confirmed);
    }
}

/// <summary>
/// The layer of the outside services' own screens, drawn above the game: the full-window advertisement, the
/// banner strip and the store's purchase confirmation. It is not a game window: the game's window manager
/// never sees it, as it would not see a real store's or ads service's screens.
/// </summary>
public sealed partial class SdkOverlay : Component, IAdPresenter, IPurchaseConfirmation
{
    public const string ObjectName = "SdkOverlay";

    /// <summary>The overlay of the current runtime, made on first use and kept across scene loads.</summary>
    public static SdkOverlay Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var existing = runtime.FindFirst<SdkOverlay>();
            return existing != null && !existing.IsDestroyed ? existing : Create(runtime);
        }
    }

    public AdShow? CurrentAd { get; private set; }
    public PurchaseRequest? CurrentPurchase { get; private set; }

    /// <summary>The sample advertisement in the banner strip, or null while the strip is hidden.</summary>
    public int? BannerCreative { get; private set; }

    public void Present(AdShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        CurrentAd = show;
        OnAdChanged();
    }

    public void ShowBanner(int creative)
    {
        BannerCreative = creative;
        OnBannerChanged();
    }

    public void HideBanner()
    {
        BannerCreative = null;
        OnBannerChanged();
    }

    public void Ask(StoreProduct product, Action<bool> onAnswered)
    {
        ArgumentNullException.ThrowIfNull(onAnswered);
        // The request clears itself from the screen before the store hears the answer.
        PurchaseRequest? request = null;
        request = new PurchaseRequest(product, confirmed =>
        {
            if (CurrentPurchase == request) CurrentPurchase = null;
            OnPurchaseChanged();
            onAnswered(confirmed);
        });
        CurrentPurchase = request;
        OnPurchaseChanged();
    }

    protected override void OnUpdate()
    {
        var ad = CurrentAd;
        if (ad != null)
        {
            // Advertisements run on real time: a paused game does not stop them.
            ad.Advance(Runtime.Clock.UnscaledDeltaTime);
            if (ad.IsClosed)
            {
                if (CurrentAd == ad) CurrentAd = null;
                OnAdChanged();
            }
            else
            {
                UpdateAdView(ad);
            }
        }
        HandleKeys();
    }

    /// <summary>Escape closes an advertisement that may close, or cancels a purchase; Enter confirms one.</summary>
    private void HandleKeys()
    {
        var input = Runtime.Backend.Input;
        if (CurrentAd != null)
        {
            if (input.WasKeyPressed(Key.Escape)) CloseAd();
            return;
        }
        if (CurrentPurchase == null) return;
        if (input.WasKeyPressed(Key.Escape)) CurrentPurchase.Cancel();
        else if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter)) CurrentPurchase.Confirm();
    }

    /// <summary>The close button: closes the advertisement on screen when it may close.</summary>
    public void CloseAd()
    {
        var ad = CurrentAd;
        if (ad == null || !ad.Close()) return;
        if (CurrentAd == ad) CurrentAd = null;
        OnAdChanged();
    }

    partial void OnAdChanged();
    partial void UpdateAdView(AdShow ad);
    partial void OnBannerChanged();
    partial void OnPurchaseChanged();
}
