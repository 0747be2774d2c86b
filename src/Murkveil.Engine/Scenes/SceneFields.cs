using System.Numerics;

namespace Murkveil.Engine.Scenes;

/// <summary>
/// The fields of a scene component kind, or of a record nested in one, each described once: its name in the
/// file, its form, its fallback, and how to get it from and set it on the owner. The kind's reader and its writer
/// are both made from this one list, so a file written back reads as itself by construction. Fields are read and
/// written in the order they were declared.
/// </summary>
/// <remarks>
/// Scalar fields take the fallback when the file leaves them out, and are left out of a written file when they
/// equal it. With <c>when</c>, a field belongs to some states of its owner only (a sprite's own size while it
/// is sliced): it is read only when the file has it, and written, whatever its value, while <c>when</c> holds.
/// Lists are set only when the file has them (else to their fallback, when one is given) and are written
/// whenever the owner has one. References are assigned once every object of the file exists.
/// </remarks>
public sealed class SceneFields<TOwner> where TOwner : class
{
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal) { "kind", "enabled" };

    private readonly List<Field> _fields = new();

    private sealed record Field(string Name, Action<TOwner, SceneFieldReader> Read, Action<TOwner, SceneFieldWriter> Write);

    public void Read(TOwner owner, SceneFieldReader reader)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reader);
        foreach (var f in _fields) f.Read(owner, reader);
    }

    public void Write(TOwner owner, SceneFieldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(writer);
        foreach (var f in _fields) f.Write(owner, writer);
    }

    /// <summary>Adds fields described elsewhere, such as those every collider shares.</summary>
    public SceneFields<TOwner> With(Action<SceneFields<TOwner>> describe)
    {
        ArgumentNullException.ThrowIfNull(describe);
        describe(this);
        return this;
    }

    // Scalars -------------------------------------------------------------------------------------------

    public SceneFields<TOwner> Float(string name, Func<TOwner, float> get, Action<TOwner, float> set, float fallback = 0f,
        Func<TOwner, bool>? when = null) =>
        Scalar(name, get, set, fallback, when, (r, f) => r.Float(name, f), (w, v, f) => w.Float(name, v, f));

    public SceneFields<TOwner> Int(string name, Func<TOwner, int> get, Action<TOwner, int> set, int fallback = 0,
        Func<TOwner, bool>? when = null) =>
        Scalar(name, get, set, fallback, when, (r, f) => r.Int(name, f), (w, v, f) => w.Int(name, v, f));

    public SceneFields<TOwner> Bool(string name, Func<TOwner, bool> get, Action<TOwner, bool> set, bool fallback = false,
        Func<TOwner, bool>? when = null) =>
        Scalar(name, get, set, fallback, when, (r, f) => r.Bool(name, f), (w, v, f) => w.Bool(name, v, f));

    /// <summary>A text; a null fallback leaves the owner's value as it is when the file has none.</summary>
    public SceneFields<TOwner> String(string name, Func<TOwner, string?> get, Action<TOwner, string> set, string? fallback = null,
        Func<TOwner, bool>? when = null) =>
        Add(name, get, set, when, (o, r) =>
        {
            if (r.String(name, fallback) is { } v) set(o, v);
        }, (w, v, all) => w.String(name, v, all ? null : fallback));

    /// <summary>A value of an enumeration, written by its name.</summary>
    public SceneFields<TOwner> Enum<TEnum>(string name, Func<TOwner, TEnum> get, Action<TOwner, TEnum> set, TEnum fallback = default,
        Func<TOwner, bool>? when = null) where TEnum : struct, Enum =>
        Scalar(name, get, set, fallback, when, (r, f) => r.Enum(name, f), (w, v, f) => w.Enum(name, v, f));

    public SceneFields<TOwner> Vector2(string name, Func<TOwner, Vector2> get, Action<TOwner, Vector2> set, Vector2 fallback = default,
        Func<TOwner, bool>? when = null) =>
        Scalar(name, get, set, fallback, when, (r, f) => r.Vector2(name, f), (w, v, f) => w.Vector2(name, v, f));

    public SceneFields<TOwner> Vector3(string name, Func<TOwner, Vector3> get, Action<TOwner, Vector3> set, Vector3 fallback = default,
        Func<TOwner, bool>? when = null) =>
        Scalar(name, get, set, fallback, when, (r, f) => r.Vector3(name, f), (w, v, f) => w.Vector3(name, v, f));

    /// <summary>A colour; white when no fallback is given.</summary>
    public SceneFields<TOwner> Color(string name, Func<TOwner, Color> get, Action<TOwner, Color> set, Color? fallback = null,
        Func<TOwner, bool>? when = null) =>
        Scalar(name, get, set, fallback ?? Engine.Color.White, when, (r, f) => r.Color(name, f), (w, v, f) => w.Color(name, v, f));

    // Resources and references --------------------------------------------------------------------------

    /// <summary>A sprite by its resource path inside the content folder.</summary>
    public SceneFields<TOwner> Sprite(string name, Func<TOwner, Sprite?> get, Action<TOwner, Sprite?> set) =>
        Add(name, get, set, null, (o, r) => set(o, r.Sprite(name)), (w, v, _) => w.Sprite(name, v));

    /// <summary>A material by its shader's name.</summary>
    public SceneFields<TOwner> Material(string name, Func<TOwner, Material?> get, Action<TOwner, Material?> set) =>
        Add(name, get, set, null, (o, r) => set(o, r.Material(name)), (w, v, _) => w.Material(name, v));

    /// <summary>A configuration asset by its uid; <paramref name="uidOf"/> gives the uid an asset is written as.</summary>
    public SceneFields<TOwner> Config<TConfig>(string name, Func<TOwner, TConfig?> get, Action<TOwner, TConfig?> set,
        Func<TConfig, string?> uidOf) where TConfig : class
    {
        ArgumentNullException.ThrowIfNull(uidOf);
        return Add(name, get, set, null, (o, r) => set(o, r.Config<TConfig>(name)),
            (w, v, _) => w.Config(name, v == null ? null : uidOf(v)));
    }

    /// <summary>An object of the same file by its path from the root.</summary>
    public SceneFields<TOwner> ObjectRef(string name, Func<TOwner, EngineObject?> get, Action<TOwner, EngineObject?> set) =>
        Add(name, get, set, null, (o, r) => r.ObjectRef(name, v => set(o, v)), (w, v, _) => w.ObjectRef(name, v));

    /// <summary>The first component of a type on an object of the same file, by the object's path from the root.</summary>
    public SceneFields<TOwner> ComponentRef<TComponent>(string name, Func<TOwner, TComponent?> get, Action<TOwner, TComponent?> set)
        where TComponent : Component =>
        Add(name, get, set, null, (o, r) => r.ComponentRef<TComponent>(name, v => set(o, v)), (w, v, _) => w.ComponentRef(name, v));

    // Lists ---------------------------------------------------------------------------------------------

    public SceneFields<TOwner> FloatList(string name, Func<TOwner, IReadOnlyList<float>?> get, Action<TOwner, float[]> set,
        float[]? fallback = null, Func<float[], string?>? check = null) =>
        List(name, get, set, fallback, check, r => r.FloatArray(name), (w, v) => w.FloatArray(name, v));

    public SceneFields<TOwner> StringList(string name, Func<TOwner, IReadOnlyList<string>?> get, Action<TOwner, string[]> set,
        string[]? fallback = null, Func<string[], string?>? check = null) =>
        List(name, get, set, fallback, check, r => r.StringArray(name), (w, v) => w.StringArray(name, v));

    public SceneFields<TOwner> Vector2List(string name, Func<TOwner, IReadOnlyList<Vector2>?> get, Action<TOwner, Vector2[]> set,
        Vector2[]? fallback = null, Func<Vector2[], string?>? check = null) =>
        List(name, get, set, fallback, check, r => r.Vector2Array(name), (w, v) => w.Vector2Array(name, v));

    /// <summary>A list of outlines, each a list of points.</summary>
    public SceneFields<TOwner> Vector2Paths(string name, Func<TOwner, IReadOnlyList<Vector2[]>?> get, Action<TOwner, List<Vector2[]>> set,
        List<Vector2[]>? fallback = null, Func<List<Vector2[]>, string?>? check = null) =>
        List(name, get, set, fallback, check, r => r.Vector2Paths(name), (w, v) => w.Vector2Paths(name, v));

    /// <summary>A list of records, each made by <typeparamref name="TItem"/>'s constructor and read by its own fields.</summary>
    public SceneFields<TOwner> List<TItem>(string name, Func<TOwner, IEnumerable<TItem>?> get, Action<TOwner, List<TItem>> set,
        Action<SceneFields<TItem>> item) where TItem : class, new()
    {
        ArgumentNullException.ThrowIfNull(item);
        var fields = new SceneFields<TItem>();
        item(fields);
        return List<List<TItem>, IEnumerable<TItem>>(name, get, set, null, null,
            r => r.Objects(name, nested =>
            {
                var record = new TItem();
                fields.Read(record, nested);
                return record;
            }),
            (w, v) => w.Objects(name, v, fields.Write));
    }

    // Building blocks -------------------------------------------------------------------------------------

    private SceneFields<TOwner> Scalar<TV>(string name, Func<TOwner, TV> get, Action<TOwner, TV> set, TV fallback, Func<TOwner, bool>? when,
        Func<SceneFieldReader, TV, TV> read, Action<SceneFieldWriter, TV, TV> write) =>
        Add(name, get, set, when, (o, r) => set(o, read(r, fallback)), (w, v, _) => write(w, v, fallback));

    /// <param name="write">Gets the writer, the value, and whether it must be written even when it equals its fallback.</param>
    private SceneFields<TOwner> Add<TV>(string name, Func<TOwner, TV> get, Delegate set, Func<TOwner, bool>? when,
        Action<TOwner, SceneFieldReader> read, Action<SceneFieldWriter, TV, bool> write)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Claim(name);
        _fields.Add(when == null
            ? new Field(name, read, (o, w) => write(w, get(o), false))
            : new Field(name,
                (o, r) =>
                {
                    if (r.Has(name)) read(o, r);
                },
                (o, w) =>
                {
                    if (when(o)) write(w.Unfiltered, get(o), true);
                }));
        return this;
    }

    private SceneFields<TOwner> List<TList, TView>(string name, Func<TOwner, TView?> get, Action<TOwner, TList> set, TList? fallback,
        Func<TList, string?>? check, Func<SceneFieldReader, TList?> read, Action<SceneFieldWriter, TView?> write)
        where TList : class, TView where TView : class =>
        Add(name, get, set, null,
            (o, r) =>
            {
                if (read(r) is { } v)
                {
                    if (check?.Invoke(v) is { } problem) r.Report(name, problem);
                    set(o, v);
                }
                else if (fallback != null) set(o, fallback);
            },
            (w, v, _) => write(w, v));

    private void Claim(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A field needs a name.", nameof(name));
        if (Reserved.Contains(name)) throw new ArgumentException($"\"{name}\" belongs to every component entry.", nameof(name));
        if (_fields.Any(f => f.Name == name)) throw new ArgumentException($"Field \"{name}\" is declared already.", nameof(name));
    }
}
