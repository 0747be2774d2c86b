/*
 * Turns the fingers, mouse position and wheel of one frame into events for interface objects or
 * scene handlers. Process drives it: it drops a dead selection, runs each finger through
 * ProcessFinger, hovers the idle mouse, cancels vanished fingers and handles the wheel last. One
 * PointerState per pointer id lives on between frames, so Press records what Move and Release
 * later act on. Press also decides who owns the gesture, and the other two follow that choice
 * wherever the finger goes. HandleEnterExit tracks hovering apart from that ownership.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// Routes pointer input to the interface: each finger's events go to the top-most graphic under it that takes
/// raycasts, bubbling up to the first handler. Past <see cref="PixelDragThreshold"/> a press becomes a drag,
/// and a drag is never a click. A gesture that starts on the interface belongs to it until the finger lifts;
/// every other gesture goes on to the scene handlers (<see cref="AddSceneHandler"/>).
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<(int Order, int Serial, IScenePointerHandler Handler)> _sceneHandlers = new();
    private readonly List<Graphic> _hits = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _vanished = new();
    private int _handlerSerial;

    private sealed class PointerState
    {
        /// <summary>
        /// One instance per pointer, changed in place each frame, so a handler that keeps it sees
        /// later values.
        /// </summary>
        public required PointerEventData Data;
        public bool Pressed;
        public bool TakenByUI;
        public bool OverUI;
        public bool SceneDragging;
    }

    internal EventSystem(UISystem ui, EngineRuntime runtime)
    {
        _ui = ui;
        _runtime = runtime;
        Input = PointerInput.For(runtime);
    }

    public static EventSystem Current => UISystem.Current.Events;

    public PointerInput Input { get; }

    /// <summary>Movement (screen pixels) after which a press becomes a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>While false the interface takes no pointer events (everything goes to the scene).</summary>
    public bool SendEvents { get; set; } = true;

    public EngineObject? CurrentSelected { get; private set; }

    /// <summary>The wheel went to an interface scroll handler this frame (the scene should not zoom).</summary>
    public bool WheelTakenByUI { get; private set; }

    /// <summary>Whether the pointer is over a graphic that takes raycasts (as of this frame's input pass).</summary>
    public bool IsPointerOverUI(int pointerId = 0) => _pointers.TryGetValue(pointerId, out var s) && s.OverUI;

    /// <summary>Whether the pointer's current gesture began on the interface (the scene must ignore it).</summary>
    public bool IsTakenByUI(int pointerId = 0) => _pointers.TryGetValue(pointerId, out var s) && s.TakenByUI;

    /// <summary>Adds a receiver of the events the interface did not take; lower orders run first.</summary>
    public IDisposable AddSceneHandler(IScenePointerHandler handler, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // The serial breaks ties, as List.Sort is not stable: handlers added with orders 0, 0 and
        // -5 run second, third and first. It also makes each entry unique, so disposing one
        // registration of a handler added twice leaves the other.
        var entry = (order, ++_handlerSerial, handler);
        _sceneHandlers.Add(entry);
        _sceneHandlers.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Serial.CompareTo(b.Serial));
        return new Registration(() => _sceneHandlers.Remove(entry));
    }

    private sealed class Registration(Action remove) : IDisposable
    {
        private Action? _remove = remove;
        public void Dispose() { _remove?.Invoke(); _remove = null; }
    }

    public void SetSelected(EngineObject? selected)
    {
        if (CurrentSelected == selected) return;
        var old = CurrentSelected;
        // Changed before the callbacks, so they read the new selection, and setting the same
        // object again from one of them returns at once.
        CurrentSelected = selected;
        if (old != null && !old.IsDestroyed)
            foreach (var c in old.Components.ToArray())
                if (c is IDeselectHandler d && c.IsActiveAndEnabled) d.OnDeselect();
        if (selected != null)
            foreach (var c in selected.Components.ToArray())
                if (c is ISelectHandler s && c.IsActiveAndEnabled) s.OnSelect();
    }

    /// <summary>The top-most graphic under a screen point, as drawn last frame.</summary>
    public Graphic? RaycastScreenPoint(Vector2 screenPoint) =>
        RaycastWindowPoint(PointerSpace.ScreenToWindow(screenPoint, _runtime.Backend.Window.Height));

    private Graphic? RaycastWindowPoint(Vector2 windowPoint)
    {
        _ui.RaycastAll(windowPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    internal void Process()
    {
        WheelTakenByUI = false;
        if (CurrentSelected is { IsDestroyed: true } || CurrentSelected is { ActiveInHierarchy: false }) SetSelected(null);

        _seen.Clear();
        foreach (var f in Input.Fingers)
        {
            _seen.Add(f.Id);
            ProcessFinger(f);
        }
        // The mouse's left button arrives as finger 0, so hovering runs only when the loop did not
        // already handle that pointer.
        if (!Input.IsTouchScreen && !_seen.Contains(0)) ProcessHover(Input.MouseWindowPosition, Input.MousePosition);
        // A touch that vanished without an end phase is released.
        _vanished.Clear();
        // Ids are gathered first, so no handler runs while the dictionary is being walked.
        foreach (var (id, state) in _pointers)
            if (state.Pressed && !_seen.Contains(id)) _vanished.Add(id);
        var height = _runtime.Backend.Window.Height;
        // Releases at the last known position, turned back to window coordinates; the canceled
        // phase still sends up and end-drag but no click.
        foreach (var id in _vanished)
            ProcessFinger(new Finger(id, PointerSpace.ScreenToWindow(_pointers[id].Data.Position, height), Vector2.Zero, TouchPhase.Canceled, height));
        ProcessWheel();
    }

    private PointerState State(int id)
    {
        if (!_pointers.TryGetValue(id, out var s))
            _pointers[id] = s = new PointerState { Data = new PointerEventData(this) { PointerId = id } };
        return s;
    }

    private GameObjectHit HitAt(Vector2 window)
    {
        var g = RaycastWindowPoint(window);
        return new GameObjectHit(g, g?.EngineObject);
    }

    private readonly record struct GameObjectHit(Graphic? Graphic, EngineObject? Object);

    private void ProcessHover(Vector2 window, Vector2 position)
    {
        var s = State(0);
        var data = s.Data;
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = HitAt(window);
        data.CurrentRaycast = hit.Graphic;
        s.OverUI = hit.Object != null;
        HandleEnterExit(data, hit.Object);
    }

    private void ProcessFinger(Finger f)
    {
        var s = State(f.Id);
        var data = s.Data;
        data.Reset();
        // A new touch may land far from where the same id last lifted: after lifting at (100, 100)
        // and pressing at (500, 300), the difference would report a move of (400, 200).
        data.Delta = f.Phase == TouchPhase.Began ? Vector2.Zero : f.Position - data.Position;
        data.Position = f.Position;
        var hit = HitAt(f.WindowPosition);
        data.CurrentRaycast = hit.Graphic;
        s.OverUI = hit.Object != null;

        // Pressing comes before enter and exit, so on a fresh touch OnPointerDown runs before
        // OnPointerEnter.
        if (f.Phase == TouchPhase.Began) Press(s, hit);
        HandleEnterExit(data, hit.Object);
        if (f.Phase is TouchPhase.Moved or TouchPhase.Stationary) Move(s);
        if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release(s, hit, f.Phase == TouchPhase.Canceled);
            // A lifted touch no longer points anywhere, so everything hovered gets its exit; a
            // mouse stays where it is and keeps hovering.
            if (Input.IsTouchScreen) HandleEnterExit(data, null);
        }
    }

    private void Press(PointerState s, GameObjectHit hit)
    {
        var data = s.Data;
        s.Pressed = true;
        s.SceneDragging = false;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PressRaycast = hit.Graphic;
        data.ClickCount = 1;
        // Read once per gesture: switching SendEvents off during a press leaves that gesture with
        // the interface.
        s.TakenByUI = hit.Object != null && SendEvents;
        if (!s.TakenByUI)
        {
            data.PointerPress = data.RawPointerPress = data.PointerDrag = null;
            ToScene(PointerEventKind.Down, data);
            return;
        }

        // Pressing outside the selected object clears the selection. This runs before
        // OnPointerDown, so a handler there can select its object without being undone; presses
        // that go to the scene leave the selection alone.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit.Object);
        if (selectable != CurrentSelected) SetSelected(null);

        // An object with only a click handler is remembered too, since Release clicks only what
        // was remembered here. If a child takes the down and only its parent handles clicks, the
        // two differ and no click follows.
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit.Object, data, (h, d) => h.OnPointerDown(d))
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.Object);
        data.PointerPress = press;
        data.RawPointerPress = hit.Object;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit.Object);
        // Sent now so the handler can clear UseDragThreshold, set again above on each press,
        // before Move first reads it.
        if (data.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(PointerState s)
    {
        if (!s.Pressed) return;
        var data = s.Data;
        var moved = data.Position - data.PressPosition;
        // Compared as squares to spare a root: with the threshold at 10, a move of (6, 8) gives 36
        // + 64 = 100 and counts, while (6, 7) gives 85 and does not.
        var beyond = !data.UseDragThreshold || moved.LengthSquared() >= PixelDragThreshold * PixelDragThreshold;
        if (!s.TakenByUI)
        {
            // Movement in this very frame is required too, so a resting finger neither starts nor
            // continues a drag; the first moving frame past the threshold sends BeginDrag and then
            // Drag.
            if (!s.SceneDragging && beyond && data.IsPointerMoving())
            {
                s.SceneDragging = true;
                data.EligibleForClick = false;
                data.Dragging = true;
                ToScene(PointerEventKind.BeginDrag, data);
            }
            if (s.SceneDragging && data.IsPointerMoving()) ToScene(PointerEventKind.Drag, data);
            return;
        }

        if (!data.Dragging && beyond && data.IsPointerMoving())
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            if (data.PointerDrag != null)
            {
                ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, (h, d) => h.OnBeginDrag(d));
                // When the drag belongs to another object, say a list around a button, the pressed
                // one gets its up now and is forgotten, so Release sends it no second up and no
                // click.
                if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
                {
                    ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, (h, d) => h.OnPointerUp(d));
                    data.PointerPress = null;
                    data.RawPointerPress = null;
                }
            }
        }
        if (data.Dragging && data.PointerDrag != null && data.IsPointerMoving())
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, data, (h, d) => h.OnDrag(d));
    }

    private void Release(PointerState s, GameObjectHit hit, bool canceled)
    {
        if (!s.Pressed) return;
        var data = s.Data;
        s.Pressed = false;
        if (!s.TakenByUI)
        {
            ToScene(PointerEventKind.Up, data);
            if (s.SceneDragging) ToScene(PointerEventKind.EndDrag, data);
            else if (!canceled && data.EligibleForClick) ToScene(PointerEventKind.Click, data);
            s.SceneDragging = false;
            data.Dragging = false;
            return;
        }

        if (data.PointerPress != null)
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, (h, d) => h.OnPointerUp(d));
        // Looked up under the release point: sliding off the pressed object gives another handler
        // or null, and no click.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.Object);
        if (!canceled && data.EligibleForClick && data.PointerPress != null && data.PointerPress == clickHandler)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, data, (h, d) => h.OnPointerClick(d));
        if (data.Dragging && data.PointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, data, (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    private void HandleEnterExit(PointerEventData data, EngineObject? newEnter)
    {
        if (newEnter == null || data.PointerEnter == null)
        {
            // With nothing new or nothing old there is no shared branch to spare, so every object
            // still listed gets its exit.
            foreach (var o in data.Hovered.ToArray())
                ExecuteEvents.Execute<IPointerExitHandler>(o, data, (h, d) => h.OnPointerExit(d));
            data.Hovered.Clear();
            if (newEnter == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == newEnter) return;

        // Exit the objects no longer under the pointer, up to the common ancestor; enter the new ones.
        var common = CommonAncestor(data.PointerEnter, newEnter);
        // Moving from C to D, both children of B, makes B the common ancestor: C exits, D enters,
        // and B and everything above it hear nothing. Without a common ancestor both walks run to
        // the root.
        for (var t = data.PointerEnter?.Transform; t != null && t.EngineObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler>(t.EngineObject, data, (h, d) => h.OnPointerExit(d));
            data.Hovered.Remove(t.EngineObject);
        }
        data.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t != null && t.EngineObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(t.EngineObject, data, (h, d) => h.OnPointerEnter(d));
            // Added whether or not the object has an enter handler, so exits reach it later.
            data.Hovered.Add(t.EngineObject);
        }
    }

    private static EngineObject? CommonAncestor(EngineObject? a, EngineObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.EngineObject;
        return null;
    }

    private void ProcessWheel()
    {
        var wheel = Input.PinchDelta;
        if (wheel == 0f) return;
        var s = State(0);
        var data = s.Data;
        data.ScrollDelta = new Vector2(0f, wheel);
        var hit = HitAt(Input.MouseWindowPosition);
        var handler = hit.Object == null ? null : ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit.Object, data, (h, d) => h.OnScroll(d));
        // A graphic under the mouse keeps the wheel from the scene even when nothing there
        // scrolls.
        WheelTakenByUI = handler != null || hit.Object != null;
        if (!WheelTakenByUI) ToScene(PointerEventKind.Scroll, data);
        // The data is reused, so the delta is cleared lest later events of this pointer carry it.
        data.ScrollDelta = Vector2.Zero;
    }

    private void ToScene(PointerEventKind kind, PointerEventData data)
    {
        // Walks a copy, since a handler may dispose its registration while running.
        foreach (var (_, _, handler) in _sceneHandlers.ToArray())
            if (handler.HandlePointerEvent(kind, data)) return;
    }
}
