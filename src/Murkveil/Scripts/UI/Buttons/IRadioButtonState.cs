namespace Murkveil.UI.Buttons;

/// <summary>A member of a radio group: told which member is current and whether it is this one.</summary>
public interface IRadioButtonState
{
    void SetState((int Current, bool IsActive) state);
}
