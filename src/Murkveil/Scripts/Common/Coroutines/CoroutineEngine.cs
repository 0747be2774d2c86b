/*
 * Runs routines for callers that hold only an ICoroutine, handing each one to the routine methods
 * inherited from Component; the two wait calls wrap their callback in a small iterator and start
 * it the same way.
 */
using System.Collections;
using Murkveil.Engine;

namespace Common;

public sealed class CoroutineEngine : Component, ICoroutine
{
    protected override void OnCreated() => EngineObject.KeepAlive = true;

    public Routine StartCoroutine(IEnumerator routine) => StartRoutine(routine);

    public Routine? StartCoroutine(string name) => StartRoutine(name);

    public Routine? StartCoroutine(string name, object? value) => StartRoutine(name, value);

    public void StopCoroutine(string name) => StopRoutine(name);

    public void StopCoroutine(Routine routine) => StopRoutine(routine);

    public void WaitEndFrame(int countFrames, Action? callbackDone) => StartRoutine(WaitEndFrameRoutine(countFrames, callbackDone));

    public void WaitSeconds(float seconds, Action? callbackDone) => StartRoutine(WaitSecondsRoutine(seconds, callbackDone));

    private static IEnumerator WaitEndFrameRoutine(int countFrames, Action? callbackDone)
    {
        // A count of 2 yields twice before the callback; 0 or less skips the loop, so the callback
        // runs in the routine's first step.
        for (var counter = 0; counter < countFrames; counter++)
            yield return Wait.EndOfFrame;
        callbackDone?.Invoke();
    }

    private static IEnumerator WaitSecondsRoutine(float seconds, Action? callbackDone)
    {
        // Yields once whatever the value, so even 0 seconds does not call back in the first step.
        yield return Wait.RealSeconds(seconds);
        callbackDone?.Invoke();
    }
}
