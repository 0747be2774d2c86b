namespace Murkveil.Engine.Gestures;

/// <summary>
/// Chooses the fingers that drive one gesture. By default it takes every finger but those whose press began on
/// the interface, so a drag that starts on a button never moves the scene.
/// </summary>
public sealed class FingerFilter
{
    private readonly List<GestureFinger> _manual = new();
    private readonly List<GestureFinger> _result = new();

    public FingerFilterMode Mode { get; set; } = FingerFilterMode.AllFingers;

    public bool IgnoreStartedOverGui { get; set; } = true;

    public void AddFinger(GestureFinger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        if (!_manual.Contains(finger)) _manual.Add(finger);
    }

    public void RemoveFinger(GestureFinger finger) => _manual.Remove(finger);

    public void RemoveAllFingers() => _manual.Clear();

    /// <summary>
    /// The chosen fingers this frame; fingers that lifted this frame are included unless
    /// <paramref name="ignoreUpFingers"/>. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<GestureFinger> GetFingers(TouchGestures gestures, bool ignoreUpFingers = false)
    {
        ArgumentNullException.ThrowIfNull(gestures);
        _result.Clear();
        var tracked = gestures.Fingers;
        if (Mode == FingerFilterMode.ManuallyAddedFingers)
        {
            // A loop, not RemoveAll with a lambda: capturing the list would allocate on every call, every frame.
            for (var i = _manual.Count - 1; i >= 0; i--)
                if (!Contains(tracked, _manual[i])) _manual.RemoveAt(i);
        }
        foreach (var f in Mode == FingerFilterMode.AllFingers ? tracked : _manual)
        {
            if (ignoreUpFingers && !f.Set) continue;
            if (IgnoreStartedOverGui && f.StartedOverGui) continue;
            _result.Add(f);
        }
        return _result;
    }

    private static bool Contains(IReadOnlyList<GestureFinger> list, GestureFinger finger)
    {
        foreach (var f in list)
            if (ReferenceEquals(f, finger)) return true;
        return false;
    }
}
