using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// The engine's two pointer spaces. Inside the engine pointers stay in window pixels (origin at the top left,
/// y down), as the backend reports them and the cameras and the interface's raycasts take them; screen points
/// (pixels, origin at the bottom left, y up) are what the game reads, and only its properties convert.
/// </summary>
public static class PointerSpace
{
    public static Vector2 WindowToScreen(Vector2 window, float windowHeight) => new(window.X, windowHeight - window.Y);

    public static Vector2 ScreenToWindow(Vector2 screen, float windowHeight) => new(screen.X, windowHeight - screen.Y);
}
