namespace Murkveil.UI.Controllers;

/// <summary>Opens the shop window.</summary>
public sealed class UIShopWindowModel : BaseWindowModel
{
    public const float SCROLL_TO_BEGIN = 1f;
    public const float SCROLL_TO_END = 0f;

    public UIShopWindowModel(float scrollPos, string analyticReason, bool closeWindowAfterSuccessPurchase)
        : base(typeof(UIShopController), ConstsUI.UI_SHOPVIEW, 0, false)
    {
        ScrollPos = scrollPos;
        Reason = analyticReason;
        CloseWindowAfterSuccessPurchase = closeWindowAfterSuccessPurchase;
    }

    /// <summary>Vertical scroll position the list opens at: 1 the top, 0 the bottom.</summary>
    public float ScrollPos { get; }

    public string Reason { get; }

    public bool CloseWindowAfterSuccessPurchase { get; }
}
