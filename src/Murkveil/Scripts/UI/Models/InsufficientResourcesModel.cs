namespace Murkveil.UI.Controllers;

/// <summary>Opens the window that tells the player which resource is missing.</summary>
public sealed class InsufficientResourcesModel : BaseWindowModel
{
    public InsufficientResourcesModel(string resourceUid, string reason, string header, string desc, bool isFirstShow,
        Action? onOkClicked, bool isShowCloseButton, string placement, int id, bool isModal)
        : base(typeof(UIInsufficientResourcesController), ConstsUI.UI_INSUFFICIENTRESOURCES, id, isModal)
    {
        IsFirstShow = isFirstShow;
        Placement = placement;
        Reason = reason;
        Header = header;
        Desc = desc;
        ResourceUid = resourceUid;
        OnOkClicked = onOkClicked;
        IsShowCloseButton = isShowCloseButton;
    }

    /// <summary>The OK button reads "wnd_first_enter_button" instead of its usual text.</summary>
    public bool IsFirstShow { get; }

    public string Placement { get; }

    public string Reason { get; }

    /// <summary>Localisation key of the header.</summary>
    public string Header { get; }

    /// <summary>Localisation key of the description.</summary>
    public string Desc { get; }

    /// <summary>Inventory uid of the missing resource; picks the picture.</summary>
    public string ResourceUid { get; }

    public Action? OnOkClicked { get; }

    public bool IsShowCloseButton { get; }
}
