namespace Murkveil.View;

/// <summary>How the dialogue window lays lines out: the balloon over the scene, or a chat list.</summary>
public enum ViewType
{
    LegacyDialog = 0,
    MobileDialog = 1,
}
