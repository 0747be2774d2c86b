/*
 * Draws the overlay's state as screens: an advertisement, a banner strip and a purchase window.
 * When CurrentAd, BannerCreative or CurrentPurchase changes, the matching changed-method removes
 * the old view and builds a new one from the state. Between changes OnUpdate calls UpdateAdView,
 * which refreshes the standing advertisement through fields that BuildAd filled. Clicks travel the
 * other way, to CloseAd, the AdShow or the PurchaseRequest, and an answer or a close changes the
 * state and so the views again.
 */
using System.Globalization;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.Sdk;

// The overlay's on-screen form: one canvas above every game canvas, built from the toolkit and the game's
// interface sprites. The design area is 750 x 1334 like the game's windows; backdrops cover the whole window.
public sealed partial class SdkOverlay
{
    /// <summary>Above every canvas of the game, as another application's screen would be.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The banner sits over the game's windows but under its loading screen, which covers everything.</summary>
    public const int BannerSortingOrder = RootTemplates.LoaderOrder - 1;

    private static readonly Color Dim = Color.Hex("#A9B4BE");

    /// <summary>
    /// Icon is a sprite name under UI/Icons; Id is a stem to which "_title" and "_body" are added,
    /// so a new entry needs the sprite and both texts.
    /// </summary>
    private static readonly (string Icon, string Id)[] Creatives =
    {
        ("detective", "sdk_ad_creative_1"),
        ("map", "sdk_ad_creative_2"),
        ("candle", "sdk_ad_creative_3"),
        ("watch", "sdk_ad_creative_4"),
    };

    private RectTransform? _root;
    private EngineObject? _adView;
    private EngineObject? _bannerView;
    private EngineObject? _purchaseView;
    /// <summary>
    /// The show that _adView was built for; it tells a repeated notice from a real change of
    /// advertisement.
    /// </summary>
    private AdShow? _adViewShow;
    /// <summary>
    /// This and the fields below, down to the learn-more label, point into the current _adView.
    /// They are not cleared with it, so check _adView before using them.
    /// </summary>
    private TextLabel? _countdown;
    private TextLabel? _hint;
    private RectTransform? _progressFill;
    private EngineObject? _closeButton;
    private TextLabel? _learnMoreLabel;

