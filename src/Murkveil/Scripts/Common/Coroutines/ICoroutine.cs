using System.Collections;
using Murkveil.Engine;

namespace Common;

/// <summary>Lets plain services run routines: they belong to this component on the persistent "App" object.</summary>
public interface ICoroutine
{
    /// <summary>Calls <paramref name="callbackDone"/> after <paramref name="countFrames"/> ends of frame (at once for 0 or less).</summary>
    void WaitEndFrame(int countFrames, Action? callbackDone);

    /// <summary>Calls <paramref name="callbackDone"/> after that many seconds of real time, whatever the time scale.</summary>
    void WaitSeconds(float seconds, Action? callbackDone);

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    Routine StartCoroutine(IEnumerator routine);

    /// <summary>Starts a step method of the component by name; null (and an error logged) when there is none.</summary>
    Routine? StartCoroutine(string name);

    /// <summary>Starts a step method of the component by name, passing it <paramref name="value"/>.</summary>
    Routine? StartCoroutine(string name, object? value);

    /// <summary>Stops the running routines started by that name.</summary>
    void StopCoroutine(string name);

    void StopCoroutine(Routine routine);
}
