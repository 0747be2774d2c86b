using Murkveil.Engine;

namespace Murkveil.UI;

/// <summary>A template registered under a resource name, with the component its root must carry.</summary>
public sealed record ViewTemplate(string Path, Type RootComponent, Func<EngineObject> Build)
{
    /// <summary>The one rule for a window view's resource name: its class's name ("UIGdprView").</summary>
    public static string NameOf<TView>() where TView : BaseView => typeof(TView).Name;
}

/// <summary>
/// Every interface template the game loads by name: the two roots, then the view of each window in the
/// catalogue, then the story cast's pictures. The game registers them at start-up.
/// </summary>
public static class ViewRegistry
{
    public static IReadOnlyList<ViewTemplate> Templates { get; } = new[]
    {
        new ViewTemplate(RootTemplates.UIRootPath, typeof(UIRoot), RootTemplates.BuildUIRoot),
        new ViewTemplate(RootTemplates.LayersPath, typeof(GUILayerHolder), RootTemplates.BuildLayers),
    }.Concat(WindowCatalogue.Entries.Select(w => w.Template)).Concat(Murkveil.View.CastTemplates.All()).ToArray();

    public static void RegisterAll(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var template in Templates) resources.RegisterPrefab(template.Path, template.Build);
    }
}
