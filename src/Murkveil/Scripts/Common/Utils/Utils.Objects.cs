using System.Reflection;
using Murkveil.Engine;

namespace Common;

/// <summary>Clearing out objects, and a look at who listens to an object's events.</summary>
public static partial class Utils
{
    /// <summary>Destroys every child of <paramref name="parent"/> (at the end of the frame unless <paramref name="immediate"/>).</summary>
    public static void RemoveChilds(Transform parent, bool immediate = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var child in parent.Children.ToArray()) Destroy(child.EngineObject, immediate);
    }

    /// <summary>Destroys the object's components of type <typeparamref name="T"/>; its transform always stays.</summary>
    public static void RemoveComponents<T>(EngineObject obj, bool immediate = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(obj);
        Remove(obj.GetComponents<T>(), immediate);
    }

    /// <summary>Destroys the components of type <typeparamref name="T"/> on the object and everything under it, inactive ones too.</summary>
    public static void RemoveComponentsInChildren<T>(EngineObject obj, bool immediate = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(obj);
        Remove(obj.GetComponentsInChildren<T>(includeInactive: true), immediate);
    }

    /// <summary>Logs "== event handler" for every handler of every event of the object (its class and the classes it derives from).</summary>
    public static void DebugEvents(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = target.GetType(); type != null; type = type.BaseType)
            foreach (var e in type.GetEvents(all))
            {
                // A field-like event keeps its handlers in a field of its own name.
                if (type.GetField(e.Name, all)?.GetValue(target) is not Delegate handlers) continue;
                foreach (var h in handlers.GetInvocationList())
                    Log.Info(string.Format("== {0} {1}", e.Name, $"{h.Method.DeclaringType?.Name}.{h.Method.Name}"));
            }
    }

    private static void Remove(IEnumerable<Component> components, bool immediate)
    {
        foreach (var c in components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            if (immediate) EngineObject.DestroyImmediate(c);
            else EngineObject.Destroy(c);
        }
    }
}
