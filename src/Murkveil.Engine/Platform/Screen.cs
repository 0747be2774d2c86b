namespace Murkveil.Engine;

/// <summary>The window's size for code that is not a component.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.Backend.Window.Width;
    public static int Height => EngineRuntime.Current.Backend.Window.Height;
    public static float Dpi => EngineRuntime.Current.Backend.Window.Dpi;

    /// <summary>The part of the screen free of notches and rounded corners: the whole window on a desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);
}
