using Murkveil.Engine;

namespace Murkveil.Sdk;

/// <summary>How the stand-in services answer: later, on the main thread, never inside the call that asked.</summary>
internal static class SdkCallback
{
    public static async Task Later(float realSeconds, Action answer, string what)
    {
        if (realSeconds > 0f) await GameTask.DelayReal(realSeconds);
        else await GameTask.NextFrame();
        try
        {
            answer();
        }
        catch (Exception ex)
        {
            // A failing game handler must not vanish into a task nobody awaits.
            Log.Exception(ex, what);
        }
    }
}
