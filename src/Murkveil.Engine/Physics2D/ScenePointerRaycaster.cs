using System.Numerics;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Physics2D;

/// <summary>
/// Brings the pointer gestures the interface did not take to the scene's colliders, through the camera on its
/// own object (the main camera when it has none). A press goes to the front-most collider under the pointer
/// and up the tree to the first object that handles presses (or, lacking one, clicks); the release goes to that
/// same object; a click (a press and release without a drag) goes to it when the release is over an object
/// whose first click handler up the tree is that object. Handlers are the interface's pointer interfaces
/// (<see cref="IPointerDownHandler"/>, <see cref="IPointerUpHandler"/>, <see cref="IPointerClickHandler"/>).
/// </summary>
public sealed class ScenePointerRaycaster : Component, IScenePointerHandler
{
    private readonly Dictionary<int, EngineObject?> _pressed = new();
    private IDisposable? _registration;

    /// <summary>Order among the scene handlers of the interface's event system.</summary>
    public int HandlerOrder { get; set; }

    public int LayerMask { get; set; } = PhysicsWorld2D.AllLayers;

    /// <summary>The camera the pointer looks through: the one on this object, else the main camera.</summary>
    public Camera? EventCamera => GetComponent<Camera>() is { IsActiveAndEnabled: true } own ? own : Camera.MainIn(Runtime);

    /// <summary>
    /// The object of the front-most collider under an interface screen point, among the layers both
    /// <see cref="LayerMask"/> and the camera's culling mask take (what the camera does not draw cannot be hit).
    /// </summary>
    public EngineObject? HitAt(Vector2 screenPoint)
    {
        if (EventCamera is not { } camera) return null;
        var world = camera.ScreenToWorldOnPlane(PointerSpace.ScreenToWindow(screenPoint, Runtime.Backend.Window.Height));
        return PhysicsWorld2D.For(Runtime).OverlapPoint(new Vector2(world.X, world.Y), LayerMask & camera.CullingMask)?.EngineObject;
    }

    protected internal override void OnEnabled() =>
        _registration = UISystem.For(Runtime).Events.AddSceneHandler(this, HandlerOrder);

    protected internal override void OnDisabled()
    {
        _registration?.Dispose();
        _registration = null;
        _pressed.Clear();
    }

    public bool HandlePointerEvent(PointerEventKind kind, PointerEventData eventData)
    {
        switch (kind)
        {
            case PointerEventKind.Down:
            {
                var hit = HitAt(eventData.Position);
                var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, eventData, (h, d) => h.OnPointerDown(d))
                            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
                _pressed[eventData.PointerId] = press;
                eventData.PointerPress = press;
                eventData.RawPointerPress = hit;
                return press != null;
            }
            case PointerEventKind.Up:
            {
                var press = Pressed(eventData.PointerId);
                if (press == null) return false;
                ExecuteEvents.Execute<IPointerUpHandler>(press, eventData, (h, d) => h.OnPointerUp(d));
                return true;
            }
            case PointerEventKind.Click:
            {
                var press = Pressed(eventData.PointerId);
                _pressed.Remove(eventData.PointerId);
                if (press == null) return false;
                var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(HitAt(eventData.Position));
                if (!ReferenceEquals(clickHandler, press)) return false;
                ExecuteEvents.Execute<IPointerClickHandler>(press, eventData, (h, d) => h.OnPointerClick(d));
                return true;
            }
            case PointerEventKind.EndDrag:
                _pressed.Remove(eventData.PointerId);
                return false;
            default:
                return false;
        }
    }

    private EngineObject? Pressed(int pointerId) =>
        _pressed.TryGetValue(pointerId, out var o) && o is { IsDestroyed: false } ? o : null;
}
