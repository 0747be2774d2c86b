/*
 * Checks the level timer panel: its time text, its red zone below ten seconds, and the flying
 * penalty texts it takes from a pool. NewPanel builds and initializes a panel under a bare HUD
 * object, so the test's engine must be created first. The tests feed it times and penalties
 * directly, and advance the engine only where an animation has to run out.
 */
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI.GameHud;

namespace Murkveil.Tests.UI.GameHud;

public class TimerPanelTests
{
    private static TimerPanel NewPanel()
    {
        var panel = TimerPanel.Build(new EngineObject("Hud", new RectTransform()).Transform);
        panel.Initialize();
        return panel;
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")] // minutes wrap within the hour
    [InlineData(3675, "01:15")]
    public void The_time_reads_minutes_within_the_hour_and_seconds(int seconds, string text) =>
        Assert.Equal(text, TimerPanel.FormatTime(seconds));

    /// <summary>
    /// Ten keeps whatever state came before: 11, 10 stays normal, while 9, 10 stays red until 11
    /// ends it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11, 10, 9 }, new[] { false, false, true })]
    [InlineData(new[] { 9, 10, 11 }, new[] { true, true, false })] // at exactly ten nothing changes either way
    [InlineData(new[] { 5, 3600 }, new[] { true, false })]         // a start below ten is red from its first tick
    public void The_red_zone_starts_below_ten_seconds_and_ends_above(int[] ticks, bool[] red)
    {
        using var e = TestGame.Engine();
        var panel = NewPanel();
        for (var i = 0; i < ticks.Length; i++)
        {
            panel.ShowTime(ticks[i]);
            Assert.Equal(red[i], panel.IsRedZone);
            Assert.Equal(red[i], panel.IsTextRed);
            // The blink tween has to start and stop together with the red zone.
            Assert.Equal(red[i], Tweens.IsTweening(panel.BlinkPanel));
        }
    }

    [Fact]
    public void Eleven_quick_penalties_take_the_ten_pooled_texts_and_one_new_and_all_come_back()
    {
        using var e = TestGame.Engine();
        var panel = NewPanel();
        Assert.Equal(10, panel.Factory!.IdleCount);
        // The clock does not move between the calls, so no text can return to the pool early and
        // the eleventh finds it empty.
        for (var i = 0; i < 11; i++) panel.DoPenalty(15);
        Assert.Equal(0, panel.Factory.IdleCount);
        var shown = panel.GetComponentsInChildren<FlyTime>(includeInactive: false);
        Assert.Equal(11, shown.Length);
        Assert.All(shown, t => Assert.Equal("-15", t.Text.Text));
        Assert.Equal(11, shown.Select(t => t.Text).Distinct().Count()); // each its own label

        e.Advance(2.6);
        Assert.Equal(11, panel.Factory.IdleCount); // the new one joined the pool
        Assert.Empty(panel.GetComponentsInChildren<FlyTime>(includeInactive: false));
    }

    [Fact]
    public void A_penalty_in_the_red_zone_keeps_it_red_and_its_end_stops_the_blinking()
    {
        using var e = TestGame.Engine();
        var panel = NewPanel();
        panel.ShowTime(8);
        panel.DoPenalty(15);
        e.Advance(1);
        Assert.True(panel.IsTextRed);
        Assert.True(Tweens.IsTweening(panel.BlinkPanel));
        // 2.6 seconds after the penalty its animation is over. The text remains red, since the
        // time shown was 8, but the blink tween is gone and the panel is left fully transparent.
        e.Advance(1.6);
        Assert.True(panel.IsTextRed);
        Assert.False(Tweens.IsTweening(panel.BlinkPanel));
        Assert.Equal(0f, panel.BlinkPanel.Alpha);
    }
}
