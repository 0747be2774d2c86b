using System.Numerics;
using Murkveil.Analytics;
using Murkveil.GamePlay;
using Common;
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

/// <summary>The card's Play starts the next regular level, as the main menu's play button will.</summary>
public sealed class UIMenuPlaceholderController : Window<UIMenuPlaceholderView>
{
    public const string PlayCommand = "OnClassicClicked";
    public const string PlayPlacement = "start_button";

    private readonly IUiManager _uiManager;
    private readonly IStartGameHandler _startGameHandler;

    public UIMenuPlaceholderController(IAnalytics analytics, IUiManager uiManager, IStartGameHandler startGameHandler) : base(analytics)
    {
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _startGameHandler = startGameHandler ?? throw new ArgumentNullException(nameof(startGameHandler));
    }

    protected override void OnInitialize(BaseWindowModel model) => _baseView!.OnPlayClicked += PlayClicked;

    protected override void OnClose()
    {
        if (_baseView != null) _baseView.OnPlayClicked -= PlayClicked;
    }

    private void PlayClicked() =>
        _uiManager.CommandQueue.AddCommand(new CommandCallMethod(PlayCommand, done =>
        {
            _startGameHandler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, PlayPlacement, false, null));
            done(null);
        }));
}

/// <summary>The logo over the fog and a card: the prologue is over, the investigation continues in the next chapter.</summary>
public sealed class UIMenuPlaceholderView : BaseView
{
    public const string TitleText = "placeholder_title";
    public const string BodyText = "placeholder_text";
    public const string PlayText = "gallery_button_play";

    private InteractableButton _buttonPlay = null!;

    public event Action? OnPlayClicked;

    public InteractableButton PlayButton => _buttonPlay;

    protected override void BuildView(RectTransform root)
    {
        BootArt.Ground(root);
        BootArt.Picture(ViewBuilder.Centered("Logo", root, new Vector2(520, 330), new Vector2(0, 380)), BootArt.LogoSprite);

        var card = BootArt.TitledFrame("Card", root, new Vector2(640, 720), new Vector2(0, -200), TitleText, 44);
        BootArt.Picture(ViewBuilder.Rect("Hourglass", card, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -84), new Vector2(112, 112)), "Icons/hourglass");
        // The page stands above the Play button.
        var page = ViewBuilder.Stretched("Page", card, new Vector2(50, 196), new Vector2(50, 212));
        ViewBuilder.Image(page, "panel_parchment");
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Text", page, new Vector2(30, 26), new Vector2(30, 26)), BodyText, 36,
            ViewBuilder.Ink);
        _buttonPlay = BootArt.CaptionButton("ButtonPlay", card, new Vector2(0, 44), new Vector2(400, 130), "button_primary", PlayText,
            ViewBuilder.Ink, 42);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonPlay.OnClicked += () => OnPlayClicked?.Invoke();
    }

    protected override Murkveil.Engine.Component CreateCopy()
    {
        var copy = (UIMenuPlaceholderView)base.CreateCopy();
        copy.OnPlayClicked = null;
        return copy;
    }
}
