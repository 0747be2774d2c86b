/*
 * Keeps each object's local position, rotation and scale, and derives its world placement from
 * them through the chain of parents. Local setters store a value and call MarkChanged, which flags
 * this transform and its whole subtree; the world matrix is rebuilt only when LocalToWorldMatrix
 * is next read, pulling in the parent's matrix first. World-space setters convert through the
 * parent and then store local values. SetParent moves a transform between a parent's child list
 * and the scene's root list, so the parent link and those lists have to change together.
 */
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// Placement of an engine object: local position (z is depth), rotation and scale relative to its parent,
/// and the object's place in the tree. Every object has exactly one, as its first component.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    internal Transform? _parent;
    internal List<Transform> _children = new();
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// While this is true _worldMatrix is stale, so read the matrix through LocalToWorldMatrix and
    /// not through the field.
    /// </summary>
    private bool _worldDirty = true;
    private int _changeStamp;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, in sibling order: reparenting a child inside a foreach over it
    /// changes the list and makes the enumeration throw, so copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Grows whenever this transform's world placement may have changed (its own or an ancestor's).</summary>
    public int ChangeStamp => _changeStamp;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(_localRotation);
        set => LocalRotation = GameMath.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // The world point is taken into the parent's space before it is stored, so the parent's
        // rotation and scale count too: under an unrotated parent at x = 10 with scale 2, world x
        // = 16 is stored as 3.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first, so the local turn comes before the
        // parent's. The result isn't cached; each read climbs to the root.
        get => _parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>The world scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>
    /// Vectors are rows here, so the product reads left to right: scale, rotate, then move. With
    /// scale 2 and position x = 5, local x = 1 lands at 7; another order would scale or turn the
    /// offset as well.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _worldMatrix = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _worldMatrix;
        }
    }

    /// <summary>
    /// A scale of zero on an axis leaves the matrix without an inverse; the identity is then used,
    /// and world points come back unchanged as local ones.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Vectors take scale and rotation but no translation, while the direction methods below take
    /// rotation only, so under a world scale of 2 a vector doubles in length and a direction keeps
    /// its own.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Writes both fields before a single MarkChanged, so the subtree is walked and notified once,
    /// not twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkChanged();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Moves this transform under a new parent (null: a root of the scene). With <paramref name="worldPositionStays"/>
    /// the world placement is kept and the local values change; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // A cycle would make Root loop forever and MarkChanged recurse without end. Both checks
        // throw before any link is touched, so a refused call leaves the tree as it was.
        if (parent != null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        if (parent != null && parent.EngineObject.Runtime != EngineObject.Runtime)
            throw new InvalidOperationException("Cannot parent across engine runtimes.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // These climb through _parent, so they must be read before it is replaced below.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var runtime = EngineObject.Runtime;
        if (_parent != null) _parent._children.Remove(this);
        else runtime.Scene.RemoveRoot(EngineObject);
        _parent = parent;
        // The transform goes to the end of the new parent's list, as its last sibling.
        if (parent != null) parent._children.Add(this);
        else runtime.Scene.AddRoot(EngineObject);

        if (worldPositionStays)
        {
            // Undoes the parent's rotation, so that the Rotation getter, which applies it again,
            // gives worldRot.
            _localRotation = parent == null ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation));
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            _worldDirty = true;
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        MarkChanged();
        OnParentChanged();
        EngineObject.UpdateHierarchyActive();
    }

    /// <summary>
    /// Divides the world scale by the parent's: 6 under a parent of 2 gives 3. Under a parent scale
    /// of about zero it returns the world scale itself, which avoids an infinite or NaN local
    /// scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called after the parent changed (before activity is re-evaluated).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called whenever the world placement of this transform may have changed.</summary>
    protected virtual void OnPlacementChanged() { }

    public int SiblingIndex
    {
        get
        {
            if (_parent != null) return _parent._children.IndexOf(this);
            return EngineObject.Runtime.Scene.RootIndex(EngineObject);
        }
        set
        {
            var list = _parent?._children;
            if (list == null)
            {
                EngineObject.Runtime.Scene.SetRootIndex(EngineObject, value);
                return;
            }
            list.Remove(this);
            // The count is taken after the removal, so the index is a place among the other
            // siblings: moving A to 2 in A, B, C inserts it after B and C. Large values clamp to
            // the end, which SetAsLastSibling relies on.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            OnSiblingOrderChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>
    /// Counts a transform as a child of itself, and accepts any depth of ancestor.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so an empty path or "/" returns this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if two children are
            // called "Panel" and only the second holds "Button", "Panel/Button" gives null.
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Transform)base.CreateCopy();
        // The copy starts outside any tree, with a child list of its own, so that adding or
        // removing children on one doesn't alter the other.
        copy._parent = null;
        copy._children = new List<Transform>();
        copy._worldDirty = true;
        copy._changeStamp = 0;
        return copy;
    }

    /// <summary>
    /// Doesn't stop at a transform that is already dirty, because the stamp and OnPlacementChanged
    /// must follow each change. The hook runs before the children are marked, so their cached
    /// matrices can still be old inside it, and it must not alter the child list being walked by a
    /// caller further up.
    /// </summary>
    protected void MarkChanged()
    {
        _worldDirty = true;
        _changeStamp++;
        OnPlacementChanged();
        foreach (var c in _children) c.MarkChanged();
    }
}
