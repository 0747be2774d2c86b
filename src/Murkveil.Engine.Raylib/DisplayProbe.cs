using System.Runtime.InteropServices;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// A connection to the X display, checked before GLFW tries: Raylib does not stop when GLFW fails to start or to
/// make a window, it goes on and crashes inside its own start-up. Kept open while GLFW connects: an X server
/// resets when its last client leaves and refuses connections meanwhile, so a probe that let go first would
/// itself make GLFW's connection fail now and then.
/// The GLFW built into Raylib-cs speaks X11 only, so a Wayland session is usable through XWayland (DISPLAY).
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private static readonly TimeSpan[] s_retries = { TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200) };
    private readonly nint _close;
    private nint _display;

    private DisplayProbe(nint display, nint close)
    {
        _display = display;
        _close = close;
    }

    /// <summary>
    /// An open connection to the X display named in the environment (the process environment when null) when
    /// it offers GLX 1.3; null when there is no such display.
    /// </summary>
    public static DisplayProbe? Open(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var name = environment("DISPLAY");
        // A name with a NUL in it would reach Xlib cut short, naming some other display.
        if (string.IsNullOrEmpty(name) || name.Contains('\0')) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;

        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        var display = Connect((delegate* unmanaged<byte*, nint>)open, bytes);
        // A server resetting for the last client of someone else refuses for a moment: ask again briefly.
        for (var i = 0; display == 0 && i < s_retries.Length && LooksLocal(name); i++)
        {
            Thread.Sleep(s_retries[i]);
            display = Connect((delegate* unmanaged<byte*, nint>)open, bytes);
        }
        if (display == 0) return null;
        var probe = new DisplayProbe(display, close);
        if (HasGlx(display)) return probe;
        probe.Dispose();
        return null;
    }

    private static nint Connect(delegate* unmanaged<byte*, nint> open, byte[] name)
    {
        fixed (byte* p = name) return open(p);
    }

    // Only a local server (":N") is worth a second try: a wrong host name would just cost the wait again.
    private static bool LooksLocal(string name) => name.StartsWith(':') && name.Length > 1 && char.IsAsciiDigit(name[1]);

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

    public void Dispose()
    {
        if (_display == 0) return;
        ((delegate* unmanaged<nint, int>)_close)(_display);
        _display = 0;
    }
}
