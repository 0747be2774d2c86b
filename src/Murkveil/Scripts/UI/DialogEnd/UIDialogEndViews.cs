/*
 * Builds the win and failed windows and turns their button clicks into events, leaving the
 * decisions to whoever subscribes. BuildView creates the controls and stores the ones needed
 * later, and OnCreated then links the buttons to the events, so the buttons must exist by that
 * time. On the failed window, Setup replaces the price shown on the retry button. Copies of either
 * view start with no subscribers.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Controllers;

/// <summary>The story part is solved; one way on. No close button: the story waits for this window's answer.</summary>
public sealed class UIDialogWinView : BaseView
{
    public const string HeaderText = "wnd_dialog_win_header";
    public const string DescText = "wnd_dialog_win_desc";
    public const string BackText = "wnd_lose_btn_back_to_cases";

    /// <summary>
    /// Null in spite of its type until BuildView assigns it, so BackButton has nothing to return
    /// before then.
    /// </summary>
    private InteractableButton _buttonBackToCases = null!;

    public event Action? OnButtonToMenuClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton BackButton => _buttonBackToCases;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(620, 700), HeaderText, out _);
        DialogArt.Picture(body, "badge_gold", 140);
        DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 256), DescText);
        _buttonBackToCases = DialogArt.Button(body, "ButtonBackToCases", BackText, width: 400);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The lambda reads the event at click time, so handlers may be attached or removed after
        // this link is made; with none attached a click does nothing.
        _buttonBackToCases.OnClicked += () => OnButtonToMenuClicked?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (UIDialogWinView)base.CreateCopy();
        // Clears the handlers so that clicks on the copy can't reach a controller attached to the
        // source view.
        copy.OnButtonToMenuClicked = null;
        return copy;
    }
}

/// <summary>The story part failed: play it again for its re-entry price, or leave it.</summary>
public sealed class UIDialogFailedView : BaseView
{
    public const string HeaderText = "wnd_dialog_failed_header";
    public const string DescText = "wnd_dialog_failed_desc";
    public const string TryText = "wnd_lose_btn_try";
    public const string BackText = "wnd_lose_btn_back_to_cases";

    private TextLabel _priceText = null!;
    private InteractableButton _buttonTryAgain = null!;
    private InteractableButton _buttonDailyBackToCases = null!;

    public event Action? OnButtonToMenuClicked;
    public event Action? OnButtonTryAgainClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton TryAgainButton => _buttonTryAgain;
    public InteractableButton BackButton => _buttonDailyBackToCases;
    public TextLabel PriceText => _priceText;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(640, 840), HeaderText, out _);
        DialogArt.Picture(body, "Icons/cross", 130);
        DialogArt.Page(body, new Vector2(50, 330), new Vector2(50, 250), DescText);
        // Raised 136 units above DialogArt.ButtonBottom to leave room for the back button, which
        // passes no bottom of its own. Changing one button's place means checking the other.
        _buttonTryAgain = DialogArt.Button(body, "ButtonTryAgain", TryText, width: 440, bottom: DialogArt.ButtonBottom + 136);
        // The "1" is a template text that stays visible until Setup gets a list with at least one
        // price.
        _priceText = DialogArt.Price(_buttonTryAgain, "Icons/key", out _, "1");
        _buttonDailyBackToCases = DialogArt.Button(body, "ButtonDailyBackToCases", BackText, width: 440, primary: false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonDailyBackToCases.OnClicked += () => OnButtonToMenuClicked?.Invoke();
        _buttonTryAgain.OnClicked += () => OnButtonTryAgainClicked?.Invoke();
    }

    /// <summary>An empty list leaves the label as the template has it.</summary>
    public void Setup(CurrencyData[] dayPartReEnterPrices)
    {
        // Needs BuildView to have run, since it writes to the price label. Just the first entry is
        // shown: counts of 3 and 5 give "3". A null list throws.
        ArgumentNullException.ThrowIfNull(dayPartReEnterPrices);
        if (dayPartReEnterPrices.Length > 0)
            _priceText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", dayPartReEnterPrices[0].Count);
    }

    protected override Component CreateCopy()
    {
        var copy = (UIDialogFailedView)base.CreateCopy();
        // Both events are cleared, so neither leaving nor retrying on the copy reaches the source
        // view's handlers.
        copy.OnButtonToMenuClicked = null;
        copy.OnButtonTryAgainClicked = null;
        return copy;
    }
}
