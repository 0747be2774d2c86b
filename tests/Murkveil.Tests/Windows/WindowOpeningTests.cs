/*
 * Follows OpenAsync from the request to the opened window and checks GetOpened along the way.
 * Nothing moves until the test runs frames, so the number of load frames decides when a view
 * arrives. The world's journal puts manager events and the resumption of the awaiting code into
 * one sequence.
 */
using Murkveil.UI;

namespace Murkveil.Tests.Windows;

/// <summary>The awaitable open and the open window with its view.</summary>
public class WindowOpeningTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public async Task An_awaited_open_resumes_at_the_opening_finished_event_with_the_controller_and_its_view(int loadFrames)
    {
        using var w = new WindowWorld(loadFrames);
        // Runs synchronously up to the unfinished await, which is why "opening-started" precedes
        // "returned" in the journal.
        var opening = Awaiting(w);
        w.Journal.Add("returned");
        Assert.False(opening.IsCompleted);
        Assert.Null(w.Ui.GetOpened(typeof(AlphaController)));

        // Two frames beyond the loading time: 2 for no load frames, 5 for three.
        w.E.Frames(loadFrames + 2);
        Assert.Equal(new[]
        {
            "opening-started AlphaController", "returned", "init AlphaController first", "opening-finished AlphaController", "awaited",
        }, w.Journal);
        var opened = await opening;
        Assert.Same(w.Alpha, opened.Window);
        Assert.Same(w.Alpha.View, opened.View);
        Assert.Same(w.Alpha.View, w.Ui.GetOpened(typeof(AlphaController))!.View);
    }

    private static async Task<UIOpenedWindowMessage> Awaiting(WindowWorld w)
    {
        var opened = await w.Ui.OpenAsync(WindowWorld.Model<AlphaController>("first"));
        w.Journal.Add("awaited");
        return opened;
    }

    [Fact]
    public async Task Other_windows_do_not_end_the_wait_and_a_window_closed_before_its_view_came_waits_for_its_next_opening()
    {
        using var w = new WindowWorld(loadFrames: 2);
        var opening = w.Ui.OpenAsync(WindowWorld.Model<AlphaController>("first"));
        w.Ui.ShowWindow(WindowWorld.Model<TopController>());
        // Comes before any frame has run, so the view is still loading. The window must not appear
        // afterwards, and the pending task must neither complete nor fail.
        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        w.E.Frames(5);
        Assert.NotNull(w.Ui.GetOpened(typeof(TopController)));
        Assert.False(opening.IsCompleted);
        Assert.Null(w.Ui.GetOpened(typeof(AlphaController)));

        w.Ui.ShowWindow(WindowWorld.Model<AlphaController>("second"));
        w.E.Frames(5);
        Assert.True(opening.IsCompleted);
        Assert.Same(w.Alpha.View, (await opening).View);

        w.Ui.CloseWindow(new UICloseWindowMessage(typeof(AlphaController), WindowResult.Back));
        // No frame runs after the close, so the manager must forget the window at once.
        Assert.Null(w.Ui.GetOpened(typeof(AlphaController)));
    }
}
