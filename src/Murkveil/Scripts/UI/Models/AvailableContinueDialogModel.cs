using Murkveil.GamePlay;

namespace Murkveil.UI.Controllers;

/// <summary>Offers the next story day part; the opener decides what the play button leads to.</summary>
public sealed class AvailableContinueDialogModel : BaseWindowModel
{
    public const string ViewName = "UIAvailableContinueDialogView";

    public AvailableContinueDialogModel(string reason, DayPartItem dayPartItem, string text, bool isPrice, int id, bool isModal)
        : base(typeof(UIAvailableContinueDialogController), ViewName, id, isModal)
    {
        Reason = reason;
        DayPartItem = dayPartItem;
        Text = text;
        IsPrice = isPrice;
    }

    public event Action? OnContinueInvestigationClicked;

    public DayPartItem DayPartItem { get; }

    public string Text { get; }

    /// <summary>The analytics show_reason.</summary>
    public string Reason { get; }

    /// <summary>True shows the price group, false the text group.</summary>
    public bool IsPrice { get; }

    public void Investigation() => OnContinueInvestigationClicked?.Invoke();
}
