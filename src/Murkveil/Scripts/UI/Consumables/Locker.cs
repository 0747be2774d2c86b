using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

/// <summary>
/// While enabled, the button on its object cannot be pressed and taps pass through the object's graphic; it
/// switches itself off when it starts, so it locks only when something turns it on.
/// </summary>
public sealed class Locker : Component
{
    protected override void OnStarted() => Enabled = false;

    protected override void OnEnabled() => Apply(true);

    protected override void OnDisabled() => Apply(false);

    private void Apply(bool locked)
    {
        if (GetComponent<Selectable>() is { } button) button.Interactable = !locked;
        foreach (var graphic in GetComponents<Graphic>()) graphic.RaycastTarget = !locked;
    }
}
