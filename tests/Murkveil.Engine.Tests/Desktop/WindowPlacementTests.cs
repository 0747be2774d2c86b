/*
 * Checks how the desktop window's remembered position and size are read, saved, fitted to the
 * present monitors, and chosen when there is no record. Parse turns text into a placement or null
 * with a reason; Load adds the file and the warning around it. FitOnto then decides whether the
 * stored place can still be reached, and Default computes one from a monitor, a share and an
 * aspect ratio.
 */
using Murkveil.Engine.Raylib;
using Murkveil.Testing;

namespace Murkveil.Engine.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The two monitors adjoin at x = 1920 and together span x from 0 to 3200. The right one is
    /// lower, ending at y = 1024 instead of 1080.
    /// </summary>
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);
    /// <summary>
    /// The test runner builds a new instance for each case, so each has its own folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("murkveil-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// A null problem marks a record that must be accepted; otherwise problem is a piece of the
    /// expected reason. A negative x is valid, as a window may hang over the left edge or sit on a
    /// monitor to the left. The lowest int is refused although it parses as a whole number.
    /// </summary>
    [Theory]
    [InlineData("""{"x":10,"y":20,"width":500,"height":900,"fullScreen":true}""", null)]
    [InlineData("""{"x":-1900,"y":5,"width":240,"height":320,"fullScreen":false}""", null)]
    [InlineData("""{"x":10,"y":20,"width":500,"height":9""", "")]
    [InlineData("""[10,20,500,900,false]""", "not an object")]
    [InlineData("""{"x":10,"y":20,"width":500,"fullScreen":false}""", "whole numbers")]
    [InlineData("""{"x":"10","y":20,"width":500,"height":900,"fullScreen":false}""", "whole numbers")]
    [InlineData("""{"x":10.5,"y":20,"width":500,"height":900,"fullScreen":false}""", "whole numbers")]
    [InlineData("""{"x":10,"y":20,"width":500,"height":900,"fullScreen":"yes"}""", "true or false")]
    [InlineData("""{"x":10,"y":20,"width":0,"height":900,"fullScreen":false}""", "out of range")]
    [InlineData("""{"x":10,"y":20,"width":500,"height":99999999,"fullScreen":false}""", "out of range")]
    [InlineData("""{"x":-2147483648,"y":20,"width":500,"height":900,"fullScreen":false}""", "out of range")]
    [InlineData("", "")]
    public void Only_a_whole_record_the_game_could_have_written_is_read(string text, string? problem)
    {
        var placement = WindowPlacement.Parse(text, out var reason);
        if (problem == null)
        {
            Assert.NotNull(placement);
            // Writing the placement out and reading it back makes a second object, so this holds
            // only if no field is lost and placements compare by value.
            Assert.Equal(placement, WindowPlacement.Parse(placement.ToJson(), out _));
            return;
        }
        Assert.Null(placement);
        Assert.Contains(problem, reason);
    }

    [Fact]
    public void A_damaged_record_on_disk_is_ignored_with_a_warning_and_a_missing_one_silently()
    {
        var path = Path.Combine(_dir, "window.json");
        using var log = new LogCapture();
        // A missing file is the normal first start, so it gives null and leaves the log empty.
        Assert.Null(WindowPlacement.Load(path));
        Assert.Empty(log.Entries);

        // Imitates a write that was cut off: the object never closes and a NUL character follows.
        File.WriteAllText(path, "{\"x\":1,\0");
        Assert.Null(WindowPlacement.Load(path));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("damaged remembered window place") && m.Contains(path));

        // Saved over the damaged file, so this also shows that a bad record does not block the
        // next save.
        var saved = new WindowPlacement(-300, 40, 600, 1000, true);
        saved.Save(path);
        Assert.Equal(saved, WindowPlacement.Load(path));
        // No temporary file may remain beside the record after a save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Each row holds the remembered place and the expected one. With 100 pixels of width showing
    /// (x = -400, width 500) the place is kept; with 20 showing (x = 3180 on a desktop ending at
    /// 3200) it is pulled back to x = 3200 - 500 = 2700 and y = 1024 - 900 = 124. An axis that
    /// already fits keeps its value, as y = 100 does in the fourth row from 5000, and fullScreen
    /// passes through unchanged.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> Places => new()
    {
        // On a monitor, or mostly off it with the title strip still in reach: kept.
        { new(100, 50, 500, 900, false), new(100, 50, 500, 900, false) },
        { new(2000, 100, 500, 900, true), new(2000, 100, 500, 900, true) },
        { new(1800, 30, 500, 900, false), new(1800, 30, 500, 900, false) },
        { new(-400, 10, 500, 900, false), new(-400, 10, 500, 900, false) },
        // Off every monitor (a monitor unplugged since): pulled onto the nearest one, whole.
        { new(5000, 100, 500, 900, false), new(2700, 100, 500, 900, false) },
        { new(-3000, -2000, 500, 900, true), new(0, 0, 500, 900, true) },
        { new(2500, 1100, 500, 900, false), new(2500, 124, 500, 900, false) },
        // The title bar above the top of every monitor: moved down.
        { new(100, -200, 500, 900, false), new(100, 0, 500, 900, false) },
        // Too big for the monitor it lands on: shrunk to it.
        { new(4000, 0, 3000, 2000, false), new(1920, 0, 1280, 1024, false) },
        // Only a sliver showing: not enough to grab.
        { new(3180, 500, 500, 900, false), new(2700, 124, 500, 900, false) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_kept_while_the_player_can_reach_it_and_pulled_back_otherwise(WindowPlacement remembered, WindowPlacement fitted)
    {
        Assert.Equal(fitted, remembered.FitOnto(new[] { Left, Right }));
        // With no monitors known there is nothing to fit to, so the place comes back untouched.
        Assert.Equal(remembered, remembered.FitOnto(Array.Empty<MonitorArea>()));
    }

    /// <summary>
    /// In the first row the height is 1080 * 0.85 = 918 and the width 918 * 9 / 16 = 516.4, cut to
    /// 516. In the third, 255 by 143 would be too small, so 240 by 320 applies even though the
    /// monitor is only 300 high. In the last, a width of 1700 would not fit; it is held to 950 and
    /// the height follows as 475.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 9f / 16f, 516, 918)]
    [InlineData(1920, 0, 1280, 1024, 9f / 16f, 489, 870)]
    [InlineData(0, 0, 800, 300, 9f / 16f, 240, 320)]
    [InlineData(0, 0, 1000, 1000, 2f, 950, 475)]
    public void Without_a_record_the_window_takes_a_share_of_the_monitor_centred_on_it(int mx, int my, int mw, int mh, float aspect, int w, int h)
    {
        var p = WindowPlacement.Default(new MonitorArea(mx, my, mw, mh), 0.85f, aspect);
        Assert.Equal((w, h, false), (p.Width, p.Height, p.FullScreen));
        // Integer halves: the first row gives x = 702 and y = 81. In the third row y is (300 -
        // 320) / 2 = -10, so the window overhangs evenly.
        Assert.Equal(mx + (mw - w) / 2, p.X);
        Assert.Equal(my + (mh - h) / 2, p.Y);
    }
}
