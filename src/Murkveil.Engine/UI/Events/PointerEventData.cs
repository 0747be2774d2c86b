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
