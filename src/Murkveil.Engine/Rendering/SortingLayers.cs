namespace Murkveil.Engine;

/// <summary>
/// The sorting layers of one runtime, from back to front. Renderers draw by sorting layer first, then by order in
/// layer, then by depth (farther first). A name that is not defined sorts as "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    public const string UI = "UI";

    private string[] _names = { "Background", Default, "Foreground", UI };

    private SortingLayers() { }

    /// <summary>The sorting layers of a runtime.</summary>
    public static SortingLayers For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static _ => new SortingLayers());
    }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the list (back to front); "Default" is added at the back when missing.</summary>
    public void Define(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var list = backToFront.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains(Default)) list.Insert(0, Default);
        _names = list.ToArray();
    }

    /// <summary>The layer's place from the back; unknown names take the place of "Default".</summary>
    public int ValueOf(string? name)
    {
        var names = _names;
        if (name != null)
            for (var i = 0; i < names.Length; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return Array.IndexOf(names, Default);
    }
}
