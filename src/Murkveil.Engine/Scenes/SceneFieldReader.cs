using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Scenes;

/// <summary>
/// Reads the fields of one component entry (or of one record nested in it). Every getter takes the field's
/// name and a fallback for when the field is absent or null; a field of the wrong form is reported with the
/// file and the object's path and the fallback is used, so one pass reports every problem. Fields no getter
/// asked for are reported as unknown.
/// </summary>
public sealed class SceneFieldReader
{
    private readonly SceneReadSession _session;
    private readonly string _label;
    private readonly JObject _fields;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal SceneFieldReader(SceneReadSession session, SceneNode node, string label, JObject fields)
    {
        _session = session;
        Node = node;
        _label = label;
        _fields = fields;
    }

    /// <summary>The object the component belongs to, as the file describes it.</summary>
    public SceneNode Node { get; }

    /// <summary>Whether the field is present (and not null).</summary>
    public bool Has(string name) => SceneComponentData.IsField(name) && _fields[name] is { Type: not JTokenType.Null };

    /// <summary>Reports a problem of a field that a reader found itself (a value out of its range, say).</summary>
    public void Report(string name, string message) => _session.Report(Node, $"{_label}.{name}: {message}");

    public float Float(string name, float fallback = 0f)
    {
        if (Take(name) is not { } t) return fallback;
        if (SceneJson.TryNumber(t, out var v)) return v;
        Report(name, "must be a number");
        return fallback;
    }

    public int Int(string name, int fallback = 0)
    {
        if (Take(name) is not { } t) return fallback;
        if (SceneJson.TryInt(t, out var v)) return v;
        Report(name, "must be a whole number");
        return fallback;
    }

    public bool Bool(string name, bool fallback = false)
    {
        if (Take(name) is not { } t) return fallback;
        if (t is JValue { Type: JTokenType.Boolean } v) return (bool)v;
        Report(name, "must be true or false");
        return fallback;
    }

    public string? String(string name, string? fallback = null)
    {
        if (Take(name) is not { } t) return fallback;
        if (t is JValue { Type: JTokenType.String } v) return (string)v!;
        Report(name, "must be a text");
        return fallback;
    }

    public Vector2 Vector2(string name, Vector2 fallback = default)
    {
        if (Take(name) is not { } t) return fallback;
        if (t is JArray { Count: 2 } && SceneJson.TryVector(t, 0f, out var v)) return new Vector2(v.X, v.Y);
        Report(name, "must be [x, y]");
        return fallback;
    }

    public Vector3 Vector3(string name, Vector3 fallback = default)
    {
        if (Take(name) is not { } t) return fallback;
        if (SceneJson.TryVector(t, fallback.Z, out var v)) return v;
        Report(name, "must be [x, y] or [x, y, z]");
        return fallback;
    }

    /// <summary>[r, g, b] or [r, g, b, a] from 0 to 1, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public Color Color(string name, Color fallback)
    {
        if (Take(name) is not { } t) return fallback;
        if (t is JArray { Count: 3 or 4 } a && a.All(x => SceneJson.TryNumber(x, out _)))
        {
            var c = a.Select(x => { SceneJson.TryNumber(x, out var f); return f; }).ToArray();
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }
        if (t is JValue { Type: JTokenType.String } s && TryHex((string)s!, out var hex)) return hex;
        Report(name, "must be [r, g, b(, a)] or \"#RRGGBB(AA)\"");
        return fallback;
    }

