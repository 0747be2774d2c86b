/*
 * Builds the notice card with its try-again and close buttons, and raises OnAgainClicked when the
 * first is pressed. The owner can lock the buttons while an attempt runs. Copies drop their
 * listeners and get their own button reference.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.LoseConnection;

/// <summary>A card under a ribbon: the broken connection, a line on what went wrong, try again, and a close button.</summary>
public sealed class UILoseConnectionView : BaseView
{
    public const string TitleText = "wnd_lose_connection_header";
    public const string BodyText = "wnd_lose_connection_desc";
    /// <summary>
    /// Shares its key with the lose window's retry button, so a changed translation shows in both.
    /// </summary>
    public const string TryText = "wnd_lose_btn_try";

    private InteractableButton _buttonAgain = null!;

    public event Action? OnAgainClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public InteractableButton AgainButton => _buttonAgain;

    protected override void BuildView(RectTransform root)
    {
        var card = BootArt.NoticeCard(root, new Vector2(640, 640), TitleText, "Icons/connection", BodyText);
        _buttonAgain = BootArt.CaptionButton("ButtonAgain", card, new Vector2(0, 56), new Vector2(340, 116), "button_primary", TryText,
            ViewBuilder.Ink);

        // The 96-unit button is centred 30 units in from the card's top right corner, so it
        // overhangs each edge by 18.
        var close = ViewBuilder.Rect("ButtonClose", card, Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-30, -30),
            new Vector2(96, 96));
        _buttonClose = ViewBuilder.Button(close, "button_close");
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Runs after the base call, so a tween started there on this transform is stopped as well.
        Tweens.Kill(Transform);
        _buttonAgain.OnClicked += () => OnAgainClicked?.Invoke();
    }

    public void SetButtonTryInteractable(bool isInteractable)
    {
        // A call before the button is built is ignored.
        if (_buttonAgain != null) _buttonAgain.Interactable = isInteractable;
    }

    protected override Component CreateCopy()
    {
        var copy = (UILoseConnectionView)base.CreateCopy();
        copy.OnAgainClicked = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _buttonAgain = map.Map(_buttonAgain);
    }
}
