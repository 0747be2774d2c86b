namespace Murkveil.Engine;

/// <summary>
/// Sorts the renderers under it as one unit at its own layer and order; inside the group they sort among
/// themselves. Only the outermost group of a renderer counts.
/// </summary>
public sealed class SortingGroup : Component
{
    public string SortingLayerName { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }

    /// <summary>The outermost active group on a transform or above it, or null.</summary>
    internal static SortingGroup? OutermostOf(Transform transform)
    {
        SortingGroup? found = null;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            var g = t.EngineObject.GetComponent<SortingGroup>();
            if (g != null && g.IsActiveAndEnabled) found = g;
        }
        return found;
    }
}
