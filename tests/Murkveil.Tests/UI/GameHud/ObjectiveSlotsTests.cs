using System.Numerics;
using Murkveil.Engine;
using Murkveil.GameView;
using Murkveil.UI.GameHud;

namespace Murkveil.Tests.UI.GameHud;

public class ObjectiveSlotsTests
{
    // A 700-wide panel of 100-wide slots, 20 apart: six fit (700), seven do not (820).
    private static readonly ObjectiveStrip s_strip = new(700f, 100f, 20f);

    [Theory]
    [InlineData(3, 0, -120f)] // three slots are 340 wide, centred
    [InlineData(3, 2, 120f)]
    [InlineData(6, 0, -300f)]
    [InlineData(9, 0, -300f)] // more than fit: the row starts at the left edge
    [InlineData(9, 8, 660f)]
    public void Slots_are_centred_while_they_fit_and_start_at_the_left_edge_when_not(int count, int index, float x) =>
        Assert.Equal(x, s_strip.SlotX(index, count), 3);

    [Theory]
    [InlineData(6, 5, 0f, 0f)]     // all fit: never slides
    [InlineData(9, 8, 0f, 360f)]   // the last slot slides in from the right, exactly to the edge
    [InlineData(9, 7, 0f, 240f)]
    [InlineData(9, 0, 360f, 0f)]   // back to the first
    [InlineData(9, 4, 100f, 100f)] // already in view: stays
    [InlineData(9, 8, 900f, 360f)] // a stale slide is held to the row
    public void The_row_slides_just_far_enough_to_show_a_wanted_slot(int count, int index, float current, float expected)
    {
        var slide = s_strip.SlideToShow(index, count, current);
        Assert.Equal(expected, slide, 3);
        var x = s_strip.SlotX(index, count) - slide;
        Assert.InRange(x, -350f + 50f - 0.01f, 350f - 50f + 0.01f);
    }

    [Fact]
    public void An_entry_of_three_counts_up_and_ends_on_the_check_mark()
    {
        using var e = TestGame.Engine();
        var timeline = new EngineObject("t").AddComponent<Common.Timeline>();
        var view = ItemView.Build(new EngineObject("Panel", new Engine.UI.RectTransform()).Transform);
        view.Setup(new ItemData(new ItemDataConfig("cup", "kitchen", "cup", 3, null)), false);
        Assert.Equal("0/3", view.Counter!.Text);

        view.SetCounter(timeline, 1, 3, true);
        e.Advance(0.5);
        Assert.Equal("1/3", view.Counter.Text);
        Assert.False(view.IsCollected);

        view.SetCounter(timeline, 3, 3, true);
        Assert.True(view.IsCollected);
        e.Advance(0.12);
        Assert.Equal("3/3", view.Counter.Text); // only for the short step before the check mark
        Assert.True(view.Counter.EngineObject.ActiveSelf);
        e.Advance(0.3);
        Assert.False(view.Counter.EngineObject.ActiveSelf);
        Assert.True(view.CheckMark!.EngineObject.ActiveSelf);
        Assert.False(view.ProgressFill!.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_restored_complete_shows_the_check_mark_at_once_and_holds_the_display_copy()
    {
        using var e = TestGame.Engine();
        var copy = new EngineObject("cup_inst");
        copy.AddComponent<CollectedItem>().CoefficientScaleInUI = 0.5f;
        var view = ItemView.Build(new EngineObject("Panel", new Engine.UI.RectTransform()).Transform);
        view.Setup(new ItemData(new ItemDataConfig("cup", "kitchen", "cup", 2, copy), 2), false);
        Assert.True(view.IsCollected);
        Assert.True(view.CheckMark!.EngineObject.ActiveSelf);
        Assert.False(view.Counter!.EngineObject.ActiveSelf);
        Assert.Same(view.Root, copy.Transform.Parent);
        Assert.Equal(new Vector3(50f), copy.Transform.LocalScale);
        Assert.Null(copy.GetComponent<CollectedItem>()); // a picture, not a findable item
    }
}
