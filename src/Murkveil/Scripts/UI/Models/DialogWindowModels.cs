using Common;
using Murkveil.Services;

namespace Murkveil.UI.Controllers;

/// <summary>Opens the dialogue window; the view gets the timeline with every line.</summary>
public sealed class DialogWindowModel : BaseWindowModel
{
    public DialogWindowModel(ITimeline timeLine, Action completed, int id, bool isModal)
        : base(typeof(UIDialogController), ConstsUI.UI_DIALOG_VIEW, id, isModal)
    {
        TimeLine = timeLine;
        Completed = completed;
    }

    public ITimeline TimeLine { get; }

    public Action Completed { get; }
}

/// <summary>Opens the won-part window for one day part.</summary>
public sealed class DialogWinWindowModel : BaseWindowModel
{
    public const string ViewName = "UIDialogWinView";

    public DialogWinWindowModel(PartNumData data, int id, bool isModal)
        : base(typeof(UIDialogWinController), ViewName, id, isModal) => Data = data;

    public PartNumData Data { get; }
}

/// <summary>Opens the failed-part window for one day part.</summary>
public sealed class DialogFailedWindowModel : BaseWindowModel
{
    public const string ViewName = "UIDialogFailedView";

    public DialogFailedWindowModel(PartNumData data, int id, bool isModal)
        : base(typeof(UIDialogFailedController), ViewName, id, isModal) => Data = data;

    public PartNumData Data { get; }
}
