namespace Murkveil.UI.Controllers;

/// <summary>Opens the take-energy window.</summary>
public sealed class TakeEnergyWindowModel : BaseWindowModel
{
    public TakeEnergyWindowModel(bool isEmpty, string reason, int id, bool isModal)
        : base(typeof(UITakeEnergyController), ConstsUI.UI_TAKEENERGY_VIEW, id, isModal)
    {
        IsEmpty = isEmpty;
        Reason = reason;
    }

    public bool IsEmpty { get; }

    /// <summary>The analytics reason the window reports as "show_reason".</summary>
    public string Reason { get; }
}
