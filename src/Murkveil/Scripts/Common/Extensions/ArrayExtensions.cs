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
