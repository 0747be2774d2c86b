namespace Murkveil.Engine;

/// <summary>Maps originals to their copies while a tree is cloned.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an object or component of the cloned tree; the original itself when it lies outside the tree.</summary>
    public T Map<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public T? MapOrNull<T>(T? original) where T : class => original == null ? null : Map(original);
}
