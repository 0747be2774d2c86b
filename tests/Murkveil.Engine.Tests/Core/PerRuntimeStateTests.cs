/*
 * Checks that settings held per runtime stay with the runtime they were set on. Two headless
 * engines run side by side in most tests; one is changed through a For(runtime) lookup, then the
 * other is asked for its value. Objects built with a plain constructor join the current runtime,
 * so the order in which engines are made or made current matters.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Tests.Core;

/// <summary>Two runtimes side by side never see each other's settings.</summary>
public class PerRuntimeStateTests
{
    [Fact]
    public void Sorting_layers_defined_for_one_runtime_leave_another_alone()
    {
        using var a = new HeadlessEngine();
        using var b = new HeadlessEngine();
        SortingLayers.For(a.Runtime).Define("Far", "Default", "Near");
        Assert.Equal(2, SortingLayers.For(a.Runtime).ValueOf("Near"));
        Assert.Equal(new[] { "Background", "Default", "Foreground", "UI" }, SortingLayers.For(b.Runtime).Names);
        // In a, "Near" is third and gives 2; b still has its four standard layers, so the name
        // falls back to index 1.
        Assert.Equal(1, SortingLayers.For(b.Runtime).ValueOf("Near")); // unknown: the place of "Default"
    }

    [Fact]
    public void A_canvas_camera_provider_set_for_one_runtime_leaves_another_on_its_main_camera()
    {
        using var a = new HeadlessEngine();
        using var b = new HeadlessEngine();
        // Makes b current so that the camera created next belongs to b, although b was also the
        // last engine built.
        b.Runtime.MakeCurrent();
        var camera = new EngineObject("Main Camera") { Tag = "MainCamera" }.AddComponent(new Camera { OrthographicSize = 5 });
        CanvasCameras.For(a.Runtime).MainProvider = null;
        Assert.Null(CanvasCameras.MainFor(a.Runtime));
        Assert.Same(camera, ((SceneCanvasCamera)CanvasCameras.MainFor(b.Runtime)!).Camera);
    }

    [Fact]
    public void Canvas_scalers_take_the_design_size_of_their_runtime_unless_given_one()
    {
        using var e = new HeadlessEngine(375, 667, new EngineOptions { DesignSize = new Vector2(750, 1334) });
        var scaler = new EngineObject("Canvas", new RectTransform()).AddComponent(new CanvasScaler());
        Assert.Equal(new Vector2(750, 1334), scaler.ReferenceResolution);
        // Both ratios agree: 375/750 and 667/1334 are 0.5.
        Assert.Equal(0.5f, scaler.ComputeScaleFactor(375, 667), 4);

        using var plain = new HeadlessEngine(375, 667);
        // Joins plain, the engine built last; under e's design size the factor would be 0.5
        // instead of 1.
        var own = new EngineObject("Canvas", new RectTransform()).AddComponent(new CanvasScaler());
        Assert.Equal(1f, own.ComputeScaleFactor(375, 667)); // no design size: window pixels
        // The width ratio is now 1 and the height ratio 2; the expected factor of 1 shows that the
        // height does not pull it up.
        own.ReferenceResolution = new Vector2(375, 333.5f);
        Assert.Equal(1f, own.ComputeScaleFactor(375, 667));
    }
}
