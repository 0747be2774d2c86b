using Murkveil.Engine;

namespace Murkveil.Services;

/// <summary>Time limits on outside work, measured on the engine's real-time clock.</summary>
public static class RealTimeLimit
{
    /// <summary>
    /// Waits for the operation or for <paramref name="seconds"/> of real time, whichever comes first. A lost race
    /// cancels the operation and waits for its outcome, so a late failure is observed here and not later as an
    /// unobserved fault. True when the operation finished in time (successfully or not).
    /// </summary>
    public static async Task<bool> CompletesWithin(Task operation, float seconds, CancellationTokenSource operationCancel)
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(operationCancel);
        using var timeoutCancel = new CancellationTokenSource();
        var timeout = GameTask.DelayReal(seconds, timeoutCancel.Token);
        if (await Task.WhenAny(operation, timeout) == operation)
        {
            timeoutCancel.Cancel();
            return true;
        }
        operationCancel.Cancel();
        try
        {
            await operation;
        }
        catch (Exception)
        {
            // Cancelled or failed after losing the race: either way it did not finish in time.
        }
        return false;
    }
}
