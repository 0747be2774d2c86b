/*
 * Keeps a table in three parallel arrays, where one index gives an entry's id, kind and value and
 * only the first Count slots are live. Values are written through Set, which searches linearly for
 * the id, then overwrites or appends, so an id appears once and keeps its index until Clear. Set
 * and Clear raise Version when they change something, and Renderer compares it with a remembered
 * number before rebuilding its material.
 */
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>Named shader values: floats, colours and 4-vectors, by property id.</summary>
public sealed class PropertyValues
{
    private int[] _ids = new int[4];
    private PropertyKind[] _kinds = new PropertyKind[4];
    private Vector4[] _values = new Vector4[4];

    public int Count { get; private set; }

    /// <summary>Grows with every change, so caches can tell when to refresh.</summary>
    public int Version { get; private set; }

    public int IdAt(int index) => _ids[index];
    public PropertyKind KindAt(int index) => _kinds[index];
    public Vector4 ValueAt(int index) => _values[index];

    public int IndexOf(int id)
    {
        for (var i = 0; i < Count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }

    public void Set(int id, PropertyKind kind, Vector4 value)
    {
        var i = IndexOf(id);
        if (i >= 0)
        {
            // An equal write leaves Version alone, so repeating a value causes no refresh.
            if (_kinds[i] == kind && _values[i] == value) return;
            _kinds[i] = kind;
            _values[i] = value;
            Version++;
            return;
        }
        // Doubles all three together to keep their lengths equal: a fifth id takes them from 4 to
        // 8.
        if (Count == _ids.Length)
        {
            Array.Resize(ref _ids, Count * 2);
            Array.Resize(ref _kinds, Count * 2);
            Array.Resize(ref _values, Count * 2);
        }
        _ids[Count] = id;
        _kinds[Count] = kind;
        _values[Count] = value;
        Count++;
        Version++;
    }

    public bool TryGet(int id, out Vector4 value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? _values[i] : default;
        return i >= 0;
    }

    public void CopyFrom(PropertyValues other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Copying from itself would otherwise empty the source before the loop reads it.
        if (ReferenceEquals(other, this)) return;
        Clear();
        for (var i = 0; i < other.Count; i++) Set(other._ids[i], other._kinds[i], other._values[i]);
    }

    /// <summary>Sets every value of <paramref name="other"/> over the values here.</summary>
    public void OverlayFrom(PropertyValues other)
    {
        for (var i = 0; i < other.Count; i++) Set(other._ids[i], other._kinds[i], other._values[i]);
    }

    public void Clear()
    {
        if (Count == 0) return;
        // Old slots stay in the arrays, hidden by Count, and get overwritten later.
        Count = 0;
        Version++;
    }
}