    /// <summary>
    /// Makes a new overlay on each call; Current is what looks for an existing one first. The
    /// object needs a RectTransform because Root casts to it.
    /// </summary>
    public static SdkOverlay Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = new EngineObject(ObjectName, new RectTransform()) { KeepAlive = true };
        obj.AddComponent(new Canvas { SortingOrder = SortingOrder });
        obj.AddComponent(new CanvasScaler { MatchMode = ScreenMatchMode.Expand });
        return obj.AddComponent<SdkOverlay>();
    }

    private RectTransform Root => _root ??= (RectTransform)Transform;

    private string T(string id) => SdkTexts.Get(Runtime, id);

    // Views ----------------------------------------------------------------------------------------------

    partial void OnAdChanged()
    {
        // A closing advertisement's callback may already have presented the next one. CloseAd then
        // calls here a second time for the same show, and this return keeps the view just built.
        if (CurrentAd == _adViewShow && _adView != null) return;
        Destroy(ref _adView);
        _adViewShow = CurrentAd;
        if (CurrentAd == null) return;
        _adView = BuildAd(CurrentAd);
        // BuildAd leaves the countdown and hint empty and the close button showing, so they are
        // set here without waiting for the next update.
        UpdateAdView(CurrentAd);
    }

    partial void UpdateAdView(AdShow ad)
    {
        // Advance may run a completion callback that presents another show; the update that
        // follows still carries the old one and must not write into the new view.
        if (_adView == null || ad != _adViewShow) return;
        var rewarded = ad.Format == AdFormat.Rewarded;
        // Rounds up like SecondsLeft, and the small subtraction absorbs float residue: closable
        // after 5 with 1.99995 elapsed leaves 3.00005, which shows 3 and not 4.
        var untilClose = (int)Math.Ceiling(Math.Max(0f, ad.ClosableAfterSeconds - ad.Elapsed) - 1e-4f);
        // A rewarded advertisement counts down to its reward even once it may be closed; an
        // interstitial counts down to closing and then shows the plain label.
        _countdown!.Text = rewarded
            ? ad.IsComplete ? T("sdk_ad_reward_granted") : Format(T("sdk_ad_reward_in"), ad.SecondsLeft)
            : ad.CanClose ? T("sdk_ad_label") : Format(T("sdk_ad_close_in"), untilClose);
        _hint!.Text = rewarded && !ad.IsComplete ? T("sdk_ad_watch_to_end") : string.Empty;
        // A zero duration counts as finished, which avoids dividing by zero. Otherwise 15 of 30
        // seconds gives 0.5.
        var done = ad.DurationSeconds <= 0f ? 1f : Math.Clamp(ad.Elapsed / ad.DurationSeconds, 0f, 1f);
        // Only the right anchor moves, so the bar grows from the left as a share of its track.
        _progressFill!.AnchorMax = new Vector2(done, 1f);
        _closeButton!.SetActive(ad.CanClose);
    }

    partial void OnBannerChanged()
    {
        // Rebuilds even when the creative is unchanged. Creative 0 is a shown banner; only null
        // leaves the strip hidden.
        Destroy(ref _bannerView);
        if (BannerCreative is { } creative) _bannerView = BuildBanner(creative);
    }

    partial void OnPurchaseChanged()
    {
        // An answer by button comes back here through the request, so the window is removed while
        // its own button's click is still being handled.
        Destroy(ref _purchaseView);
        if (CurrentPurchase != null) _purchaseView = BuildPurchase(CurrentPurchase);
        // The store's screen is the front-most of the service screens.
        _purchaseView?.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Takes the field by reference so that it ends up null whether the view was removed here, was
    /// already destroyed or never existed.
    /// </summary>
    private static void Destroy(ref EngineObject? view)
    {
        if (view != null && !view.IsDestroyed) EngineObject.DestroyImmediate(view);
        view = null;
    }

    /// <summary>
    /// Must fill the countdown, hint, progress and close-button fields, because UpdateAdView uses
    /// them without a null check.
    /// </summary>
    private EngineObject BuildAd(AdShow ad)
    {
        var screen = ViewBuilder.Stretched("Advertisement", Root);
        screen.EngineObject.AddComponent(new Image { Color = Color.Hex("#0B1320") });
        var page = Page(screen);

        var label = At("Label", page, 40, 40, 230, 48);
        Sliced(label, "badge");
        Fill(label, T("sdk_ad_label"), 24, ViewBuilder.Parchment, bold: true, inset: 16);

        var pill = At("Countdown", page, 290, 36, 330, 56);
        Sliced(pill, "counter_pill");
        _countdown = Fill(pill, string.Empty, 24, ViewBuilder.Gold, bold: true, inset: 22);

        var close = At("Close", page, 640, 28, 76, 76);
        var closeImage = Sliced(close, "button_close");
        var closeButton = close.EngineObject.AddComponent(new Button { Transition = SelectionTransition.Scale, TargetGraphic = closeImage });
        // CloseAd asks the show itself, so a click before the closing time changes nothing.
        closeButton.OnClick.AddPersistentListener(CloseAd);
        _closeButton = close.EngineObject;

        // Wraps any index past the table: 5 % 4 gives 1, the map. Abs is there because a C#
        // remainder keeps its sign, so -1 would otherwise index below zero.
        var (iconName, creativeId) = Creatives[Math.Abs(ad.Creative) % Creatives.Length];
        var card = At("Creative", page, 50, 140, 650, 860);
        var cardImage = Sliced(card, "panel_parchment");
        var cardButton = card.EngineObject.AddComponent(new Button { Transition = SelectionTransition.None, TargetGraphic = cardImage });
        // The whole card reacts like the learn-more button, with the same handler.
        cardButton.OnClick.AddPersistentListener(OnCreativeClicked);

        var art = At("Art", card, 75, 60, 500, 380);
        // Inset by 10 on each side so the scene's edge lies under the gold frame added after it.
        var scene = ViewBuilder.Stretched("Scene", art, new Vector2(10, 10), new Vector2(10, 10));
        Sliced(scene, "panel_teal");
        Sliced(ViewBuilder.Stretched("Frame", art), "frame_gold");
        var icon = At("Icon", art, 130, 70, 240, 240);
        icon.EngineObject.AddComponent(new Image { Sprite = Icon(iconName), PreserveAspect = true });

        var title = At("Title", card, 40, 470, 570, 80);
        ViewBuilder.Label(title, T(creativeId + "_title"), 46, ViewBuilder.Ink, bold: true);
        var body = At("Body", card, 60, 560, 530, 120);
        ViewBuilder.Label(body, T(creativeId + "_body"), 30, ViewBuilder.Ink);

        var cta = At("Learn more", card, 145, 716, 360, 100);
        var ctaImage = Sliced(cta, "button_primary");
        var ctaButton = cta.EngineObject.AddComponent(new Button { Transition = SelectionTransition.Scale, TargetGraphic = ctaImage });
        ctaButton.OnClick.AddPersistentListener(OnCreativeClicked);
        _learnMoreLabel = Caption(cta, T("sdk_ad_learn_more"), 34, ViewBuilder.Ink, 24, 12);

        var back = At("Progress", page, 75, 1040, 600, 36);
        Sliced(back, "progress_back");
        // Starts with both horizontal anchors at 0, an empty bar. The offset of 3 and the size of
        // -6 keep a margin of 3 inside the track.
        _progressFill = ViewBuilder.Rect("Fill", back, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(-6, -6));
        Sliced(_progressFill, ad.Format == AdFormat.Rewarded ? "progress_fill" : "progress_fill_teal");

        var hint = At("Hint", page, 60, 1090, 630, 56);
        _hint = ViewBuilder.Label(hint, string.Empty, 26, ViewBuilder.Parchment);
        var note = At("Note", page, 60, 1250, 630, 40);
        ViewBuilder.Label(note, T("sdk_ad_sample_note"), 20, Dim);
        return screen.EngineObject;
    }

    /// <summary>
    /// Each click is passed to the show, which ignores it once closed. The only visible effect here
    /// is the thanks text, which lasts until the next advertisement builds a new label.
    /// </summary>
    private void OnCreativeClicked()
    {
        CurrentAd?.Click();
        if (_learnMoreLabel != null) _learnMoreLabel.Text = $"<b>{T("sdk_ad_thanks")}</b>";
    }

    private EngineObject BuildBanner(int creative)
    {
        var strip = ViewBuilder.Rect("Banner", Root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 112f));
        // The strip is a child of the overlay's canvas, so without its own overriding order it
        // would sort at 30000, above the loading screen.
        strip.EngineObject.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = BannerSortingOrder });
        Sliced(strip, "panel_dark");
        // The strip spans the window, but its content stays together in a centred row of 730.
        var row = ViewBuilder.Centered("Row", strip, new Vector2(730, 112));
        var (iconName, creativeId) = Creatives[Math.Abs(creative) % Creatives.Length];

        var badge = At("Ad", row, 14, 40, 64, 32);
        Sliced(badge, "badge_gold");
        Fill(badge, T("sdk_banner_ad"), 18, ViewBuilder.Ink, bold: true, inset: 6);
        var icon = At("Icon", row, 92, 16, 80, 80);
        icon.EngineObject.AddComponent(new Image { Sprite = Icon(iconName), PreserveAspect = true });
        var title = At("Title", row, 188, 16, 520, 42);
        ViewBuilder.Label(title, T(creativeId + "_title"), 28, ViewBuilder.Gold, TextAnchor.MiddleLeft, bold: true);
        var body = At("Body", row, 188, 58, 520, 40);
        var text = ViewBuilder.Label(body, T(creativeId + "_body"), 21, ViewBuilder.Parchment, TextAnchor.MiddleLeft);
        text.Wrap = false;
        return strip.EngineObject;
    }

    private EngineObject BuildPurchase(PurchaseRequest request)
    {
        var screen = ViewBuilder.Stretched("Purchase", Root);
        screen.EngineObject.AddComponent(new Image { Color = new Color(0.02f, 0.04f, 0.08f, 0.78f) });
        var page = Page(screen);
        var product = request.Product;

        var window = At("Window", page, 65, 330, 620, 680);
        Sliced(window, "window_frame");
        // Placed on the page rather than in the window so that it straddles the window's top edge:
        // it runs from 274 to 374 and the window starts at 330.
        var ribbon = At("Title", page, 95, 274, 560, 100);
        Sliced(ribbon, "title_ribbon");
        var heading = Caption(ribbon, T("sdk_store_title"), 34, ViewBuilder.Ink, 80, 22);
        // The ribbon's face is its upper part: lift the caption onto it.
        heading.RectTransform.Stretch(new Vector2(80, 32), new Vector2(80, 14));

        var slot = At("Slot", window, 230, 92, 160, 160);
        Sliced(slot, "slot");
        var icon = At("Icon", slot, 20, 20, 120, 120);
        icon.EngineObject.AddComponent(new Image { Sprite = Icon(ProductIcon(product.Id)), PreserveAspect = true });

        var name = At("Product", window, 40, 270, 540, 56);
        ViewBuilder.Label(name, ProductName(product), 36, ViewBuilder.Parchment, bold: true);
        var price = At("Price", window, 40, 330, 540, 64);
        ViewBuilder.Label(price, product.Metadata.LocalizedPriceString, 48, ViewBuilder.Gold, bold: true);

        var notice = At("Notice", window, 50, 408, 520, 104);
        Sliced(notice, "panel_parchment");
        var noticeIcon = At("Icon", notice, 18, 24, 56, 56);
        noticeIcon.EngineObject.AddComponent(new Image { Sprite = Icon("shield"), PreserveAspect = true });
        var noticeText = At("Text", notice, 84, 8, 420, 88);
        ViewBuilder.Label(noticeText, T("sdk_store_no_charge"), 24, ViewBuilder.Ink, TextAnchor.MiddleLeft);

        // Both buttons are bound to the request this window was built for, not to whatever
        // CurrentPurchase holds later; the request accepts only its first answer. At 250 wide they
        // leave 50 at either side of the 620 window and 20 between them.
        AddButton(window, "Cancel", 50, 548, "button_secondary", T("sdk_store_cancel"), ViewBuilder.Parchment, request.Cancel);
        AddButton(window, "Buy", 320, 548, "button_primary", T("sdk_store_buy"), ViewBuilder.Ink, request.Confirm);
        return screen.EngineObject;
    }

    private void AddButton(RectTransform parent, string name, float x, float y, string sprite, string text, Color color, Action onClick)
    {
        var rt = At(name, parent, x, y, 250, 92);
        var image = Sliced(rt, sprite);
        var button = rt.EngineObject.AddComponent(new Button { Transition = SelectionTransition.Scale, TargetGraphic = image });
        button.OnClick.AddPersistentListener(onClick);
        Caption(rt, text, 32, color, 22, 10);
    }

    private string ProductName(StoreProduct product)
    {
        var id = "sdk_store_product_" + product.Id;
        var text = T(id);
        // Getting the id itself back is taken to mean that there is no text for this product, and
        // the store's own title is shown instead.
        return text == id ? product.Metadata.LocalizedTitle : text;
    }

    /// <summary>
    /// The first match wins and case is ignored: "Energy_Key" gets the energy icon. An id with none
    /// of these words gets the coins.
    /// </summary>
    private static string ProductIcon(string productId) =>
        productId.Contains("energy", StringComparison.OrdinalIgnoreCase) ? "energy" :
        productId.Contains("lens", StringComparison.OrdinalIgnoreCase) ? "lens" :
        productId.Contains("compass", StringComparison.OrdinalIgnoreCase) ? "compass" :
        productId.Contains("key", StringComparison.OrdinalIgnoreCase) ? "key" : "coins";

    /// <summary>
    /// The text must carry {0} where the number belongs.
    /// </summary>
    private static string Format(string text, int value) => string.Format(CultureInfo.InvariantCulture, text, value);

    // Building blocks --------------------------------------------------------------------------------------

    private Sprite Ui(string name) =>
        Runtime.Resources.Load<Sprite>("UI/" + name) ?? throw new FileNotFoundException("missing interface sprite " + name);

    private Sprite Icon(string name) => Ui("Icons/" + name);

    /// <summary>The design area, centred in the window.</summary>
    private static RectTransform Page(RectTransform screen) => ViewBuilder.Centered("Page", screen, new Vector2(750, 1334));

    /// <summary>A rectangle placed from its parent's top-left corner (y down), as a designer measures it.</summary>
    private static RectTransform At(string name, Transform parent, float x, float y, float w, float h) =>
        ViewBuilder.Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));

    private Image Sliced(RectTransform rt, string sprite)
    {
        var s = Ui(sprite);
        // A sprite without a border has nothing to slice and is drawn as a simple image, so
        // callers need not know which kind they name.
        return rt.EngineObject.AddComponent(new Image { Sprite = s, Type = s.HasBorder ? ImageType.Sliced : ImageType.Simple });
    }

    /// <summary>
    /// The insets apply to both opposite sides: the 56-high countdown pill with the default insetY
    /// of 4 leaves 48 for its text.
    /// </summary>
    private static TextLabel Fill(RectTransform parent, string text, float size, Color color, bool bold = false, float inset = 0, float insetY = 4)
    {
        var rt = ViewBuilder.Stretched("Text", parent, new Vector2(inset, insetY), new Vector2(inset, insetY));
        return ViewBuilder.Label(rt, text, size, color, TextAnchor.MiddleCenter, bold);
    }

    /// <summary>A one-line caption on a button or ribbon: shrinks to fit instead of wrapping.</summary>
    private static TextLabel Caption(RectTransform parent, string text, float size, Color color, float inset, float insetY)
    {
        var label = Fill(parent, text, size, color, bold: true, inset: inset, insetY: insetY);
        label.Wrap = false;
        return label;
    }
}
