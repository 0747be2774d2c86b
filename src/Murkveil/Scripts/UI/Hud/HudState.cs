namespace Murkveil.UI.Hud;

/// <summary>The bar's mode: the shop shows boosters, the main menu keys and badges.</summary>
public enum HudState
{
    Shop = 0,
    MainMenu = 1,
}
