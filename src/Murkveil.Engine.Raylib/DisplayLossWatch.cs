using System.Runtime.InteropServices;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// Xlib ends the process at once when the connection to the X server breaks (the window killed from outside,
/// the server gone). Its fatal-error hook is the last moment the game runs: the watch hands it to the backend
/// so the quit path (quit handlers, then the preferences save) runs before the process ends.
/// </summary>
internal static unsafe class DisplayLossWatch
{
    private static Action? s_onLost;
    private static int s_fired;

    /// <summary>Installs the hook in the Xlib GLFW uses; false when there is no Xlib (the hook is then not needed).</summary>
    public static bool Install(Action onLost)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) ||
            !NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set)) return false;
        s_onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&OnFatalIoError);
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnFatalIoError(nint display)
    {
        // Once only: anything the quit path asks of the dead connection lands here again.
        if (Interlocked.Exchange(ref s_fired, 1) == 0)
        {
            try
            {
                s_onLost?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Quitting after the display was lost");
            }
        }
        // Returning lets Xlib end the process, as it must: the connection cannot be used again.
        return 0;
    }
}
