namespace Common;

/// <summary>What the quality class knows of the graphics device.</summary>
public static class GraphicsDevice
{
    /// <summary>
    /// Megabytes of graphics memory. OpenGL has no portable query for it, and every desktop the game runs on
    /// (OpenGL 3.3) has more than the 512 MB low-end line, so the desktop reports 1024.
    /// </summary>
    public static int MemorySize => 1024;
}
