/*
 * Builds a notice card with one retry button and passes its click on as RetryClick; closing the
 * card or checking the network is left to the listener. Copying takes two steps: CreateCopy drops
 * the listeners and OnCloned switches the button field to the copy's own button.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.LoseConnection;

/// <summary>
/// A card under a ribbon: the connection dropped, and one retry button. It has no window of its own; whoever
/// shows it listens to <see cref="RetryClick"/>.
/// </summary>
public sealed class UIConnectionLostView : BaseView
{
    public const string TitleText = "wnd_connection_lost_header";
    public const string BodyText = "wnd_connection_lost_desc";
    public const string RetryText = "wnd_connection_lost_btn_retry";

    private InteractableButton _buttonRetry = null!;

    public event Action? RetryClick;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public InteractableButton RetryButton => _buttonRetry;

    protected override void BuildView(RectTransform root)
    {
        var card = BootArt.NoticeCard(root, new Vector2(620, 600), TitleText, "Icons/globe", BodyText);
        _buttonRetry = BootArt.CaptionButton("ButtonRetry", card, new Vector2(0, 56), new Vector2(340, 116), "button_primary", RetryText,
            ViewBuilder.Ink);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonRetry.OnClicked += () => RetryClick?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (UIConnectionLostView)base.CreateCopy();
        // A copy starts with no listeners; otherwise its retry would also run those of the source
        // view.
        copy.RetryClick = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // Without this remap the field would still point at the source view's button.
        _buttonRetry = map.Map(_buttonRetry);
    }
}
