using Murkveil.Engine;
using Murkveil.Engine.Gestures;

namespace Murkveil.GameView;

/// <summary>
/// What the pan and pinch gestures of the level camera share: the finger filter, the lock counter and the
/// on-off switch, and a step that runs once a frame after all other per-frame work, tweens included, so a
/// camera tween is clamped in the very frame it moves the camera.
/// </summary>
public abstract class CameraGesture : Component
{
    /// <summary>The fingers that drive the gesture; those that began over the interface are left out.</summary>
    public FingerFilter Use = new();

    protected int _lockCounter;
    private bool _isEnabled;
    private bool _started;
    private IDisposable? _step;

    /// <summary>The gesture acts on fingers only while this is on (off until the camera controller enables it).</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set => _isEnabled = value;
    }

    public int LockCounter => _lockCounter;

    protected abstract FrameSlot StepSlot { get; }

    /// <summary>True adds a lock; false removes one, never below none. Fingers move the camera only while unlocked.</summary>
    public void Lock(bool isLock)
    {
        if (isLock) _lockCounter++;
        else if (_lockCounter > 0) _lockCounter--;
    }

    /// <summary>Drops every lock at once.</summary>
    public void UnlockForce() => _lockCounter = 0;

    /// <summary>Switches the component and the gesture together.</summary>
    public virtual void Enable(bool isEnable)
    {
        Enabled = isEnable;
        _isEnabled = isEnable;
    }

    public void AddFinger(GestureFinger finger) => Use.AddFinger(finger);
    public void RemoveFinger(GestureFinger finger) => Use.RemoveFinger(finger);
    public void RemoveAllFingers() => Use.RemoveAllFingers();

    protected TouchGestures Gestures => TouchGestures.For(Runtime);

    /// <summary>The main camera (the one on this object when the scene has no main camera).</summary>
    protected Camera? ViewCamera => Camera.MainIn(Runtime) ?? GetComponent<Camera>();

    protected abstract void Step();

    protected override void OnStarted()
    {
        _started = true;
        OnGestureStarted();
    }

    protected virtual void OnGestureStarted() { }

    protected override void OnEnabled()
    {
        TouchGestures.For(Runtime); // tracks fingers from the next input phase on
        _step = Runtime.AddSystem(StepSlot, RunStep);
    }

    protected override void OnDisabled()
    {
        _step?.Dispose();
        _step = null;
    }

    private void RunStep()
    {
        if (_started && IsActiveAndEnabled) Step();
    }
}
