/*
 * Tells taps from drags with one flag: a drag event sets it, pointer-up clears it, and a click
 * that arrives while it is set raises nothing.
 */
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>A tap area that reports taps and ignores drags.</summary>
public sealed class Touch : Component, IPointerClickHandler, IDragHandler, IPointerUpHandler
{
    private bool _isDrag;

    public event Action? Clicked;

    public void OnDrag(PointerEventData eventData) => _isDrag = true;

    public void OnPointerUp(PointerEventData eventData) => _isDrag = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_isDrag) Clicked?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (Touch)base.CreateCopy();
        // Leaves the copy without subscribers, so its taps do not reach the listeners of its
        // source.
        copy.Clicked = null;
        return copy;
    }
}
