namespace Murkveil.Engine.UI;

/// <summary>
/// Receives the pointer events the interface did not take (the scene's colliders behind it). Handlers run in
/// their order; one that answers true ends the chain for that event.
/// </summary>
public interface IScenePointerHandler
{
    bool HandlePointerEvent(PointerEventKind kind, PointerEventData eventData);
}
