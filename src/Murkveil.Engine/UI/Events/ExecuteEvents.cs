namespace Murkveil.Engine.UI;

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
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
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
