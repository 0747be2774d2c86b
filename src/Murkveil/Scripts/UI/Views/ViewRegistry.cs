using Murkveil.Engine;

namespace Murkveil.UI;

/// <summary>A template registered under a resource name, with the component its root must carry.</summary>
public sealed record ViewTemplate(string Path, Type RootComponent, Func<EngineObject> Build)
{
    /// <summary>A window view: resource name, view class, and the class's own tree.</summary>
    public static ViewTemplate View<TView>(string name) where TView : BaseView, new() =>
        new(name, typeof(TView), () => BaseView.BuildTemplate<TView>(name));
}

/// <summary>
/// Every interface template the game loads by name. The game registers them at start-up; each window adds the
/// line of its view here.
/// </summary>
public static class ViewRegistry
{
    public static IReadOnlyList<ViewTemplate> Templates { get; } = new[]
    {
        new ViewTemplate(RootTemplates.UIRootPath, typeof(UIRoot), RootTemplates.BuildUIRoot),
        new ViewTemplate(RootTemplates.LayersPath, typeof(GUILayerHolder), RootTemplates.BuildLayers),
        ViewTemplate.View<Gdpr.UIGdprView>(Gdpr.GdprWindowModel.ViewName),
        ViewTemplate.View<Logo.UILogoView>(Logo.UILogoWindowModel.ViewName),
        ViewTemplate.View<Loading.UILoadingView>(Loading.UILoadingWindowModel.ViewName),
        ViewTemplate.View<Intro.UIIntroView>(Intro.IntroWindowModel.ViewName),
        ViewTemplate.View<Placeholder.UIMenuPlaceholderView>(Placeholder.MenuPlaceholderWindowModel.ViewName),
        ViewTemplate.View<Preloader.UIPreloaderAnimationView>(ConstsUI.UI_PRELOADINGANIMATION),
    };

    public static void RegisterAll(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var template in Templates) resources.RegisterPrefab(template.Path, template.Build);
    }
}