    /// <summary>A value of an enumeration by its name (numbers are refused, so a file cannot name a value that does not exist).</summary>
    public TEnum Enum<TEnum>(string name, TEnum fallback) where TEnum : struct, Enum
    {
        if (Take(name) is not { } t) return fallback;
        if (t is JValue { Type: JTokenType.String } s && System.Enum.GetNames<TEnum>().Contains((string)s!, StringComparer.Ordinal))
            return System.Enum.Parse<TEnum>((string)s!);
        Report(name, $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        return fallback;
    }

    public float[]? FloatArray(string name)
    {
        if (Take(name) is not { } t) return null;
        if (t is JArray a && a.All(x => SceneJson.TryNumber(x, out _)))
            return a.Select(x => { SceneJson.TryNumber(x, out var f); return f; }).ToArray();
        Report(name, "must be an array of numbers");
        return null;
    }

    public string[]? StringArray(string name)
    {
        if (Take(name) is not { } t) return null;
        if (t is JArray a && a.All(x => x.Type == JTokenType.String)) return a.Select(x => (string)x!).ToArray();
        Report(name, "must be an array of texts");
        return null;
    }

    public Vector2[]? Vector2Array(string name)
    {
        if (Take(name) is not { } t) return null;
        if (TryPoints(t, out var points)) return points;
        Report(name, "must be an array of [x, y]");
        return null;
    }

    /// <summary>An array of outlines, each an array of [x, y].</summary>
    public List<Vector2[]>? Vector2Paths(string name)
    {
        if (Take(name) is not { } t) return null;
        if (t is JArray a)
        {
            var paths = new List<Vector2[]>();
            foreach (var p in a)
            {
                if (!TryPoints(p, out var points)) break;
                paths.Add(points);
            }
            if (paths.Count == a.Count) return paths;
        }
        Report(name, "must be an array of outlines, each an array of [x, y]");
        return null;
    }

    /// <summary>A sprite by its resource path, which must stay inside the content folder.</summary>
    public Sprite? Sprite(string name)
    {
        if (String(name) is not { } path) return null;
        if (ResourceStore.Normalize(path) is not { Length: > 0 })
        {
            Report(name, $"sprite path \"{path}\" leaves the content folder");
            return null;
        }
        var sprite = _session.Context.Resources.Load<Sprite>(path);
        if (sprite == null) Report(name, $"no sprite \"{path}\"");
        return sprite;
    }

    /// <summary>A material by its shader's name; the renderers of one file that name the same shader share one material.</summary>
    public Material? Material(string name)
    {
        if (String(name) is not { } shaderName) return null;
        if (Shader.Find(shaderName) is { } shader) return _session.SharedMaterial(shader);
        Report(name, $"no shader \"{shaderName}\"");
        return null;
    }

    /// <summary>A configuration asset by its uid.</summary>
    public T? Config<T>(string name) where T : class
    {
        if (String(name) is not { } uid) return null;
        var found = uid.Length == 0 ? null : _session.Context.ResolveConfig(typeof(T), uid) as T;
        if (found == null) Report(name, $"no configuration asset \"{uid}\" of type {typeof(T).Name}");
        return found;
    }

    /// <summary>An object of the same file by its path relative to the root ("" is the root); assigned once every object exists.</summary>
    public void ObjectRef(string name, Action<EngineObject?> assign)
    {
        ArgumentNullException.ThrowIfNull(assign);
        if (FindTarget(name) is { } target) _session.Defer(target, assign);
    }

    /// <summary>The first component of a type on an object of the same file, by the object's path relative to the root.</summary>
    public void ComponentRef<T>(string name, Action<T?> assign) where T : class
    {
        ArgumentNullException.ThrowIfNull(assign);
        if (FindTarget(name) is not { } target) return;
        if (!target.Components.Any(c => _session.Context.Kinds.IsKindOf<T>(c.Kind)))
        {
            Report(name, $"{target.Path} has no {typeof(T).Name}");
            return;
        }
        _session.Defer(target, o => assign(o.GetComponent<T>()));
    }

    /// <summary>An array of records, each read by <paramref name="read"/> from its own fields.</summary>
    public List<T>? Objects<T>(string name, Func<SceneFieldReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (Take(name) is not { } t) return null;
        if (t is not JArray a)
        {
            Report(name, "must be an array of objects");
            return null;
        }
        var list = new List<T>(a.Count);
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JObject o)
            {
                Report($"{name}[{i}]", "must be an object");
                continue;
            }
            var nested = new SceneFieldReader(_session, Node, $"{_label}.{name}[{i}]", o);
            list.Add(read(nested));
            nested.ReportUnread();
        }
        return list;
    }

    internal void ReportUnread()
    {
        foreach (var p in _fields.Properties())
            if (SceneComponentData.IsField(p.Name) && !_read.Contains(p.Name)) Report(p.Name, "unknown field");
    }

    private SceneNode? FindTarget(string name)
    {
        if (String(name) is not { } path) return null;
        var root = _session.Document.Root!;
        if (root.TryFind(path, out var target, out var problem)) return target;
        Report(name, problem!);
        return null;
    }

    private JToken? Take(string name)
    {
        _read.Add(name);
        if (!SceneComponentData.IsField(name)) return null;
        var t = _fields[name];
        return t is null || t.Type == JTokenType.Null ? null : t;
    }

    private static bool TryPoints(JToken t, out Vector2[] points)
    {
        points = Array.Empty<Vector2>();
        if (t is not JArray a) return false;
        var list = new Vector2[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JArray { Count: 2 } || !SceneJson.TryVector(a[i], 0f, out var v)) return false;
            list[i] = new Vector2(v.X, v.Y);
        }
        points = list;
        return true;
    }

    private static bool TryHex(string s, out Color color)
    {
        color = default;
        if (s.Length is not (7 or 9) || s[0] != '#' ||
            !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
