/*
 * Builds the message box's widgets in code and lets a controller fill them. BuildView makes the
 * frame, header, page and button slots; OnCreated then wires each button to its entry in
 * _callbacks and hides it. SetButton later fills an entry and shows that button, so a box shows
 * only the buttons it was given. The setters use widgets that BuildView creates, so it must have
 * run before them. A cloned view gets its own event and callback array, and OnCloned points its
 * fields at its own widgets.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.MessageBox;

/// <summary>A parchment note in its frame: an optional ribbon header, the message and up to two buttons side by side.</summary>
public sealed class UIMessageBoxView : BaseView
{
    /// <summary>
    /// Sizes both the button and the callback arrays. BuildView knows only two positions, left for
    /// index 0 and right for the rest, so a third slot would land on the second.
    /// </summary>
    public const int ButtonSlots = 2;

    private RectTransform _headerObj = null!;
    private TextLabel _header = null!;
    private TextLabel _message = null!;
    private InteractableButton[] _buttons = Array.Empty<InteractableButton>();
    private Image _image = null!;
    /// <summary>
    /// Read at click time, so SetButton can change a button's action without wiring it again. An
    /// empty entry makes a press do nothing.
    /// </summary>
    private Action?[] _callbacks = new Action?[ButtonSlots];

    /// <summary>The close button was pressed, before the window closes.</summary>
    public event Action? OnClosed;

    /// <summary>
    /// Zero until BuildView has run. The controller fills no more slots than this, so further
    /// buttons in its model are dropped.
    /// </summary>
    public int CountButtons => _buttons.Length;

    public IReadOnlyList<InteractableButton> Buttons => _buttons;

    public TextLabel Header => _header;

    public TextLabel Message => _message;

    public bool IsHeaderVisible => _headerObj.EngineObject.ActiveSelf;

    protected override void BuildView(RectTransform root)
    {
        var body = ViewBuilder.Centered("Body", root, new Vector2(640, 640));
        ViewBuilder.Image(body, "window_frame");

        _headerObj = ViewBuilder.Rect("Header", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f),
            new Vector2(0, -16), new Vector2(550, 120));
        ViewBuilder.Image(_headerObj, "title_ribbon");
        // The 120 repeats the ribbon height set just above; change both together.
        var headerText = ViewBuilder.Stretched("Text", _headerObj, new Vector2(BootArt.RibbonFaceInset, BootArt.RibbonFaceBottom),
            new Vector2(BootArt.RibbonFaceInset, 120 - BootArt.RibbonFaceTop));
        _header = ViewBuilder.Label(headerText, string.Empty, 44, ViewBuilder.Parchment);
        _header.AlignToInk = true;
        _header.Wrap = false;

        _image = ViewBuilder.Image(ViewBuilder.Rect("Image", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -96), new Vector2(120, 120)), "Icons/info");
        _image.PreserveAspect = true;
        _image.RaycastTarget = false;

        var page = ViewBuilder.Stretched("Page", body, new Vector2(50, 200), new Vector2(50, 226));
        ViewBuilder.Image(page, "panel_parchment");
        _message = ViewBuilder.Label(ViewBuilder.Stretched("Text", page, new Vector2(30, 22), new Vector2(30, 22)), string.Empty, 36,
            ViewBuilder.Ink);

        _buttons = new InteractableButton[ButtonSlots];
        for (var i = 0; i < ButtonSlots; i++)
        {
            // With 256 wide buttons centred at -134 and 134, the left spans -262 to -6 and the
            // right 6 to 262, which leaves a gap of 12.
            var rect = ViewBuilder.Rect("Button" + i, body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
                new Vector2(i == 0 ? -134 : 134, 60), new Vector2(256, 116));
            _buttons[i] = ViewBuilder.Button(rect, i == 0 ? "button_primary" : "button_secondary", string.Empty,
                i == 0 ? ViewBuilder.Ink : ViewBuilder.Parchment, 38);
        }

        var close = ViewBuilder.Rect("ButtonClose", body, Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-30, -30),
            new Vector2(96, 96));
        _buttonClose = ViewBuilder.Button(close, "button_close");
    }

    protected override void OnCreated()
    {
        // Before the base wiring, so that the controller hears of it before the window closes.
        if (_buttonClose != null) _buttonClose.OnClicked += () => OnClosed?.Invoke();
        base.OnCreated();
        for (var i = 0; i < _buttons.Length; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, which is 2 after the loop,
            // so every click would index past the end of the callbacks.
            var index = i;
            _buttons[i].OnClicked += () => _callbacks[index]?.Invoke();
            _buttons[i].EngineObject.SetActive(false);
        }
    }

    public void SetHeaderVisible(bool isVisible) => _headerObj.EngineObject.SetActive(isVisible);

    public void SetHeader(string text) => _header.Text = $"<b>{text}</b>";

    public void SetMessage(string text) => _message.Text = text;

    /// <summary>Captions button <paramref name="i"/>, makes <paramref name="callback"/> its only action and shows it.</summary>
    public void SetButton(int i, string buttonText, Action callback)
    {
        // An index outside 0 to 1 throws here, before anything has changed.
        var button = _buttons[i];
        // The button is still hidden when it is first captioned, so the search must include
        // inactive objects.
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null) label.Text = $"<b>{buttonText}</b>";
        _callbacks[i] = callback;
        button.EngineObject.SetActive(true);
    }

    public void SetSprite(Sprite? sprite) => _image.Sprite = sprite;

    /// <summary>
    /// Shows the button with whatever caption and callback it already has.
    /// </summary>
    public void EnableButton(int i) => _buttons[i].EngineObject.SetActive(true);

    public void DisableAllButtons()
    {
        // Only hides; captions and callbacks stay in place for a later EnableButton.
        foreach (var button in _buttons) button.EngineObject.SetActive(false);
    }

    /// <summary>Does nothing: the box's buttons stay interactable while they are shown.</summary>
    public void SetButtonInteractable(int i, bool isInteractable)
    {
    }

    protected override Component CreateCopy()
    {
        var copy = (UIMessageBoxView)base.CreateCopy();
        copy.OnClosed = null;
        // With a shared array, SetButton on one box would change the other's actions.
        copy._callbacks = new Action?[ButtonSlots];
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _headerObj = map.Map(_headerObj);
        _header = map.Map(_header);
        _message = map.Map(_message);
        _image = map.Map(_image);
        // ToArray makes a new array, so the source view keeps its own buttons.
        _buttons = _buttons.Select(map.Map).ToArray();
    }
}
