namespace Murkveil.Engine.Raylib;

/// <summary>The display answered but no window could be opened on it (no OpenGL 3.3, or it went away meanwhile).</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
