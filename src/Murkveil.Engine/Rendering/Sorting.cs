namespace Murkveil.Engine;

/// <summary>
/// The game's sorting layers, from back to front. Renderers draw by sorting layer first, then by order in
/// layer, then by depth (farther first). A name that is not defined sorts as "Default".
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string UI = "UI";

    private static string[] s_names = { "Background", Default, "Foreground", UI };

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Replaces the list (back to front); "Default" is added at the back when missing.</summary>
    public static void Define(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var list = backToFront.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains(Default)) list.Insert(0, Default);
        s_names = list.ToArray();
    }

    /// <summary>The layer's place from the back; unknown names take the place of "Default".</summary>
    public static int ValueOf(string? name)
    {
        var names = s_names;
        if (name != null)
            for (var i = 0; i < names.Length; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return Array.IndexOf(names, Default);
    }
}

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
