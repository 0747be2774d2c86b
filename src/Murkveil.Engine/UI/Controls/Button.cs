namespace Murkveil.Engine.UI;

/// <summary>A push button: a click (press and release on it, without dragging) while interactable raises <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Button)base.CreateCopy();
        copy.OnClick = new UIEvent();
        return copy;
    }
}
