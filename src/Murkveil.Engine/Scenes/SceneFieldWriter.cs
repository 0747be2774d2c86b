/*
 * Puts typed values into one JSON object, the entry of a component or of a record nested in one,
 * under the names the caller gives. Each value goes straight into the shared target, so a skipped
 * field is simply absent from the file. Objects makes a further writer for each item of a list,
 * with a longer label but the same root. References become slash-separated paths found by walking
 * up to that root. A reference, sprite or enum value that cannot be expressed throws, with the
 * label in front of the message.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Scenes;

/// <summary>Writes the fields of one component entry; each value equal to its fallback is left out.</summary>
public sealed class SceneFieldWriter
{
    private readonly EngineObject _root;
    private readonly string _label;
    private readonly JObject _target;
    /// <summary>
    /// Turns off only the comparison with the fallback; null values are left out either way.
    /// </summary>
    private readonly bool _all;
    /// <summary>
    /// Made on first use and kept. It shares _target, so fields written through either writer land
    /// in the same entry.
    /// </summary>
    private SceneFieldWriter? _unfiltered;

    internal SceneFieldWriter(EngineObject root, string label, JObject target, bool all = false)
    {
        _root = root;
        _label = label;
        _target = target;
        _all = all;
    }

    /// <summary>The same entry, written with every value, fallback or not.</summary>
    internal SceneFieldWriter Unfiltered => _all ? this : _unfiltered ??= new SceneFieldWriter(_root, _label, _target, all: true);

    public void Float(string name, float value, float fallback = 0f)
    {
        // NaN and the infinities differ from any finite fallback, so they reach SceneJson.Number,
        // which throws.
        if (_all || value != fallback) _target[name] = SceneJson.Number(value);
    }

    public void Int(string name, int value, int fallback = 0)
    {
        if (_all || value != fallback) _target[name] = value;
    }

    public void Bool(string name, bool value, bool fallback = false)
    {
        if (_all || value != fallback) _target[name] = value;
    }

    public void String(string name, string? value, string? fallback = null)
    {
        if (value != null && (_all || value != fallback)) _target[name] = value;
    }

    public void Vector2(string name, Vector2 value, Vector2 fallback = default)
    {
        if (_all || value != fallback) _target[name] = SceneJson.Vector(value);
    }

    public void Vector3(string name, Vector3 value, Vector3 fallback = default)
    {
        // The fallback's z is the implied one: with fallback (1, 1, 1), the value (2, 3, 1)
        // becomes [2, 3] but (2, 3, 0) becomes [2, 3, 0].
        if (_all || value != fallback) _target[name] = SceneJson.Vector(value, fallback.Z);
    }

    public void Color(string name, Color value, Color fallback)
    {
        if (!_all && value == fallback) return;
        var a = new JArray(SceneJson.Number(value.R), SceneJson.Number(value.G), SceneJson.Number(value.B));
        // Three numbers stand for an opaque colour, whatever alpha the fallback has.
        if (value.A != 1f) a.Add(SceneJson.Number(value.A));
        _target[name] = a;
    }

    public void Enum<TEnum>(string name, TEnum value, TEnum fallback) where TEnum : struct, Enum
    {
        if (!_all && EqualityComparer<TEnum>.Default.Equals(value, fallback)) return;
        // An unnamed value, such as a flag combination without its own name, would print as a
        // number or a list, so it throws. System.Enum is spelled out because Enum alone means this
        // method here.
        _target[name] = System.Enum.IsDefined(value) ? value.ToString() : throw Fail(name, $"{value} is not a named value of {typeof(TEnum).Name}");
    }

    public void FloatArray(string name, IEnumerable<float>? values)
    {
        // There is no fallback to compare with: an empty list is written as [], and only null
        // leaves the field out.
        if (values != null) _target[name] = new JArray(values.Select(v => (object)SceneJson.Number(v)).ToArray());
    }

    public void StringArray(string name, IEnumerable<string>? values)
    {
        if (values != null) _target[name] = new JArray(values.Cast<object>().ToArray());
    }

    public void Vector2Array(string name, IEnumerable<Vector2>? points)
    {
        if (points != null) _target[name] = Points(points);
    }

    public void Vector2Paths(string name, IEnumerable<IEnumerable<Vector2>>? paths)
    {
        if (paths != null) _target[name] = new JArray(paths.Select(p => (object)Points(p)).ToArray());
    }

    /// <summary>A sprite by the resource path it was loaded from.</summary>
    public void Sprite(string name, Sprite? sprite)
    {
        if (sprite == null) return;
        // Normalize serves only as a check; the path is written below as the sprite holds it.
        if (ResourceStore.Normalize(sprite.ResourcePath) is not { Length: > 0 })
            throw Fail(name, $"sprite {sprite.Name} has no resource path inside the content folder");
        _target[name] = sprite.ResourcePath;
    }

    /// <summary>A material by its shader's name.</summary>
    public void Material(string name, Material? material)
    {
        if (material != null) _target[name] = material.Shader.Name;
    }

    /// <summary>A configuration asset by its uid.</summary>
    public void Config(string name, string? uid)
    {
        if (!string.IsNullOrEmpty(uid)) _target[name] = uid;
    }

    /// <summary>An object of the written tree by its path from the root.</summary>
    public void ObjectRef(string name, EngineObject? target)
    {
        // The root itself gives an empty path, which is still written, so it stays distinct from a
        // null target.
        if (target != null) _target[name] = PathOf(name, target);
    }

    /// <summary>A component of the written tree by its object's path (the reader takes the first of its type there).</summary>
    public void ComponentRef(string name, Component? target)
    {
        if (target != null) _target[name] = PathOf(name, target.EngineObject);
    }

    public void Objects<T>(string name, IEnumerable<T>? items, Action<T, SceneFieldWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (items == null) return;
        var array = new JArray();
        var i = 0;
        foreach (var item in items)
        {
            var o = new JObject();
            // The index in the label leads an error to its item, as in "label.name[2]". The nested
            // writer filters by fallback again, even when this one is unfiltered.
            write(item, new SceneFieldWriter(_root, $"{_label}.{name}[{i++}]", o));
            array.Add(o);
        }
        // Assigned last, so an item that throws leaves no partial list in the entry.
        _target[name] = array;
    }

    private static JArray Points(IEnumerable<Vector2> points) => new(points.Select(p => (object)SceneJson.Vector(p)).ToArray());

    private string PathOf(string field, EngineObject target)
    {
        var names = new List<string>();
        // Names are gathered from the target upwards and reversed at the root, whose own name is
        // left out: Hand under Arm under the root gives "Arm/Hand".
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, _root.Transform))
            {
                names.Reverse();
                return string.Join('/', names);
            }
            names.Add(t.EngineObject.Name);
        }
        throw Fail(field, $"{target.Name} lies outside the written tree");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside an
    /// expression and the compiler sees that the path ends.
    /// </summary>
    private InvalidOperationException Fail(string name, string message) => new($"{_label}.{name}: {message}");
}
