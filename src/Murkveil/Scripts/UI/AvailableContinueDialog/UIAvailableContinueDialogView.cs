/*
 * Builds and fills a window offering one story part. BuildView creates the controls, so it has to
 * run before OnCreated wires the play button and before Setup writes to them. A click on that
 * button is relayed through OnPlayClicked, which leaves the response to the subscriber. The button
 * carries two overlapping faces, a plain caption and a price, and Setup shows exactly one of them.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.GamePlay;
using Dialogue;

namespace Murkveil.UI.Controllers;

/// <summary>The next story part on offer: its picture, its line and a play button with the part's price.</summary>
public sealed class UIAvailableContinueDialogView : BaseView
{
    public const string HeaderText = "wnd_available_dialog_header";
    public const string PlayText = "wnd_available_dialog_play";

    /// <summary>
    /// Order matters: Setup takes index 0 for a dialogue part and index 1 for any other type.
    /// </summary>
    private readonly string[] _sprites = { "Icons/dialogue", "Icons/detective" };
    private Image _icon = null!;
    private Image _priceIcon = null!;
    private InteractableButton _buttonPlay = null!;
    private EngineObject _priceGroup = null!;
    private EngineObject _textGroup = null!;
    private TextLabel _buttonPlayText = null!;
    private TextLabel _descriptionText = null!;

    public event Action? OnPlayClicked;

    public InteractableButton PlayButton => _buttonPlay;
    public TextLabel Description => _descriptionText;
    public TextLabel PriceText => _buttonPlayText;
    public Image Icon => _icon;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(620, 700), HeaderText, out _);
        _icon = DialogArt.Picture(body, _sprites[0], 140);
        _descriptionText = DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 256), null);
        _buttonPlay = DialogArt.Button(body, "ButtonPlay", PlayText, width: 380);
        // The lookup is by name, so the button made by DialogArt must have a child called
        // "Caption"; without it the next line fails on null.
        var caption = (RectTransform)_buttonPlay.EngineObject.Transform.Find("Caption")!;
        _textGroup = caption.EngineObject;
        var price = ViewBuilder.Stretched("PriceGroup", _buttonPlay.EngineObject.Transform, new Vector2(24, 14), new Vector2(24, 20));
        _priceGroup = price.EngineObject;
        _priceIcon = ViewBuilder.Image(ViewBuilder.Rect("Icon", price, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(56, 56)), "Icons/key");
        _priceIcon.PreserveAspect = true;
        _buttonPlayText = ViewBuilder.Label(ViewBuilder.Rect("Count", price, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(120, 60)), string.Empty, 40, ViewBuilder.Ink, TextAnchor.MiddleLeft);
        _buttonClose = DialogArt.CloseButton(body);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The event is read at click time, so subscribers may come and go after creation.
        _buttonPlay.OnClicked += () => OnPlayClicked?.Invoke();
    }

    /// <summary>
    /// Throws on a null part before anything on screen changes.
    /// </summary>
    public void Setup(DayPartItem dayPartItem, string text, SpritesConfig? spritesConfig, bool isPrice)
    {
        ArgumentNullException.ThrowIfNull(dayPartItem);
        _priceGroup.SetActive(isPrice);
        _textGroup.SetActive(!isPrice);
        // Only the first price is shown: counts of 3 and 5 give "3", and an empty list gives "0".
        // The text is filled in even while the price group is hidden.
        var first = dayPartItem.Prices.FirstOrDefault();
        _buttonPlayText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", first?.Count ?? 0);
        _descriptionText.Text = text;
        _icon.Sprite = ViewBuilder.Sprite(_sprites[dayPartItem.TypeDayPart == TypeDayPart.Dialog ? 0 : 1]);
        // With no price the icon keeps its current sprite, the key set by BuildView on a fresh
        // view; a price with no config sets it to null.
        if (first != null) _priceIcon.Sprite = spritesConfig?.GetSprite(false, first.Uid, false);
    }

    /// <summary>
    /// Clears the copy's subscribers, so clicks on it don't reach listeners of the view it was
    /// copied from.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIAvailableContinueDialogView)base.CreateCopy();
        copy.OnPlayClicked = null;
        return copy;
    }
}
