namespace Murkveil.Engine.Scenes;

/// <summary>
/// The closed set of component kinds scene files may use. Code registers each kind with its component type and
/// its fields (<see cref="Add{T}(string)"/>; or, by hand, a reader and a writer); a kind a file names that is not
/// registered is an error, so a file can make only the components the game chose to allow, and only from the
/// fields their readers take.
/// </summary>
public sealed class SceneKinds
{
    private readonly Dictionary<string, Entry> _byKind = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Entry> _byType = new();

    internal sealed record Entry(
        string Kind,
        Type Type,
        Func<Component> Create,
        Action<Component, SceneFieldReader> Read,
        Action<Component, SceneFieldWriter> Write);

    public IReadOnlyCollection<string> Kinds => _byKind.Keys;

    /// <summary>
    /// Registers a kind described by its fields: declare them on the answer, and the kind's reader and writer
    /// are both made from that one list (<see cref="SceneFields{TOwner}"/>).
    /// </summary>
    public SceneFields<T> Add<T>(string kind) where T : Component, new() => Add(kind, () => new T());

    /// <summary>Registers a described kind whose components are made by <paramref name="create"/>.</summary>
    public SceneFields<T> Add<T>(string kind, Func<T> create) where T : Component
    {
        var fields = new SceneFields<T>();
        Register(kind, create, fields.Read, fields.Write);
        return fields;
    }

    /// <summary>Registers a kind with a hand-written reader and writer, which must agree with each other.</summary>
    public void Register<T>(string kind, Action<T, SceneFieldReader> read, Action<T, SceneFieldWriter> write) where T : Component, new() =>
        Register(kind, () => new T(), read, write);

    /// <summary>Registers a kind whose components are made by <paramref name="create"/>.</summary>
    public void Register<T>(string kind, Func<T> create, Action<T, SceneFieldReader> read, Action<T, SceneFieldWriter> write) where T : Component
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        if (string.IsNullOrEmpty(kind) || !kind.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException($"Kind \"{kind}\" must be letters, digits and underscores.", nameof(kind));
        if (_byKind.ContainsKey(kind)) throw new ArgumentException($"Kind \"{kind}\" is registered already.", nameof(kind));
        if (_byType.ContainsKey(typeof(T))) throw new ArgumentException($"{typeof(T).Name} has a kind already.", nameof(kind));
        var entry = new Entry(kind, typeof(T), create, (c, r) => read((T)c, r), (c, w) => write((T)c, w));
        _byKind[kind] = entry;
        _byType[typeof(T)] = entry;
    }

    public bool Contains(string kind) => _byKind.ContainsKey(kind);

    /// <summary>The component type of a kind, or null when the kind is not registered.</summary>
    public Type? TypeOf(string kind) => _byKind.TryGetValue(kind, out var e) ? e.Type : null;

    /// <summary>The kind a component type is written as, or null.</summary>
    public string? KindOf(Type type) => _byType.TryGetValue(type, out var e) ? e.Kind : null;

    /// <summary>Whether components of a kind are (or derive from) <typeparamref name="T"/>.</summary>
    public bool IsKindOf<T>(string kind) => TypeOf(kind) is { } t && typeof(T).IsAssignableFrom(t);

    internal Entry? Find(string kind) => _byKind.GetValueOrDefault(kind);
    internal Entry? Find(Type type) => _byType.GetValueOrDefault(type);
}
