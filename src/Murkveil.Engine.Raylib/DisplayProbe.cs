using System.Runtime.InteropServices;

namespace Murkveil.Engine.RaylibBackend;

/// <summary>
/// Asks the display server itself, before GLFW tries, whether a window can open on it. Raylib does not stop
/// when GLFW fails to start or to make a window: it goes on and crashes inside its own start-up.
/// The GLFW built into Raylib-cs speaks X11 only, so a Wayland session is usable through XWayland (DISPLAY).
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Whether the X display named in the environment (the process environment when null) answers and offers GLX 1.3.</summary>
    public static bool CanOpenWindow(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var name = environment("DISPLAY");
        // A name with a NUL in it would reach Xlib cut short, naming some other display.
        if (string.IsNullOrEmpty(name) || name.Contains('\0')) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;

        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        nint display;
        fixed (byte* p = bytes) display = ((delegate* unmanaged<byte*, nint>)open)(p);
        if (display == 0) return false;
        try
        {
            return HasGlx(display);
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)close)(display);
        }
    }

    // The same checks, in the same libraries, as GLFW makes before it creates its first window.
    private static bool HasGlx(nint display)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return false;
        if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var queryExtension) ||
            !NativeLibrary.TryGetExport(glx, "glXQueryVersion", out var queryVersion)) return false;
        int errorBase, eventBase, major, minor;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0) return false;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) == 0) return false;
        return major > 1 || (major == 1 && minor >= 3);
    }
}
