/*
 * Checks the popup that shows a level's objectives before play: how it copies the panel's slots
 * into rows, raises its play event and drops the copies back. Fixture builds a canvas, a bottom
 * panel with the wanted number of slots and a popup already filled from them. The tests then
 * compare the copies with the slots, tap the button through the engine's input, and advance the
 * clock through the drop.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.GameView;
using Murkveil.UI.GameHud;

namespace Murkveil.Tests.UI.GameHud;

public class ObjectivePopupTests
{
    private static (UIGameObjective Popup, List<ItemView> Slots) Fixture(int count)
    {
        var canvas = WidgetTests.Canvas();
        var panel = new EngineObject("BottomPanel", new RectTransform()).Transform;
        panel.SetParent(canvas.Transform, false);
        var slots = new List<ItemView>();
        for (var i = 0; i < count; i++)
        {
            var slot = ItemView.Build(panel, "Slot" + i);
            // Both x and creation order rise with i, so the expected panel order is the order of
            // the returned list.
            slot.Transform.LocalPosition = new Vector3(-300 + i * 40, -600, 0);
            slot.Setup(new ItemData(new ItemDataConfig("item" + i, "set", "item" + i, 1, new EngineObject("art" + i))), false);
            slots.Add(slot);
        }
        var popup = UIGameObjective.Build(canvas.Transform);
        popup.EngineObject.SetActive(true);
        // Handed over out of order: the popup follows the panel's own order.
        popup.SetupItems(Enumerable.Reverse(slots));
        return (popup, slots);
    }

    [Fact]
    public void Thirteen_entries_make_rows_of_six_six_and_one_in_panel_order()
    {
        using var e = TestGame.Engine();
        var (popup, slots) = Fixture(13);
        Assert.Equal(new[] { 6, 6, 1 }, popup.Rows.Select(r => r.GetComponentsInChildren<ItemView>(includeInactive: true).Length));
        Assert.Equal(slots.Select(s => s.ItemDataConfig!.Uid), popup.Items.Select(c => c.ItemDataConfig!.Uid));
        // The slots' own pictures hide while the copies show; the copies carry no counters.
        Assert.All(slots, s => Assert.False(s.Root.EngineObject.ActiveSelf));
        Assert.All(popup.Items, c => Assert.False(c.Counter!.EngineObject.ActiveSelf));
        Assert.All(popup.Items, c => Assert.NotSame(slots[0].Root, c.Root));
    }

    /// <summary>
    /// Whole-number division gives the row: position 5 of six is still in row 0, position 6 opens
    /// row 1, and 12 / 6 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(5, 6, 0)]
    [InlineData(6, 6, 1)]
    [InlineData(12, 6, 2)]
    [InlineData(3, 2, 1)]
    public void A_position_goes_to_its_row(int position, int countInLine, int row) =>
        Assert.Equal(row, UIGameObjective.RowOf(position, countInLine));

    [Fact]
    public void Play_is_raised_once_and_the_copies_drop_into_their_slots()
    {
        using var e = TestGame.Engine();
        var (popup, slots) = Fixture(3);
        var played = 0;
        popup.OnPlayClicked += () => played++;
        e.Advance(0.3);
        WidgetTests.Tap(e, new Vector2(375, 667 + 325)); // the play button, 40 above the bottom of the window
        e.Advance(0.3);
        // A second tap at the same place must not raise the event again.
        WidgetTests.Tap(e, new Vector2(375, 667 + 325));
        Assert.Equal(1, played);

        var landed = 0;
        popup.DropIntoSlots(slots, () => landed++);
        // The group hides at once, while the popup object itself stays active until the last copy
        // has landed.
        Assert.False(popup.Group.ActiveSelf);
        e.Advance(0.3);
        Assert.Equal(0, landed);
        // The third copy starts at 2 · 0.05 = 0.1 and lands at 0.55. So nothing is reported at
        // 0.3, and by 0.7 the callback has run once for all three.
        e.Advance(0.4); // 0.45 s each, 0.05 s apart
        Assert.Equal(1, landed);
        Assert.False(popup.EngineObject.ActiveSelf);
        Assert.All(slots, s => Assert.True(s.Root.EngineObject.ActiveSelf));
    }
}
