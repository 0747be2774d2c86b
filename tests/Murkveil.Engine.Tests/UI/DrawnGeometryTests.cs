/*
 * Compares two ways of reaching the same interface state. One screen gets a change before its
 * first frame, the other draws a few frames and is changed afterwards, and their vertices must
 * match exactly. Build and Apply are shared by both, so the moment of the change is what differs.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

/// <summary>
/// Graphics keep the window vertices they drew and draw them again while nothing changed: every change that
/// moves or recolours a graphic must still show in the next frame exactly as a screen built in that state.
/// </summary>
public class DrawnGeometryTests
{
    private sealed record Screen(HeadlessEngine Engine, RectTransform Holder, CanvasGroup Group, Image Panel, TextLabel Label);

    private static Screen Build(string change)
    {
        var e = new HeadlessEngine();
        e.Backend.GlyphRasterizer = new Murkveil.Engine.Raylib.RaylibGlyphRasterizer();
        var canvas = Canvas();
        var holder = Rect("holder", canvas.Transform, new Vector2(300, 200));
        var group = holder.EngineObject.AddComponent(new CanvasGroup());
        var panel = Image("panel", holder, new Vector2(200, 100), new Vector2(10, 20));
        var label = Rect("label", holder, new Vector2(280, 60)).EngineObject.AddComponent(new TextLabel { Font = Latin, FontSize = 30, Text = "Harbour" });
        // Applied before any frame has run, so this screen never draws the unchanged state.
        if (change != "") Apply(new Screen(e, holder, group, panel, label), change);
        return new Screen(e, holder, group, panel, label);
    }

    private static void Apply(Screen s, string change)
    {
        // There is no default case: an unknown name changes nothing, and the test then fails
        // because the vertices before and after are equal.
        switch (change)
        {
            case "move": s.Holder.AnchoredPosition = new Vector2(40, -30); break;
            case "turn": s.Holder.LocalEulerAngles = new Vector3(0, 0, 20); break;
            case "resize": s.Panel.RectTransform.SizeDelta = new Vector2(120, 140); break;
            case "colour": s.Panel.Color = new Color(0.2f, 0.8f, 0.1f, 0.5f); break;
            case "tint": s.Label.Tint = new Color(1f, 0.5f, 0.5f); break;
            case "group alpha": s.Group.Alpha = 0.4f; break;
            case "text": s.Label.Text = "Harbor"; break;
        }
    }

    /// <summary>
    /// Copies the values into an array, so that a snapshot can be compared after later frames or
    /// after its engine is disposed.
    /// </summary>
    private static (Vector2, Vector2, Color)[] Drawn(HeadlessEngine e) =>
        e.Backend.LastDrawList!.Vertices.Select(v => (v.Position, v.Uv, v.Color)).ToArray();

    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("resize")]
    [InlineData("colour")]
    [InlineData("tint")]
    [InlineData("group alpha")]
    [InlineData("text")]
    public void A_change_after_frames_drawn_shows_as_a_screen_built_with_it(string change)
    {
        var expected = Build(change);
        expected.Engine.Frames(2);
        var want = Drawn(expected.Engine);
        expected.Engine.Dispose();

        var changed = Build("");
        using var e = changed.Engine;
        // Several frames pass first, so that stored vertices exist and are in use when the change
        // arrives.
        e.Frames(3);
        var before = Drawn(e);
        Apply(changed, change);
        e.Step();
        var got = Drawn(e);
        // Guards against an empty comparison: the change has to alter the drawing, not just agree
        // with the expected screen.
        Assert.NotEqual(before, got);
        Assert.Equal(want, got);
        // One more frame without a change checks that the vertices stored after the change are the
        // new ones.
        e.Step();
        Assert.Equal(want, Drawn(e));
    }
}
