namespace Murkveil.UI.MessageInAppFailed;

/// <summary>Opens the note that a purchase did not go through.</summary>
public sealed class UIMessageInAppFailedModel : BaseWindowModel
{
    public UIMessageInAppFailedModel(int id, bool isModal)
        : base(typeof(UIMessageInAppFailedController), nameof(UIMessageInAppFailed), id, isModal)
    {
    }
}
