namespace Murkveil.UI.Hud;

/// <summary>Opens the resource bar over the main menu.</summary>
public sealed class HudModel : BaseWindowModel
{
    public HudModel() : base(typeof(UIHudController), nameof(UIHudView), 0, false)
    {
    }
}
