namespace Murkveil.UI.Waiting;

/// <summary>Opens the notice that a tab is not open yet.</summary>
public sealed class WaitingWindowModel : BaseWindowModel
{
    public const string ViewName = ConstsUI.UI_WAITING;

    public WaitingWindowModel(int id, bool isModal) : base(typeof(UIWaitingController), ViewName, id, isModal)
    {
    }
}
