/*
 * Lays out the notice card and passes taps on its button to the controller through
 * ButtonOkClicked. A copied view needs its own button and an empty subscriber list, which OnCloned
 * and CreateCopy provide.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Waiting;

/// <summary>A small card under a ribbon: an hourglass, a line that the case is not open yet, and OK.</summary>
public sealed class UIWaitingView : BaseView
{
    public const string TitleText = "wnd_wait_header";
    public const string BodyText = "wnd_wait_desc";
    public const string OkText = "wnd_btn_ok";

    private InteractableButton _buttonOk = null!;

    public event Action? ButtonOkClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public InteractableButton OkButton => _buttonOk;

    protected override void BuildView(RectTransform root)
    {
        var card = BootArt.NoticeCard(root, new Vector2(620, 600), TitleText, "Icons/hourglass", BodyText);
        _buttonOk = BootArt.CaptionButton("ButtonOk", card, new Vector2(0, 56), new Vector2(300, 116), "button_primary", OkText,
            ViewBuilder.Ink);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The event is read at the moment of the tap, so handlers added later are reached and a
        // tap without handlers does nothing.
        _buttonOk.OnClicked += () => ButtonOkClicked?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (UIWaitingView)base.CreateCopy();
        // Subscribers belong to the view they were added to, not to its copy.
        copy.ButtonOkClicked = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // Swaps the source's button for its counterpart in the clone.
        _buttonOk = map.Map(_buttonOk);
    }
}
