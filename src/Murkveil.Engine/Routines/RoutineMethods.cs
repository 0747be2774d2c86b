using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Murkveil.Engine;

/// <summary>
/// Finds a component's own step methods by name, for routines started by name. Only the methods of the
/// component's class and its bases up to <see cref="Component"/> are looked at; no type is ever loaded by name.
/// </summary>
internal static class RoutineMethods
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Tests run engines side by side on several threads.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>The step function of the named method, or null when the component has none that takes <paramref name="value"/>.</summary>
    public static IEnumerator? Create(Component owner, string name, object? value)
    {
        var candidates = Cache.GetOrAdd((owner.GetType(), name), key => Find(key.Item1, key.Item2));
        // Without a value a method without parameters is meant; with one, a method of one parameter that takes it.
        var method = value == null ? candidates.FirstOrDefault(m => m.GetParameters().Length == 0) : null;
        method ??= candidates.FirstOrDefault(m => m.GetParameters() is [var p] && Accepts(p.ParameterType, value));
        if (method == null) return null;
        var args = method.GetParameters().Length == 0 ? null : new[] { value };
        try
        {
            return (IEnumerator?)method.Invoke(owner, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private static MethodInfo[] Find(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            found.AddRange(t.GetMethods(Own).Where(m => m.Name == name && !m.IsGenericMethodDefinition
                && m.ReturnType == typeof(IEnumerator) && m.GetParameters().Length <= 1));
        return found.ToArray();
    }

    private static bool Accepts(Type parameter, object? value) =>
        value == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(value);
}
