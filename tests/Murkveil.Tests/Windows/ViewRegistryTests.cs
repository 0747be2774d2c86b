/*
 * Checks the registered view templates by building them on a headless engine: each has its
 * declared component on the root, names do not clash, and the layers and the root canvas are set
 * up as the window manager needs. RegisterAll has to run before a template can be loaded by its
 * path.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.Tests.Windows;

public class ViewRegistryTests
{
    /// <summary>
    /// Passes only the path, so each template becomes its own named case; the test finds the
    /// template again by that path.
    /// </summary>
    public static TheoryData<string> Paths()
    {
        var data = new TheoryData<string>();
        foreach (var t in ViewRegistry.Templates) data.Add(t.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_registered_template_builds_with_the_expected_component_on_its_root(string path)
    {
        using var e = TestGame.Engine();
        ViewRegistry.RegisterAll(e.Runtime.Resources);
        var template = ViewRegistry.Templates.Single(t => t.Path == path);

        var obj = e.Runtime.Resources.Load<Prefab>(path)!.Instantiate();
        // A template may be built inactive; it is switched on so that its components run in the
        // frame that follows.
        if (!obj.ActiveSelf) obj.SetActive(true);
        e.Step();

        // The type must match exactly, so a subclass does not count, and two such components on
        // one root throw.
        var root = obj.Components.SingleOrDefault(c => c.GetType() == template.RootComponent);
        Assert.True(root != null, $"{path}: the root carries no {template.RootComponent.Name}");
    }

    [Fact]
    public void Resource_names_are_distinct_ignoring_case()
    {
        // Lower case makes names that differ only in case count as duplicates.
        var names = ViewRegistry.Templates.Select(t => t.Path.ToLowerInvariant()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void The_layer_holder_has_every_layer_and_the_window_layers_share_one_order()
    {
        using var e = TestGame.Engine();
        ViewRegistry.RegisterAll(e.Runtime.Resources);
        var holder = e.Runtime.Resources.Load<Prefab>(RootTemplates.LayersPath)!.Instantiate().GetComponent<GUILayerHolder>()!;

        int Order(GUILayer layer) => holder.GetLayer(layer)!.EngineObject.GetComponent<UILayer>()!.SortingOrder;
        Assert.Equal(Order(GUILayer.Windows), Order(GUILayer.TopWindows));
        Assert.Equal(Order(GUILayer.Windows), Order(GUILayer.Modal));
        Assert.True(Order(GUILayer.Modal) < Order(GUILayer.Tutorial));
        Assert.True(Order(GUILayer.Tutorial) < Order(GUILayer.Loader));
        Assert.Null(holder.GetLayer(GUILayer.Undefined));
    }

    [Fact]
    public void The_root_has_a_main_canvas_fitted_to_the_design_size_and_a_camera_that_draws_no_scene()
    {
        using var e = TestGame.Engine(1080, 1920);
        ViewRegistry.RegisterAll(e.Runtime.Resources);
        var root = e.Runtime.Resources.Load<Prefab>(RootTemplates.UIRootPath)!.Instantiate().GetComponent<UIRoot>()!;
        e.Step();

        Assert.True(root.EngineObject.KeepAlive);
        Assert.True(root.MainCanvas!.IsRootCanvas);
        // The smaller ratio wins, so the whole design fits: 1080/750 is 1.44 and 1920/1334 is
        // about 1.4393, so here the height decides.
        Assert.Equal(MathF.Min(1080f / 750f, 1920f / 1334f), root.MainCanvas.ScaleFactor, 4);
        Assert.Equal(0, root.GetComponentInChildren<Camera>()!.CullingMask);
    }
}
