using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>One pointer's event: positions in screen points (pixels, origin at the bottom left, y up).</summary>
public class PointerEventData
{
    public PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>The finger's id: 0 for the mouse's left button, the touch id on a touch screen.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel this frame (the desktop's stand-in for a pinch).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The top-most graphic under the pointer this frame.</summary>
    public Graphic? CurrentRaycast { get; set; }

    /// <summary>The top-most graphic under the pointer when it was pressed.</summary>
    public Graphic? PressRaycast { get; set; }

    public EngineObject? PointerEnter { get; set; }
    public EngineObject? PointerPress { get; set; }
    public EngineObject? RawPointerPress { get; set; }
    public EngineObject? PointerDrag { get; set; }

    /// <summary>Objects the pointer is over (the hit object and its ancestors that took an enter).</summary>
    public List<EngineObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }

    /// <summary>Cleared by controls that drag at once (a slider handle).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void Reset() => Used = false;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position} (press {PointerPress?.Name}, drag {PointerDrag?.Name})";
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>Delivers events to the components of an object, or to the first object up the tree that handles them.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of the type on the object; true when there was one.</summary>
    public static bool Execute<T>(EngineObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed) return false;
        var any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            call(handler, data);
        }
        return any;
    }

    /// <summary>The object itself or the nearest ancestor with an active handler of the type.</summary>
    public static EngineObject? GetEventHandler<T>(EngineObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.EngineObject)) return t.EngineObject;
        return null;
    }

    public static bool CanHandle<T>(EngineObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return false;
        foreach (var c in obj.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Delivers to the first handler up the tree; answers the object that took it.</summary>
    public static EngineObject? ExecuteHierarchy<T>(EngineObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }
}

/// <summary>Kinds of pointer events passed on to the scene.</summary>
public enum PointerEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>
/// Receives the pointer events the interface did not take (the scene's colliders behind it). Handlers run in
/// their order; one that answers true ends the chain for that event.
/// </summary>
public interface IScenePointerHandler
{
    bool HandlePointerEvent(PointerEventKind kind, PointerEventData eventData);
}
