using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>The part index of one piece of item art: its fill parts and stroke parts by name.</summary>
public sealed class SvgImageData
{
    public Transform? strokeContainer;
    public Transform? fillContainer;
    public Transform? rootContainer;

    public readonly Dictionary<string, FillBehaviour> fillBehavioursByName = new(StringComparer.Ordinal);
    public readonly Dictionary<string, StrokeBehaviour> strokeTransformByName = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Strokes: every active stroke part on or under the stroke container. Fills: the direct children of the fill
    /// container that carry a fill part, in child order. A name used twice in one map is an authoring error.
    /// </summary>
    public void Initialize()
    {
        fillBehavioursByName.Clear();
        strokeTransformByName.Clear();
        if (strokeContainer != null)
            foreach (var stroke in strokeContainer.GetComponentsInChildren<StrokeBehaviour>(includeInactive: false))
                Add(strokeTransformByName, stroke.Name, stroke, "stroke");
        if (fillContainer != null)
            for (var i = 0; i < fillContainer.ChildCount; i++)
                if (fillContainer.GetChild(i).GetComponent<FillBehaviour>() is { } fill)
                    Add(fillBehavioursByName, fill.Name, fill, "fill");
        IsInitialized = true;
    }

    /// <summary>A copy for a cloned art: the containers re-pointed into the clone, the index built again there.</summary>
    internal SvgImageData CloneFor(CloneMap map) => new()
    {
        strokeContainer = map.MapOrNull(strokeContainer),
        fillContainer = map.MapOrNull(fillContainer),
        rootContainer = map.MapOrNull(rootContainer),
    };

    private static void Add<T>(Dictionary<string, T> map, string name, T part, string what)
    {
        if (!map.TryAdd(name, part)) throw new InvalidOperationException($"Two {what} parts are named \"{name}\".");
    }
}
