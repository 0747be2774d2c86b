/*
 * Runs tweens and a clip track against interface components and checks the values they write. Each
 * tween test starts linear one-second tweens, runs to the halfway point, then runs 0.6 s more to
 * pass the end. Halfway values are rounded before they are compared, while finished tweens must
 * match their targets exactly.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

public class UiTweenTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private void Run(double seconds) => _engine.Advance(seconds, 0.05);

    [Fact]
    public void Rect_tweens_move_the_anchored_position_and_size_and_one_axis_leaves_the_other_free()
    {
        var canvas = Canvas();
        var rt = Rect("panel", canvas.Transform, new Vector2(100, 50));
        rt.TweenAnchoredPosition(new Vector2(200, 100), 1f).SetEase(Ease.Linear);
        rt.TweenSizeDelta(new Vector2(300, 0), 1f).SetEase(Ease.Linear);
        // Halfway, the position has gone from zero to (100, 50), and the size from (100, 50)
        // towards (300, 0) stands at (200, 25).
        Run(0.5);
        Assert.Equal(new Vector2(100, 50), Round(rt.AnchoredPosition));
        Assert.Equal(new Vector2(200, 25), Round(rt.SizeDelta));
        Run(0.6);
        Assert.Equal(new Vector2(200, 100), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300, 0), rt.SizeDelta);

        rt.TweenAnchoredPositionX(0f, 1f).SetEase(Ease.Linear);
        Run(0.5);
        // This write lands in the middle of the tween. If the X tween wrote both axes, its next
        // step would undo the -40.
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = -40 }; // a layout moves y meanwhile
        Run(0.6);
        Assert.Equal(new Vector2(0, -40), rt.AnchoredPosition);
    }

    [Fact]
    public void Group_alpha_and_graphic_colour_tween_and_stop_with_their_target()
    {
        var canvas = Canvas();
        var group = canvas.EngineObject.AddComponent(new CanvasGroup());
        var image = Image("image", canvas.Transform, new Vector2(10, 10));
        var label = Rect("label", canvas.Transform, new Vector2(10, 10)).EngineObject.AddComponent(new TextLabel { Color = Color.Red });
        group.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        // The image starts white, so halfway to blue is (0.5, 0.5, 1).
        image.TweenColor(new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        label.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        Run(0.5);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), Round(image.Color));
        Assert.Equal(new Color(1, 0, 0, 0.5f), Round(label.Color));

        // Killing a graphic's tweens reaches the colour tween (the graphic is its target); the others go on.
        Assert.Equal(1, Tweens.Kill(image));
        // The total is now 1.1 s. The group and label have reached zero, while the image's red
        // stays at the 0.5 it had when its tween was killed.
        Run(0.6);
        Assert.Equal(0.5f, image.Color.R, 3);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, label.Color.A);
    }

    [Fact]
    public void A_clip_colour_track_drives_an_interface_graphic()
    {
        var canvas = Canvas();
        var image = Image("Glow", canvas.Transform, new Vector2(10, 10));
        var animation = canvas.EngineObject.AddComponent<Animation>();
        // The track finds its graphic by the object name "Glow" under the animation's object. Its
        // keys pair a time with an alpha, so sampling at 1 s gives 0.25 without the engine
        // advancing.
        animation.AddClip(new AnimationClip("fade").AddLinearTrack("Glow", ClipProperty.Alpha, (0f, 1f), (1f, 0.25f)), "fade");
        animation.SampleAt("fade", 1f);
        Assert.Equal(0.25f, image.Color.A, 4);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static Color Round(Color c) => new(MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2), MathF.Round(c.A, 2));
}
