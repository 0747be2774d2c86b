namespace Common;

/// <summary>
/// Sequence operations. They are plain static calls, not extensions: <c>ForEach</c> shares its name with
/// <see cref="ArrayExtensions"/> and <c>Sum</c>/<c>MaxBy</c> with the standard library, and calls must not
/// become ambiguous.
/// </summary>
public static class IEnumerableEx
{
    public static void ForEach<T>(IEnumerable<T> sequence, Action<T> action) => ArrayExtensions.ForEach(sequence, action);

    public static void ForEach<T>(IEnumerable<T> sequence, Action<T, int> action) => ArrayExtensions.ForEach(sequence, action);

    public static int Sum(IEnumerable<int> sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var s = 0;
        foreach (var v in sequence) s += v;
        return s;
    }

    public static float Sum(IEnumerable<float> sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var s = 0f;
        foreach (var v in sequence) s += v;
        return s;
    }

    /// <summary>The first element whose key is greatest.</summary>
    public static T MaxBy<T, TKey>(IEnumerable<T> sequence, Func<T, TKey> key, IComparer<TKey>? comparer = null)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(key);
        comparer ??= Comparer<TKey>.Default;
        using var e = sequence.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
        var best = e.Current;
        var bestKey = key(best);
        while (e.MoveNext())
        {
            var k = key(e.Current);
            if (comparer.Compare(k, bestKey) > 0)
            {
                best = e.Current;
                bestKey = k;
            }
        }
        return best;
    }
}
