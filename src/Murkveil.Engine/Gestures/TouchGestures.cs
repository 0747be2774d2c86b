using System.Numerics;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Gestures;

/// <summary>
/// The fingers of one runtime and their global events, read each frame from the interface's pointer input at
/// <see cref="FrameOrder.SceneInput"/> (after the interface has routed the frame's pointers). The mouse is
/// finger 0: listed while its left button is down and in the frame of its release. Per frame the events run
/// per finger in list order: down; then, for a finger that lifted, tap (when it was one) before up.
/// Besides finger spreads, the pinch ratio takes the desktop's zoom inputs: the mouse wheel (unless the
/// interface took it) and the + and - keys held down (unless a text field has the focus).
/// </summary>
public sealed class TouchGestures
{
    private static readonly Key[] ZoomInKeys = { Key.Plus, Key.Equal, Key.KeypadAdd };
    private static readonly Key[] ZoomOutKeys = { Key.Minus, Key.KeypadSubtract };

    private readonly EngineRuntime _runtime;
    private readonly EventSystem _events;
    private readonly List<GestureFinger> _fingers = new();
    private readonly List<GestureFinger> _notify = new();
    private readonly HashSet<int> _seen = new();

    private TouchGestures(EngineRuntime runtime)
    {
        _runtime = runtime;
        _events = UISystem.For(runtime).Events;
        runtime.AddSystem(FrameOrder.SceneInput, Update);
    }

    public static TouchGestures For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new TouchGestures(r));
    }

    public static TouchGestures Current => For(EngineRuntime.Current);

    /// <summary>Fingers down this frame, and those that lifted this frame (<see cref="GestureFinger.Set"/> false).</summary>
    public IReadOnlyList<GestureFinger> Fingers => _fingers;

    /// <summary>How many fingers touch the screen this frame (the mouse in its release frame included).</summary>
    public int TouchCount => _fingers.Count;

    /// <summary>Longest press, in unscaled seconds, that still counts as a tap.</summary>
    public float TapThreshold { get; set; } = 0.25f;

    /// <summary>While false only one finger is tracked at a time; others are ignored until it lifts.</summary>
    public bool MultiTouch { get; set; } = true;

    /// <summary>Zoom of one wheel notch: the view shrinks by this share per notch away from the player.</summary>
    public float WheelZoomStep { get; set; } = 0.1f;

    /// <summary>Zoom speed of the + and - keys: the view changes by e^(speed × seconds) while one is held.</summary>
    public float KeyZoomSpeed { get; set; } = 1.5f;

    /// <summary>This frame's pinch ratio from the wheel and the zoom keys (1 when neither is used).</summary>
    public float DesktopPinchRatio { get; private set; } = 1f;

    public event Action<GestureFinger>? OnFingerDown;
    public event Action<GestureFinger>? OnFingerUp;
    public event Action<GestureFinger>? OnFingerTap;

    /// <summary>
    /// The pinch ratio of a set of fingers this frame (previous spread over current spread: below 1 zooms in),
    /// times the desktop's wheel and key zoom.
    /// </summary>
    public float GetPinchRatio(IReadOnlyList<GestureFinger> fingers) => GestureMath.GetPinchRatio(fingers) * DesktopPinchRatio;

    private void Update()
    {
        var now = _runtime.Clock.UnscaledTime;
        // Fingers that lifted last frame are gone; the others start the frame where they ended the last one.
        _fingers.RemoveAll(f => !f.Set);
        foreach (var f in _fingers)
        {
            f.LastSet = true;
            f.LastScreenPosition = f.ScreenPosition;
            f.Tap = false;
        }

        _seen.Clear();
        foreach (var pointer in PointerInput.For(_runtime).Fingers)
        {
            var finger = Find(pointer.Id);
            if (finger == null)
            {
                if (!MultiTouch && _fingers.Count > 0) continue;
                if (pointer.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                finger = new GestureFinger(pointer.Id, pointer.Position, now, _events.IsTakenByUI(pointer.Id));
                _fingers.Add(finger);
            }
            _seen.Add(pointer.Id);
            finger.ScreenPosition = pointer.Position;
            finger.Age = now - finger.StartTime;
            if (pointer.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                finger.Set = false;
                finger.Tap = pointer.Phase == TouchPhase.Ended && finger.Age <= TapThreshold &&
                             Vector2.Distance(finger.StartScreenPosition, finger.ScreenPosition) <= _events.PixelDragThreshold;
            }
        }
        foreach (var f in _fingers)
            if (f.Set && !_seen.Contains(f.Index)) f.Set = false; // lost without an end: no tap

        DesktopPinchRatio = ReadDesktopZoom();

        _notify.Clear();
        _notify.AddRange(_fingers);
        foreach (var f in _notify)
        {
            if (f.Down) OnFingerDown?.Invoke(f);
            if (!f.Up) continue;
            if (f.Tap) OnFingerTap?.Invoke(f);
            OnFingerUp?.Invoke(f);
        }
    }

    private GestureFinger? Find(int id)
    {
        foreach (var f in _fingers)
            if (f.Index == id && f.Set) return f;
        return null;
    }

    private float ReadDesktopZoom()
    {
        var ratio = 1f;
        var wheel = PointerInput.For(_runtime).PinchDelta;
        if (wheel != 0f && !_events.WheelTakenByUI) ratio *= MathF.Pow(1f - WheelZoomStep, wheel);
        if (IsTyping()) return ratio;
        var input = _runtime.Backend.Input;
        var dt = _runtime.Clock.UnscaledDeltaTime;
        if (AnyDown(input, ZoomInKeys)) ratio *= MathF.Exp(-KeyZoomSpeed * dt);
        if (AnyDown(input, ZoomOutKeys)) ratio *= MathF.Exp(KeyZoomSpeed * dt);
        return ratio;
    }

    private bool IsTyping() => _events.CurrentSelected?.GetComponent<InputField>() is { IsActiveAndEnabled: true };

    private static bool AnyDown(IInputBackend input, Key[] keys)
    {
        foreach (var k in keys)
            if (input.IsKeyDown(k)) return true;
        return false;
    }
}
