/*
 * Builds the purchase-failed note and turns its two buttons into events. BuildView creates the
 * widgets and OnCreated wires them, so the buttons must exist by then. The view only raises
 * OnButtonClicked or OnClosed; its listener does the closing.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.MessageInAppFailed;

/// <summary>The purchase-failed note: a fixed text, OK and the close button.</summary>
public sealed class UIMessageInAppFailed : BaseView
{
    public const string HeaderText = "wnd_purchase_failed_header";
    public const string DescText = "wnd_purchase_failed_desc";

    private InteractableButton _buttonOk = null!;
    // Its own close button rather than the base's, which would close with no result before the report.
    private InteractableButton _buttonCloseNote = null!;

    public event Action? OnClosed;
    public event Action? OnButtonClicked;

    public InteractableButton OkButton => _buttonOk;

    public InteractableButton CloseNoteButton => _buttonCloseNote;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(620, 720), HeaderText, out _);
        DialogArt.Picture(body, "Icons/shop", 130);
        DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 246), DescText);
        _buttonOk = DialogArt.Button(body, "ButtonOk", Controllers.UIInsufficientResourcesView.OkText);
        _buttonCloseNote = DialogArt.CloseButton(body);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The event is read at press time, so a controller may subscribe after this wiring.
        _buttonCloseNote.OnClicked += () => OnClosed?.Invoke();
        _buttonOk.OnClicked += () => OnButtonClicked?.Invoke();
    }

    protected override Component CreateCopy()
    {
        // Both events are emptied so that a press on the copy does not reach listeners of the view
        // it was made from.
        var copy = (UIMessageInAppFailed)base.CreateCopy();
        copy.OnClosed = null;
        copy.OnButtonClicked = null;
        return copy;
    }
}
