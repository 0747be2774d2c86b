using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// The player's fingers. On a desktop the mouse is the finger: the left button is touch 0, counted while it is
/// down and during the frame it is released; the wheel stands in for a pinch. A touch screen's own touches are
/// used instead whenever the backend reports any. Read once a frame at <see cref="FrameOrder.Pointers"/>, before
/// the interface's and the scene's input systems, which both take their fingers from here.
/// </summary>
public sealed class PointerInput
{
    private readonly EngineRuntime _runtime;
    private readonly List<Finger> _fingers = new();
    private readonly Dictionary<int, Vector2> _lastTouch = new();
    private bool _mouseWasDown;
    private Vector2 _lastMouse;
    private float _height;

    private PointerInput(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FrameOrder.Pointers, Update);
    }

    /// <summary>The pointers of a runtime (read from the next input phase on once asked for).</summary>
    public static PointerInput For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new PointerInput(r));
    }

    /// <summary>Fingers on the screen this frame, including those lifted this frame (phase Ended).</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    public int TouchCount => _fingers.Count;

    public Finger GetTouch(int index) => _fingers[index];

    /// <summary>The mouse pointer (also when no button is down), in window pixels.</summary>
    public Vector2 MouseWindowPosition { get; private set; }

    /// <summary>The mouse pointer (also when no button is down), in screen points.</summary>
    public Vector2 MousePosition => PointerSpace.WindowToScreen(MouseWindowPosition, _height);

    /// <summary>Wheel movement this frame; positive zooms in. The interface may take it (see <see cref="EventSystem.WheelTakenByUI"/>).</summary>
    public float PinchDelta { get; private set; }

    /// <summary>True when the fingers come from a touch screen rather than the mouse.</summary>
    public bool IsTouchScreen { get; private set; }

    private void Update()
    {
        var input = _runtime.Backend.Input;
        var h = _height = _runtime.Backend.Window.Height;
        _fingers.Clear();
        PinchDelta = input.WheelDelta;
        MouseWindowPosition = input.PointerPosition;
        var touches = input.Touches;
        if (touches.Count > 0)
        {
            IsTouchScreen = true;
            foreach (var t in touches)
            {
                var p = t.Position;
                var delta = _lastTouch.TryGetValue(t.Id, out var last) && t.Phase != TouchPhase.Began ? p - last : Vector2.Zero;
                _fingers.Add(new Finger(t.Id, p, delta, t.Phase, h));
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _lastTouch.Remove(t.Id);
                else _lastTouch[t.Id] = p;
            }
            _mouseWasDown = false;
            return;
        }
        IsTouchScreen = false;
        var down = input.IsPointerButtonDown(PointerButton.Left);
        var pos = MouseWindowPosition;
        if (down && !_mouseWasDown) _fingers.Add(new Finger(0, pos, Vector2.Zero, TouchPhase.Began, h));
        else if (down) _fingers.Add(new Finger(0, pos, pos - _lastMouse, pos == _lastMouse ? TouchPhase.Stationary : TouchPhase.Moved, h));
        else if (_mouseWasDown) _fingers.Add(new Finger(0, pos, pos - _lastMouse, TouchPhase.Ended, h));
        _mouseWasDown = down;
        _lastMouse = pos;
    }
}
