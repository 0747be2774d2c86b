using Murkveil.Engine;

namespace Murkveil.UI;

/// <summary>A template registered under a resource name, with the component its root must carry.</summary>
public sealed record ViewTemplate(string Path, Type RootComponent, Func<EngineObject> Build)
{
    /// <summary>The one rule for a window view's resource name: its class's name ("UIGdprView").</summary>
    public static string NameOf<TView>() where TView : BaseView => typeof(TView).Name;

    /// <summary>The template of a view under its resource name, built by the view itself.</summary>
    public static ViewTemplate Of<TView>() where TView : BaseView, new()
    {
        var name = NameOf<TView>();
        return new ViewTemplate(name, typeof(TView), () => BaseView.BuildTemplate<TView>(name));
    }
}

/// <summary>
/// Every interface template the game loads by name: the two roots, the view of each window in the catalogue,
/// the views that no window opens yet, then the story cast's pictures. The game registers them at start-up.
/// </summary>
public static class ViewRegistry
{
    public static IReadOnlyList<ViewTemplate> Templates { get; } = new[]
    {
        new ViewTemplate(RootTemplates.UIRootPath, typeof(UIRoot), RootTemplates.BuildUIRoot),
        new ViewTemplate(RootTemplates.LayersPath, typeof(GUILayerHolder), RootTemplates.BuildLayers),
    }.Concat(WindowCatalogue.Entries.Select(w => w.Template))
        .Append(ViewTemplate.Of<LoseConnection.UIConnectionLostView>())
        .Concat(Murkveil.View.CastTemplates.All()).ToArray();

    public static void RegisterAll(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var template in Templates) resources.RegisterPrefab(template.Path, template.Build);
    }
}
