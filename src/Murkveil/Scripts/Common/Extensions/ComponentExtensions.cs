using System.Reflection;
using Murkveil.Engine;

namespace Common;

public static class ComponentExtensions
{
    /// <summary>The direct children of a transform, in order.</summary>
    public static IReadOnlyList<Transform> GetAllChildren(this Transform transform) => transform.Children.ToArray();

    /// <summary>
    /// Copies from <paramref name="other"/> every public writable property and public field that the
    /// component's own class declares, and answers the component; components of different classes are refused
    /// (an error naming both, and null).
    /// </summary>
    public static T? GetCopyOf<T>(this T component, T other) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(other);
        var type = component.GetType();
        if (other.GetType() != type)
        {
            Log.Error($"GetCopyOf: {type.Name} on {component.EngineObject?.Name} cannot copy {other.GetType().Name} on {other.EngineObject?.Name}");
            return null;
        }
        const BindingFlags own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var p in type.GetProperties(own))
            if (p.CanWrite && p.SetMethod!.IsPublic && p.CanRead && p.GetIndexParameters().Length == 0)
                p.SetValue(component, p.GetValue(other));
        foreach (var f in type.GetFields(own))
            if (!f.IsInitOnly && !f.IsLiteral)
                f.SetValue(component, f.GetValue(other));
        return component;
    }
}
