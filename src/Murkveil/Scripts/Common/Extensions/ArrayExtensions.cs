using System.Numerics;
using System.Reflection;
using Murkveil.Engine;

namespace Common;

/// <summary>
/// Null-or-empty tests and element-wise loops. Note: on a <see cref="List{T}"/> receiver, <c>ForEach</c> binds to
/// the list's own method, which rejects a missing action; call <c>ArrayExtensions.ForEach(list, action)</c>
/// where the action may be missing.
/// </summary>
public static class ArrayExtensions
{
    public static bool IsNullOrEmpty<T>(this T[]? array) => array == null || array.Length == 0;

    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list == null || list.Count == 0;

    /// <summary>Walks the sequence in order; with no action the sequence is still walked.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T>? action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        using var e = sequence.GetEnumerator();
        while (e.MoveNext()) action?.Invoke(e.Current);
    }

    /// <summary>Walks the sequence passing each element with its position, counted from 0.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T, int>? action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        using var e = sequence.GetEnumerator();
        var i = 0;
        while (e.MoveNext()) action?.Invoke(e.Current, i++);
    }

    /// <summary>Calls back for each element in index order; nothing for a missing or empty array or callback.</summary>
    public static void ForEach<T>(this T[]? array, Action<T>? callback)
    {
        if (callback == null || array == null) return;
        for (var i = 0; i < array.Length; i++) callback(array[i]);
    }

    public static void ForEach<T>(this T[]? array, Action<T, int>? callback)
    {
        if (callback == null || array == null) return;
        for (var i = 0; i < array.Length; i++) callback(array[i], i);
    }

    /// <summary>The sequence in a random order: each element gets a fresh random number and they are ordered by it.</summary>
    public static IEnumerable<T> Randomize<T>(this IEnumerable<T> sequence, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        random ??= Random.Shared;
        return sequence.OrderBy(_ => random.Next());
    }
}

public static class VectorExtensions
{
    public static Vector2 GetXY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 GetXZ(this Vector3 v) => new(v.X, 0f, v.Z);
}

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
