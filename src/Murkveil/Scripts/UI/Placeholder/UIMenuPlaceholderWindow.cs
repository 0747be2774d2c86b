using System.Numerics;
using Murkveil.Analytics;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Placeholder;

// The main menu is not in the game yet. Until it is, the menu state opens this card where the menu will be;
// the three types go when the real menu window lands.

/// <summary>Opens the card that stands where the main menu will be.</summary>
public sealed class MenuPlaceholderWindowModel : BaseWindowModel
{
    public const string ViewName = nameof(UIMenuPlaceholderView);

    public MenuPlaceholderWindowModel() : base(typeof(UIMenuPlaceholderController), ViewName, 0, false)
    {
    }
}

public sealed class UIMenuPlaceholderController(IAnalytics analytics) : PassiveWindow<UIMenuPlaceholderView>(analytics);

/// <summary>The logo over the fog and a card: the prologue is over, the investigation continues in the next chapter.</summary>
public sealed class UIMenuPlaceholderView : BaseView
{
    public const string TitleText = "placeholder_title";
    public const string BodyText = "placeholder_text";

    protected override void BuildView(RectTransform root)
    {
        BootArt.Ground(root);
        BootArt.Picture(ViewBuilder.Centered("Logo", root, new Vector2(520, 330), new Vector2(0, 380)), BootArt.LogoSprite);

        var card = BootArt.TitledFrame("Card", root, new Vector2(640, 620), new Vector2(0, -190), TitleText, 44);
        BootArt.Picture(ViewBuilder.Rect("Hourglass", card, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -100), new Vector2(140, 140)), "Icons/hourglass");
        var page = ViewBuilder.Stretched("Page", card, new Vector2(50, 54), new Vector2(50, 256));
        ViewBuilder.Image(page, "panel_parchment");
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Text", page, new Vector2(30, 26), new Vector2(30, 26)), BodyText, 36,
            ViewBuilder.Ink);
    }
}
