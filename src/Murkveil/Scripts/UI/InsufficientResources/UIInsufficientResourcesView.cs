/*
 * Builds the dialog's frame, picture, text page and two buttons, and passes the button clicks on
 * as its own events. BuildView creates the parts, OnCreated wires the clicks, and the setters then
 * replace the starting content, so they may be called only once the view is built.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.Localization;

namespace Murkveil.UI.Controllers;

/// <summary>The not-enough note: the missing currency's picture, what it is for, OK and the dialog's own close button.</summary>
public sealed class UIInsufficientResourcesView : BaseView
{
    public const string OkText = "wnd_btn_ok";

    private SpritesConfig? _spritesConfig;
    private Image _image = null!;
    private TextLabel _header = null!;
    private TextLabel _desc = null!;
    private TextLabel _buttonText = null!;
    private InteractableButton _buttonOk = null!;
    private InteractableButton _buttonCloseDlg = null!;

    public event Action? CloseClicked;
    public event Action? OnButtonOkClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public SpritesConfig? SpritesConfig => _spritesConfig;
    public Image Image => _image;
    public TextLabel Header => _header;
    public TextLabel Desc => _desc;
    public TextLabel ButtonText => _buttonText;
    public InteractableButton OkButton => _buttonOk;
    public InteractableButton CloseDialogButton => _buttonCloseDlg;

    protected override void BuildView(RectTransform root)
    {
        _spritesConfig = Resources.Load<SpritesConfig>(SpritesConfig.Path);
        var body = DialogArt.Frame(root, new Vector2(620, 740), null, out _header);
        // A starting picture, shown until SetSprite replaces it.
        _image = DialogArt.Picture(body, "Icons/key", 150);
        _desc = DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 266), null);
        _buttonOk = DialogArt.Button(body, "ButtonOk", OkText);
        // The caption is kept so that SetButtonText can change its text id later; inactive
        // children are searched too, so a hidden label is also found.
        _buttonText = _buttonOk.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        _buttonCloseDlg = DialogArt.CloseButton(body);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The lambda reads the event at click time, so handlers added after OnCreated are reached
        // as well.
        _buttonCloseDlg.OnClicked += () => CloseClicked?.Invoke();
        Tweens.Kill(Transform);
        _buttonOk.OnClicked += () => OnButtonOkClicked?.Invoke();
    }

    public void SetTexts(string header, string desc)
    {
        // Only the header is wrapped in bold markup; the description is shown as given.
        _header.Text = $"<b>{header}</b>";
        _desc.Text = desc;
    }

    /// <summary>The OK caption becomes the text <paramref name="textId"/>, kept in step with the language.</summary>
    public void SetButtonText(string textId) => _buttonText.GetComponent<LocalizedItem>()?.SetKey(textId);

    public void SetSprite(Sprite? sprite) => _image.Sprite = sprite;

    public void ShowCloseDialogButton(bool isVisible) => _buttonCloseDlg.EngineObject.SetActive(isVisible);

    /// <summary>
    /// The copy starts with no subscribers, so its clicks cannot reach handlers that were added to
    /// the view it was copied from.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIInsufficientResourcesView)base.CreateCopy();
        copy.CloseClicked = null;
        copy.OnButtonOkClicked = null;
        return copy;
    }
}
