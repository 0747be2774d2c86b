using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

/// <summary>Sprite and rectangle cuts of masks, read from the draw list of a 750 x 1334 window.</summary>
public class UiMaskTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A 100 x 100 sprite whose left half is opaque and right half transparent.</summary>
    private static Sprite HalfSprite(Vector4 border = default)
    {
        var px = new byte[100 * 100 * 4];
        for (var y = 0; y < 100; y++)
        for (var x = 0; x < 50; x++)
            px[(y * 100 + x) * 4 + 3] = 255;
        var texture = Texture.FromPixels(100, 100, px);
        texture.Name = "half";
        return new Sprite(texture, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100f, border);
    }

    private static Texture Named(string name)
    {
        var t = Texture.FromPixels(1, 1, new byte[] { 255, 255, 255, 255 });
        t.Name = name;
        return t;
    }

    private static RawImage Picture(string name, Transform parent, Vector2 size)
    {
        var rt = Rect(name, parent, size);
        return rt.EngineObject.AddComponent(new RawImage { Texture = Named(name) });
    }

    private DrawBatch BatchOf(string texture)
    {
        _engine.Step();
        return _engine.Backend.LastDrawList!.Batches.Single(b => b.Texture?.Name == texture);
    }

    [Theory]
    [InlineData(ImageType.Simple, true)]
    [InlineData(ImageType.Filled, true)]
    [InlineData(ImageType.Sliced, false)] // a nine-slice picture is no one stretched sprite: its rectangle clips
    public void An_inside_mask_cuts_its_children_by_its_sprite_and_clips_them_to_its_rectangle(ImageType type, bool spriteCut)
    {
        var canvas = Canvas();
        var holder = Image("mask", canvas.Transform, new Vector2(200, 200));
        holder.Sprite = HalfSprite(type == ImageType.Sliced ? new Vector4(10) : default);
        holder.Type = type;
        holder.EngineObject.AddComponent(new Mask { ShowMaskGraphic = false });
        var maskLog = holder.EngineObject.AddComponent<PointerLog>();
        var photo = Picture("photo", holder.Transform, new Vector2(400, 400));
        var photoLog = photo.EngineObject.AddComponent<PointerLog>();

        var batch = BatchOf("photo");
        // The mask's 200 x 200 around the window centre (375, 667).
        Assert.Equal(new Rect(275, 567, 200, 200), batch.Clip);
        Assert.DoesNotContain(_engine.Backend.LastDrawList!.Batches, b => b.Texture?.Name == "half"); // hidden mask graphic
        if (!spriteCut)
        {
            Assert.Null(batch.Mask);
            return;
        }
        var mask = batch.Mask!.Value;
        Assert.True(mask.Inside);
        Assert.Same(holder.Sprite.Texture, mask.Texture);
        Assert.Equal(new Vector2(0, 0), Round(Vector2.Transform(new Vector2(275, 767), mask.ScreenToMask))); // bottom left
        Assert.Equal(new Vector2(1, 1), Round(Vector2.Transform(new Vector2(475, 567), mask.ScreenToMask))); // top right

        // Taps: on the opaque half the photo is hit; on the clear half it is cut away and the mask itself takes it.
        Tap(_engine, new Vector2(300, 667));
        Tap(_engine, new Vector2(450, 667));
        Assert.Equal(new[] { "down", "up", "click" }, photoLog.Events);
        Assert.Equal(new[] { "down", "up", "click" }, maskLog.Events);
    }

    [Fact]
    public void An_outside_mask_opens_a_hole_in_a_shadow_and_taps_through_the_hole_reach_the_mask()
    {
        var canvas = Canvas();
        var hole = Image("hole", canvas.Transform, new Vector2(100, 100), new Vector2(0, 300));
        var cut = hole.EngineObject.AddComponent(new Mask { Area = MaskArea.Outside, ShowMaskGraphic = false });
        var holeLog = hole.EngineObject.AddComponent<PointerLog>();
        var shadow = Picture("shadow", hole.Transform, Vector2.Zero);
        shadow.RectTransform.Stretch(new Vector2(-3000), new Vector2(-3000)); // the whole screen around the hole
        var shadowLog = shadow.EngineObject.AddComponent<PointerLog>();

        var batch = BatchOf("shadow");
        Assert.Null(batch.Clip);
        var mask = batch.Mask!.Value;
        Assert.False(mask.Inside);
        // The hole's rectangle: 100 x 100 around (375, 367).
        Assert.True(mask.Covers(new Vector2(375, 367), _ => 1f));
        Assert.False(mask.Covers(new Vector2(375, 467), _ => 1f));

        Tap(_engine, new Vector2(380, 370));
        Assert.Equal(new[] { "down", "up", "click" }, holeLog.Events);
        Assert.Empty(shadowLog.Events);
        Tap(_engine, new Vector2(375, 800));
        Assert.Equal(new[] { "down", "up", "click" }, shadowLog.Events);

        // Switched off, the mask cuts nothing: the shadow covers the hole again.
        cut.Enabled = false;
        Assert.Null(BatchOf("shadow").Mask);
        Tap(_engine, new Vector2(380, 370));
        Assert.Equal(6, shadowLog.Events.Count);
    }

    [Fact]
    public void The_nearest_sprite_cut_acts_while_inside_rectangles_keep_clipping()
    {
        var canvas = Canvas();
        var outer = Image("outer", canvas.Transform, new Vector2(200, 200));
        outer.Sprite = HalfSprite();
        outer.EngineObject.AddComponent(new Mask());
        var strip = Rect("strip", outer.Transform, new Vector2(300, 50));
        strip.EngineObject.AddComponent(new Mask()); // no graphic: a rectangle
        Picture("a", strip, new Vector2(400, 400));
        var hole = Image("hole", outer.Transform, new Vector2(20, 20));
        hole.EngineObject.AddComponent(new Mask { Area = MaskArea.Outside });
        Picture("b", hole.Transform, new Vector2(400, 400));

        var first = BatchOf("a");
        Assert.Equal(new Rect(275, 642, 200, 50), first.Clip); // the outer 200 x 200 and the strip's 300 x 50 intersect
        Assert.Same(outer.Sprite.Texture, first.Mask!.Value.Texture);
        var second = BatchOf("b");
        Assert.Equal(new Rect(275, 567, 200, 200), second.Clip);
        Assert.False(second.Mask!.Value.Inside); // the hole's own cut replaces the outer sprite's
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
