/*
 * Checks which window a tap reaches, and how the layers and the interface root that decide this
 * are put together. All tests but the one for the layer holder build a WindowWorld, open windows
 * by passing models to its manager, and run frames so that views can load or go away before they
 * are probed. Probing is done by raycast through TopViewAt or by simulated taps. The layers
 * measure 750 by 1334, so the point (375, 667) is their middle.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using Murkveil.Testing;
using Murkveil.UI;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Windows;

public class WindowLayerTests
{
    /// <summary>
    /// Turns a word of the test rows into a model. The two sample windows have model classes of
    /// their own, while the probe windows share the generic helper; an unknown word throws, so a
    /// mistyped row fails at once.
    /// </summary>
    private static BaseWindowModel ModelOf(string name) => name switch
    {
        "CaseFile" => new CaseFileWindowModel("Case"),
        "LeaveCase" => new LeaveCaseWindowModel(),
        "Top" => WindowWorld.Model<TopController>(),
        "Tutorial" => WindowWorld.Model<TutorialController>(),
        "Loader" => WindowWorld.Model<LoaderController>(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // The three window layers share one stack by opening; the tutorial is over them and the loader over all.
    [Theory]
    [InlineData("CaseFile LeaveCase", "LeaveCase")]
    [InlineData("LeaveCase CaseFile", "CaseFile")]
    [InlineData("Top CaseFile", "CaseFile")]
    [InlineData("CaseFile Top", "Top")]
    [InlineData("Tutorial LeaveCase Top", "Tutorial")]
    [InlineData("Loader Tutorial LeaveCase", "Loader")]
    public void The_window_on_top_is_the_newest_of_the_window_layers_below_tutorial_and_loader(string openingOrder, string onTop)
    {
        using var w = new WindowWorld();
        foreach (var name in openingOrder.Split(' '))
        {
            w.Ui.ShowWindow(ModelOf(name));
            // Each window gets three frames before the next is requested, enough for its view to
            // load with the default of one load frame. Without them the views could arrive
            // together and the row would no longer fix the stacking order.
            w.E.Frames(3);
        }
        // The raycast answers for the last drawn frame, so one more is run after the final
        // opening.
        w.E.Step();

        // The last arm takes any remaining word as the loader, so a new window needs an arm here
        // as well as in ModelOf.
        var expected = onTop switch
        {
            "CaseFile" => typeof(CaseFileController), "LeaveCase" => typeof(LeaveCaseController), "Top" => typeof(TopController),
            "Tutorial" => typeof(TutorialController), _ => typeof(LoaderController),
        };
        // An opened view bears the class name of its controller as its Name, which is why the two
        // can be compared. For "Tutorial LeaveCase Top" the tutorial was opened first and still
        // has to be hit.
        Assert.Equal(expected.Name, w.TopViewAt(new Vector2(375, 900))?.Name);
    }

    [Fact]
    public void Closing_the_top_window_uncovers_the_one_below()
    {
        using var w = new WindowWorld();
        w.Ui.ShowWindow(new CaseFileWindowModel("Case"));
        w.E.Frames(3);
        w.Ui.ShowWindow(new LeaveCaseWindowModel());
        w.E.Frames(3);
        w.Ui.CloseWindow(new Murkveil.UI.UICloseWindowMessage(typeof(LeaveCaseController), WindowResult.No));
        // The closed view leaves at the end of a frame and the raycast uses what was drawn, so
        // frames must pass before probing.
        w.E.Frames(2);

        Assert.Equal(nameof(CaseFileController), w.TopViewAt(new Vector2(375, 667))?.Name);
    }

    private sealed class SceneTaps : IScenePointerHandler
    {
        public int Clicks;

        public bool HandlePointerEvent(PointerEventKind kind, PointerEventData eventData)
        {
            // Only clicks are counted; a tap also brings other pointer events, which would inflate
            // the number.
            if (kind == PointerEventKind.Click) Clicks++;
            return true;
        }
    }

    [Fact]
    public void Taps_on_a_window_never_reach_the_scene_behind_it()
    {
        using var w = new WindowWorld();
        var scene = new SceneTaps();
        // Declared after the world, so it is disposed before it: the handler is unregistered while
        // the engine still exists.
        using var _ = UISystem.For(w.E.Runtime).Events.AddSceneHandler(scene);
        var onTheVeil = new Vector2(60, 60);

        // With no window open the tap must arrive, which proves the handler works; otherwise the
        // unchanged count further down would mean nothing.
        PointerSim.Tap(w.E, onTheVeil);
        Assert.Equal(1, scene.Clicks);

        w.Ui.ShowWindow(new LeaveCaseWindowModel());
        w.E.Advance(0.3);
        PointerSim.Tap(w.E, onTheVeil);
        PointerSim.Tap(w.E, new Vector2(375, 1000));
        Assert.Equal(1, scene.Clicks);

        w.Ui.CloseWindow(new Murkveil.UI.UICloseWindowMessage(typeof(LeaveCaseController), WindowResult.No));
        w.E.Frames(2);
        PointerSim.Tap(w.E, onTheVeil);
        // The count goes from 1 to 2, so the closed window has stopped blocking the same point.
        Assert.Equal(2, scene.Clicks);
    }

    [Fact]
    public void The_leave_button_asks_once_through_the_command_queue_and_the_answer_closes_the_question()
    {
        using var w = new WindowWorld();
        var results = new List<WindowResult>();
        w.Stage.LeaveCase.OnClosingFinished += (_, r) => results.Add(r);
        w.Ui.ShowWindow(new CaseFileWindowModel("Case"));
        w.E.Advance(0.3);

        w.Stage.CaseFile.View!.LeaveButton.Click();
        // Clicked twice with no frame between, before the queue has opened the question; the
        // journal must still show a single opening.
        w.Stage.CaseFile.View!.LeaveButton.Click();
        w.E.Frames(4);
        Assert.Single(w.Journal, j => j == "opening-started LeaveCaseController");

        w.E.Advance(0.3);
        w.Stage.LeaveCase.View!.LeaveButton.Click();
        // Read straight after the click with no frame in between, so the closing has to finish
        // within the click itself.
        Assert.Equal(new[] { WindowResult.Yes }, results);
        Assert.True(w.Ui.IsOpened(n => n == nameof(CaseFileController)));
    }

    [Fact]
    public void The_layer_holder_maps_every_layer_object_inactive_ones_too_and_refuses_a_value_twice()
    {
        using var e = TestGame.Engine();
        var holder = new EngineObject("holder", new RectTransform());
        // The holder stays inactive while its children are added, because it collects the layers
        // when it is activated; a child added later would miss that.
        holder.SetActive(false);
        foreach (var (name, layer, active) in new[] { ("A", GUILayer.Windows, true), ("B", GUILayer.Modal, false) })
        {
            var child = ViewBuilder.Stretched(name, holder.Transform);
            child.EngineObject.AddComponent(new UILayer { layer = layer });
            child.EngineObject.SetActive(active);
        }
        var h = holder.AddComponent(new GUILayerHolder());
        holder.SetActive(true);

        Assert.Equal("A", h.GetLayer(GUILayer.Windows)?.Name);
        Assert.Equal("B", h.GetLayer(GUILayer.Modal)?.Name);
        // A layer without an object gives null and not an exception.
        Assert.Null(h.GetLayer(GUILayer.Tutorial));

        var twice = new EngineObject("twice", new RectTransform());
        twice.SetActive(false);
        foreach (var name in new[] { "A", "B" })
            ViewBuilder.Stretched(name, twice.Transform).EngineObject.AddComponent(new UILayer { layer = GUILayer.Loader });
        twice.AddComponent(new GUILayerHolder());
        // Both children claim the Loader layer. The error comes from the activation, not from
        // adding the component.
        Assert.ThrowsAny<Exception>(() => twice.SetActive(true));
    }

    [Fact]
    public void The_root_carries_the_layers_under_its_main_canvas_and_knows_its_cameras_by_name()
    {
        using var w = new WindowWorld();
        w.E.Step();
        var root = w.Stage.Root;

        Assert.Same(root.MainCanvas!.Transform, w.Stage.Layers.Transform.Parent);
        var layers = (RectTransform)w.Stage.Layers.Transform;
        Assert.Equal(new Vector2(750, 1334), layers.Size);
        Assert.Equal("Invalid camera tag Undefined", Assert.Throws<KeyNotFoundException>(() => root.GetCameraByTag(CameraTag.Undefined)).Message);
        // Unlike the lookup above, enabling a camera under an unknown tag must pass without an
        // exception.
        root.EnableCamera(CameraTag.Undefined);

        var second = w.E.Runtime.Resources.Load<Prefab>(RootTemplates.UIRootPath)!.Instantiate();
        var twin = new EngineObject("UICamera");
        twin.Transform.SetParent(second.Transform, false);
        twin.AddComponent(new Camera());
        // The extra camera is attached after Instantiate and the failure is expected from Step, so
        // a root does not examine its cameras until a frame runs.
        Assert.ThrowsAny<Exception>(() => w.E.Step());
    }
}
