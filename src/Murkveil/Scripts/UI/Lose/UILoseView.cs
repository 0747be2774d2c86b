/*
 * Builds a dialog of four buttons on three fixed rows and relays their clicks through three
 * events, leaving every decision to the subscriber. BuildView has to fill the button fields first,
 * because OnCreated and the setters use them unchecked. After that the owner picks the daily or
 * the normal variant with SetDaily, sets the caption and the price, and keeps the reward button up
 * to date.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Common;
using Murkveil.Localization;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The time-is-up window: more time for an advertisement, try again for a price (back to cases in the daily
/// challenge) and back to the menu. It has no close button: every way out has to tell the level what comes next.
/// </summary>
public sealed class UILoseView : BaseView
{
    public const string HeaderText = "wnd_lose_header";
    public const string DescText = "wnd_lose_desc";
    public const string AddSecText = "wnd_lose_btn_add_sec";
    public const string TryText = "wnd_lose_btn_try";
    public const string MenuText = "wnd_lose_btn_menu";
    public const string BackToCasesText = "wnd_lose_btn_back_to_cases";

    /// <summary>
    /// Rows count upwards from the dialog's bottom button line in steps of 136, so the top row sits
    /// two steps (272) above the lowest. Hiding a button leaves its row empty.
    /// </summary>
    private const float LowRow = DialogArt.ButtonBottom;
    private const float MidRow = DialogArt.ButtonBottom + 136;
    private const float TopRow = DialogArt.ButtonBottom + 272;

    private InteractableButton _buttonDailyBackToCases = null!;
    private InteractableButton _buttonOk = null!;
    private InteractableButton _buttonTryAgain = null!;
    private InteractableButton _buttonToMenu = null!;
    private LocalizedItem _buttonText = null!;
    private TextLabel _buttonPriceText = null!;
    private Image _iconPrice = null!;

    public event Action? OnButtonOkClicked;
    public event Action? OnButtonToMenuClicked;
    public event Action? OnButtonTryClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton MoreTimeButton => _buttonOk;
    public InteractableButton TryAgainButton => _buttonTryAgain;
    public InteractableButton ToMenuButton => _buttonToMenu;
    public InteractableButton BackToCasesButton => _buttonDailyBackToCases;
    public TextLabel MoreTimeCaption => _buttonText.GetComponent<TextLabel>()!;
    public TextLabel PriceText => _buttonPriceText;
    public Image PriceIcon => _iconPrice;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(640, 900), HeaderText, out _);
        DialogArt.Picture(body, "Icons/clock", 130);
        DialogArt.Page(body, new Vector2(50, 470), new Vector2(50, 250), DescText);
        _buttonOk = DialogArt.Button(body, "ButtonOk", AddSecText, width: 440, bottom: TopRow);
        // The caption is found by child name: if no child is called "Caption" this line throws,
        // while a caption without a LocalizedItem goes unnoticed until Setup uses the field.
        _buttonText = _buttonOk.EngineObject.Transform.Find("Caption")!.GetComponent<LocalizedItem>()!;

        _buttonTryAgain = DialogArt.Button(body, "ButtonTryAgain", TryText, width: 440, bottom: MidRow);
        _buttonPriceText = DialogArt.Price(_buttonTryAgain, "Icons/energy", out _iconPrice);

        // Shares the middle row with the try-again button, so the two overlap until SetDaily hides
        // one of them.
        _buttonDailyBackToCases = DialogArt.Button(body, "ButtonDailyBackToCases", BackToCasesText, width: 440, bottom: MidRow);
        _buttonToMenu = DialogArt.Button(body, "ButtonToMenu", MenuText, width: 440, primary: false, bottom: LowRow);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonOk.OnClicked += () => OnButtonOkClicked?.Invoke();
        _buttonTryAgain.OnClicked += () => OnButtonTryClicked?.Invoke();
        _buttonToMenu.OnClicked += () => OnButtonToMenuClicked?.Invoke();
        // Raises the same event as the menu button, so a subscriber cannot tell the two apart.
        _buttonDailyBackToCases.OnClicked += () => OnButtonToMenuClicked?.Invoke();
    }

    /// <summary>The more-time caption: "+{time} " before the tables' word for seconds.</summary>
    public void Setup(int time)
    {
        // A time of 30 gives "<b>+30 {0}</b>"; the {0} stays in the text as the slot for the
        // localized word.
        _buttonText.Format = "<b>+" + time.ToString(System.Globalization.CultureInfo.InvariantCulture) + " {0}</b>";
        _buttonText.SetKey(AddSecText);
    }

    public void SetPrice(Sprite? sprite, string text)
    {
        _iconPrice.Sprite = sprite;
        _buttonPriceText.Text = text;
    }

    public void SetDaily(bool isDaily)
    {
        _buttonDailyBackToCases.EngineObject.SetActive(isDaily);
        _buttonTryAgain.EngineObject.SetActive(!isDaily);
    }

    /// <summary>
    /// Shows or removes the whole button, unlike SetActiveButtonReward, which leaves it in view and
    /// only changes whether it reacts.
    /// </summary>
    public void ShowButtonReward(bool isVideoReady) => _buttonOk.EngineObject.SetActive(isVideoReady);

    public void SetActiveButtonReward(bool isVideoReady) => _buttonOk.Interactable = isVideoReady;

    protected override Component CreateCopy()
    {
        var copy = (UILoseView)base.CreateCopy();
        // Whatever subscribers the base copy carried over are dropped, so a click in the copy does
        // not reach the handlers of the view it was made from.
        copy.OnButtonOkClicked = null;
        copy.OnButtonToMenuClicked = null;
        copy.OnButtonTryClicked = null;
        return copy;
    }
}
