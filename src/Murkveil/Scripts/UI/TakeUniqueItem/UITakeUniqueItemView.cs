/*
 * Builds the dialog that presents a found item and passes its OK click on as an event. BuildView
 * puts a dimmed sparkle in the placeholder, and Setup later hides it and parents the given object
 * there. Setup therefore needs the placeholder to be built first; without a Setup call the sparkle
 * stays.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.TakeUniqueItem;

/// <summary>A found collectible on a round plinth, a line about it and OK.</summary>
public sealed class UITakeUniqueItemView : BaseView
{
    public const string HeaderText = "wnd_unique_item_header";
    public const string DescText = "wnd_unique_item_desc";

    private RectTransform _placeholder = null!;
    private InteractableButton _buttonOk = null!;

    public event Action? ButtonOkClick;

    public Transform Placeholder => _placeholder;
    public InteractableButton OkButton => _buttonOk;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(620, 760), HeaderText, out _);
        var plinth = ViewBuilder.Rect("Plinth", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100),
            new Vector2(250, 250));
        ViewBuilder.Image(plinth, "frame_round").RaycastTarget = false;
        _placeholder = ViewBuilder.Stretched("Placeholder", plinth, new Vector2(30, 30), new Vector2(30, 30));
        DialogArt.DimIcon(_placeholder, "Icons/sparkles");
        DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 372), DescText);
        _buttonOk = DialogArt.Button(body, "ButtonOk", Controllers.UIInsufficientResourcesView.OkText);
        _buttonClose = DialogArt.CloseButton(body);
    }

    protected override void OnStarted()
    {
        // The event is read at click time, so a handler added after this line is still reached,
        // and a click with no handler does nothing.
        _buttonOk.OnClicked += () => ButtonOkClick?.Invoke();
        base.OnStarted();
    }

    /// <summary>Puts the item's picture object on the plinth, in place of the sparkle.</summary>
    public void Setup(EngineObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Old children are hidden before the new item is parented, or it would be hidden with
        // them. They are switched off, not removed, so a second Setup hides the first item and
        // leaves it here.
        foreach (Transform child in _placeholder.Children.ToArray()) child.EngineObject.SetActive(false);
        item.Transform.SetParent(_placeholder, false);
    }

    protected override Component CreateCopy()
    {
        var copy = (UITakeUniqueItemView)base.CreateCopy();
        copy.ButtonOkClick = null;
        return copy;
    }
}
