/*
 * Pins down the life of a window in the manager: registration, opening, view loading, messages and
 * closing. ShowWindow marks the type as open and returns, the view and the controller's
 * initialisation follow in later frames, and CloseWindow runs through its two events before it
 * returns. WindowWorld supplies the probe controllers, the layers and a journal in which
 * controller steps and manager events share one order. Its loadFrames sets how long a view takes
 * to load, and a test moves time on by running frames, so it can act before, during or after
 * loading.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Tests.Data;
using Murkveil.UI;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Windows;

public class UIManagerTests
{
    [Theory]
    [InlineData("resourcesManager")]
    [InlineData("guiLayerHolder")]
    [InlineData("commandQueue")]
    public void The_constructor_names_the_first_missing_service(string missing)
    {
        using var e = TestGame.Engine();
        var holder = new EngineObject("layers").AddComponent(new GUILayerHolder());
        var queue = new EngineObject("root").AddComponent(new CommandQueue());
        // One argument is null in each case, so the reported parameter name must be that of the
        // missing service.
        var error = Assert.Throws<ArgumentNullException>(() => new UIManager(
            missing == "resourcesManager" ? null! : new StoreResources(),
            missing == "guiLayerHolder" ? null! : holder,
            missing == "commandQueue" ? null! : queue));
        Assert.Equal(missing, error.ParamName);
    }

    /// <summary>
    /// The case of 0 frames matters most: even then the opening may not finish inside ShowWindow,
    /// so a caller can rely on the same order however fast the view loads.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Opening_finishes_after_ShowWindow_returned_and_after_the_controllers_opening_step(int loadFrames)
    {
        using var w = new WindowWorld(loadFrames);
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("first"));
        // A marker in the shared journal: entries before it were written during the call, entries
        // after it in later frames.
        w.Journal.Add("returned");
        // Two frames more than the load takes, so 2, 3 and 5 frames for the three cases.
        w.E.Frames(loadFrames + 2);

        Assert.Equal(new[]
        {
            "opening-started AlphaController", "returned", "init AlphaController first", "opening-finished AlphaController",
        }, w.Journal);
    }

    [Fact]
    public void A_window_counts_as_open_from_ShowWindow_although_its_view_comes_later()
    {
        using var w = new WindowWorld(loadFrames: 3);
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>());

        Assert.True(w.Ui.IsOpened(n => n == "AlphaController"));
        Assert.True(w.Ui.IsOpened(n => n.Contains("Alpha")));
        Assert.False(w.Ui.IsOpened(n => n == "TopController"));
        Assert.Null(w.Alpha.View);
        // With a load of 3 frames the view is still missing after 2 and present after 4, while the
        // window counts as open all along.
        w.E.Frames(2);
        Assert.Null(w.Alpha.View);

        w.E.Frames(2);
        Assert.NotNull(w.Alpha.View);
        Assert.True(w.Ui.IsOpened(n => n == "AlphaController"));
    }

    [Fact]
    public void Opening_an_open_type_does_nothing_and_the_first_model_stays()
    {
        using var w = new WindowWorld();
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("first"));
        // The second call comes while the view is still to load and the third after it is up. Both
        // must be ignored: no event, no further resource request and no change of model.
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("second"));
        w.E.Frames(3);
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("third"));
        w.E.Frames(3);

        Assert.Single(w.Journal, j => j.StartsWith("opening-started"));
        Assert.Equal(new[] { "first" }, w.Alpha.Initialized.Select(m => m.ToString()));
        Assert.Single(w.E.Runtime.FindAll<ProbeView>());
        Assert.Equal(new[] { "ProbeView" }, w.Stage.Resources.Requested);
    }

    [Theory]
    [InlineData(typeof(AlphaController), GUILayer.Windows)]
    [InlineData(typeof(TopController), GUILayer.TopWindows)]
    [InlineData(typeof(TutorialController), GUILayer.Tutorial)]
    [InlineData(typeof(LoaderController), GUILayer.Loader)]
    [InlineData(typeof(LeaveCaseController), GUILayer.Modal)]
    public void A_view_goes_under_the_layer_it_declares_named_after_its_controller(Type controller, GUILayer layer)
    {
        using var w = new WindowWorld();
        // A probe's view resource is named after the first type argument of its controller's
        // direct base class, so a controller added to this list must derive straight from the
        // generic base. The leave-case window brings its own model instead.
        BaseWindowModel model = controller == typeof(LeaveCaseController)
            ? new LeaveCaseWindowModel()
            : new ProbeModel(controller, controller.BaseType!.GetGenericArguments()[0].Name);
        w.Ui.ShowWindow(model);
        w.E.Frames(3);

        var view = Assert.Single(w.E.Runtime.FindAll<BaseView>());
        // The object takes the controller's name, although the resource was requested under the
        // view's name.
        Assert.Equal(controller.Name, view.Name);
        Assert.Same(w.Layer(layer), view.Transform.Parent);
        Assert.True(view.EngineObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_view_whose_layer_the_holder_lacks_stays_at_the_scene_root()
    {
        using var w = new WindowWorld();
        w.Ui.ShowWindow(WindowWorld.Model<NoLayerController>());
        w.E.Frames(3);

        var view = Assert.Single(w.E.Runtime.FindAll<NoLayerProbeView>());
        // A missing layer is no failure: the view has no parent, and the opening still finishes.
        Assert.Null(view.Transform.Parent);
        Assert.Contains("opening-finished NoLayerController", w.Journal);
    }

    [Fact]
    public void While_closing_starts_the_window_is_open_and_when_it_finishes_it_is_not_and_may_open_again()
    {
        using var w = new WindowWorld();
        var seen = new List<string>();
        w.Ui.OnClosingStarted += _ => seen.Add($"started open={w.Ui.IsOpened(n => n == "AlphaController")}");
        w.Ui.OnClosingFinished += _ =>
        {
            seen.Add($"finished open={w.Ui.IsOpened(n => n == "AlphaController")}");
            // Opens the window again from inside the closing event. This works only if the entry
            // is already gone, since opening an open type does nothing. The count of 2 limits it
            // to the first closing, so a later one would not start a loop.
            if (seen.Count == 2) w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("again"));
        };
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("first"));
        w.E.Frames(3);
        // Kept now because the second opening replaces the controller's view.
        var firstView = w.Alpha.View!;

        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        // No frame has run since CloseWindow, so both events were raised within the call.
        Assert.Equal(new[] { "started open=True", "finished open=False" }, seen);
        Assert.True(w.Ui.IsOpened(n => n == "AlphaController"));
        w.E.Frames(3);

        Assert.True(firstView.IsDestroyed);
        Assert.Equal(new[] { "first", "again" }, w.Alpha.Initialized.Select(m => m.ToString()));
        Assert.Single(w.E.Runtime.FindAll<ProbeView>());
        // The journal also holds both openings, so the comparison starts at the close and takes
        // three entries.
        Assert.Equal(new[] { "close AlphaController", "closing-started AlphaController", "closing-finished AlphaController" },
            w.Journal.SkipWhile(j => !j.StartsWith("close ")).Take(3));
    }

    [Fact]
    public void An_unregistered_type_fails_with_its_full_name_after_opening_started_and_is_not_open()
    {
        using var w = new WindowWorld();
        // The started event is raised before the controller is looked up, so a listener can hear
        // of an opening that never finishes. The failed call leaves no entry behind.
        var error = Assert.Throws<KeyNotFoundException>(() => w.Ui.ShowWindow(new ProbeModel(typeof(UIManagerTests), "ProbeView")));

        Assert.Equal("Invalid key : Murkveil.Tests.Windows.UIManagerTests Add window to Manager", error.Message);
        Assert.Equal(new[] { "opening-started UIManagerTests" }, w.Journal);
        Assert.False(w.Ui.IsOpened(_ => true));
    }

    [Fact]
    public void The_last_registration_of_a_type_is_the_one_that_opens()
    {
        using var w = new WindowWorld();
        // Registers a second controller of the same type; w.Alpha still refers to the first, which
        // must stay untouched.
        var second = w.Add(new AlphaController(w.Journal));
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("x"));
        w.E.Frames(3);

        Assert.Empty(w.Alpha.Initialized);
        Assert.Single(second.Initialized);
        Assert.NotNull(second.View);
    }

    [Fact]
    public void Messages_and_closes_reach_only_open_windows()
    {
        using var w = new WindowWorld();
        var message = new OpenSettingsMessage();
        // Nothing is open yet, so the message, the close and the message to an unregistered type
        // are all dropped without an exception or an event.
        w.Ui.SendMessage(typeof(AlphaController), message);
        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        w.Ui.SendMessage(typeof(UIManagerTests), message);
        Assert.Empty(w.Alpha.Messages);
        Assert.Empty(w.Journal);

        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>());
        // No frame has run, so the message reaches a controller whose opening has not finished:
        // being open is enough.
        w.Ui.SendMessage(typeof(AlphaController), message);
        Assert.Same(message, Assert.Single(w.Alpha.Messages));
    }

    [Fact]
    public void A_controller_that_closes_itself_twice_raises_both_events_twice_and_only_its_own_entry_goes()
    {
        using var w = new WindowWorld();
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>());
        w.Ui.ShowWindow(WindowWorld.Model<TopController>());
        w.E.Frames(3);
        w.Journal.Clear();

        // Close is called on the controller, not through the manager, so the second call is not
        // filtered out and raises both events again. Listeners must bear the repeat, and removing
        // the entry twice must not take another window's entry with it.
        w.Alpha.Close(WindowResult.Yes);
        w.Alpha.Close(WindowResult.Yes);

        Assert.Equal(2, w.Journal.Count(j => j == "closing-started AlphaController"));
        Assert.Equal(2, w.Journal.Count(j => j == "closing-finished AlphaController"));
        Assert.False(w.Ui.IsOpened(n => n == nameof(AlphaController)));
        Assert.True(w.Ui.IsOpened(n => n == nameof(TopController)));
    }

    [Fact]
    public void A_window_closed_before_its_view_arrives_never_shows_it_nor_initialises()
    {
        using var w = new WindowWorld(loadFrames: 2);
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>());
        // The close comes before the load of 2 frames is over. The 5 frames that follow let the
        // late view arrive, and it must be dropped.
        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        w.E.Frames(5);

        Assert.Empty(w.E.Runtime.FindAll<ProbeView>());
        Assert.Empty(w.Alpha.Initialized);
        Assert.DoesNotContain(w.Journal, j => j.StartsWith("opening-finished"));
        Assert.False(w.Ui.IsOpened(_ => true));
    }

    [Fact]
    public void A_window_closed_and_opened_again_while_loading_gets_one_view_from_the_newer_opening()
    {
        using var w = new WindowWorld(loadFrames: 2);
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("stale"));
        // Puts the first load one frame ahead, so its result comes in while the second opening is
        // already waiting. It must not be taken for the view of the newer opening, although both
        // are for the same type.
        w.E.Step();
        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("fresh"));
        w.E.Frames(6);

        Assert.Single(w.E.Runtime.FindAll<ProbeView>());
        Assert.Equal(new[] { "fresh" }, w.Alpha.Initialized.Select(m => m.ToString()));
        Assert.Single(w.Journal, j => j == "opening-finished AlphaController");
    }

    [Fact]
    public void A_missing_view_resource_is_logged_and_the_window_stays_open_until_closed()
    {
        using var log = new LogCapture();
        using var w = new WindowWorld();
        // A failed load is logged, not thrown, and the entry stays. Until someone closes the
        // window, its type still counts as open, and closing works without a view and raises the
        // finished event.
        w.Ui.ShowWindow(new ProbeModel(typeof(AlphaController), "NoSuchView"));
        w.E.Frames(3);

        Assert.Contains(log.Errors(), e => e.Message.Contains("NoSuchView"));
        Assert.True(w.Ui.IsOpened(n => n == "AlphaController"));
        Assert.DoesNotContain(w.Journal, j => j.StartsWith("opening-finished"));

        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        Assert.False(w.Ui.IsOpened(_ => true));
        Assert.Contains("closing-finished AlphaController", w.Journal);
    }

    [Fact]
    public void A_view_resource_of_another_view_class_is_logged_and_leaves_nothing_on_screen()
    {
        using var log = new LogCapture();
        using var w = new WindowWorld();
        // The resource exists but carries ProbeView where TopController needs TopProbeView. The
        // error names the expected class, no view object remains, and the controller is not
        // initialised, yet its entry stays open.
        w.Ui.ShowWindow(new ProbeModel(typeof(TopController), "ProbeView"));
        w.E.Frames(3);

        Assert.Contains(log.Errors(), e => e.Message.Contains("TopProbeView"));
        Assert.Empty(w.E.Runtime.FindAll<BaseView>());
        Assert.Empty(w.Top.Initialized);
        Assert.True(w.Ui.IsOpened(n => n == "TopController"));
    }

    [Fact]
    public void The_close_button_closes_with_Undefined_through_the_same_events()
    {
        using var w = new WindowWorld();
        var results = new List<WindowResult>();
        // Listens on the controller itself to get the result, which the journal entries do not
        // carry.
        w.Closable.OnClosingFinished += (_, r) => results.Add(r);
        w.Ui.ShowWindow(WindowWorld.Model<ClosableController>());
        w.E.Advance(0.3);
        w.Journal.Clear();

        // The tap is the only thing that closes this window, so the single Undefined result comes
        // from its close button.
        Murkveil.Testing.PointerSim.Tap(w.E, WindowWorld.Centre);

        Assert.Equal(new[] { WindowResult.Undefined }, results);
        Assert.Equal(new[] { "close ClosableController", "closing-started ClosableController", "closing-finished ClosableController" }, w.Journal);
        Assert.False(w.Ui.IsOpened(_ => true));
    }

    [Fact]
    public void A_view_without_a_close_button_opens_and_closes_and_taps_do_not_close_it()
    {
        using var w = new WindowWorld();
        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>());
        w.E.Advance(0.3);
        // The same tap at the same place as for the closable window; here there is no button to
        // take it.
        Murkveil.Testing.PointerSim.Tap(w.E, WindowWorld.Centre);
        Assert.True(w.Ui.IsOpened(n => n == "AlphaController"));

        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        // The view is looked for only after a frame has run, so the test demands that it is gone
        // by then, not at the moment of closing.
        w.E.Step();
        Assert.Empty(w.E.Runtime.FindAll<ProbeView>());
    }
}
