/*
 * Checks which material a batch carries when renderers share one, override it with a property
 * block or have none. A block's values are laid over the shared material for one renderer, which
 * then draws with a separate material, while the other renderer keeps the shared instance. The
 * results are read from the draw list after Draw, or from DrawingMaterial without a frame. Batch
 * merging and the pixel-to-world mapping given to shaders are covered too.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_property_block_overrides_the_shared_material_for_its_renderer_only()
    {
        using var scene = new SceneFixture();
        var shared = new Material(GameShaders.Saturate) { Color = Color.Red };
        shared.SetFloat("_SaturateCoefficient", 1f);
        var a = scene.AddSprite("a", Vector3.Zero, order: 0);
        var b = scene.AddSprite("b", Vector3.Zero, order: 1);
        a.SharedMaterial = b.SharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        // Get, change, set is the order that keeps values already stored on the renderer, since
        // the set replaces its block.
        a.GetPropertyBlock(block);
        block.SetColor("_Color", Color.Blue);
        a.SetPropertyBlock(block);

        var list = scene.Draw();
        var ma = list.Batches[0].Material!;
        var mb = list.Batches[1].Material!;
        Assert.Same(shared, mb);
        Assert.NotSame(shared, ma);
        Assert.Equal(Color.Blue, ma.Color);
        Assert.Equal(Color.Red, mb.Color);
        Assert.Same(GameShaders.Saturate, ma.Shader);

        // A change of the shared material reaches both; the block keeps its own value.
        shared.SetFloat("_SaturateCoefficient", 0f);
        shared.Color = Color.Yellow;
        list = scene.Draw();
        // The block never set this value, so the change from 1 to 0 comes through, while its blue
        // still hides the new yellow.
        Assert.Equal(0f, list.Batches[0].Material!.GetFloat("_SaturateCoefficient"));
        Assert.Equal(Color.Blue, list.Batches[0].Material!.Color);
        Assert.Equal(Color.Yellow, list.Batches[1].Material!.Color);

        // Null removes the override, and the renderer goes back to the shared instance itself, not
        // to an equal copy.
        a.SetPropertyBlock(null);
        Assert.Same(shared, scene.Draw().Batches[0].Material);
    }

    [Fact]
    public void Writing_a_block_copies_it_so_later_changes_need_another_write()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("a", Vector3.Zero);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_DisableInternalColor", 1f);
        r.SetPropertyBlock(block);
        block.SetFloat("_DisableInternalColor", 0f);
        // A fresh block is read into, so the 1 can only come from what the renderer stored at the
        // write.
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(1f, read.GetFloat("_DisableInternalColor"));
        // Without a shared material the block sits over the default sprite shader.
        Assert.Same(Shader.Default, r.DrawingMaterial!.Shader);
    }

    [Fact]
    public void Renderers_sharing_texture_and_material_share_one_batch()
    {
        using var scene = new SceneFixture();
        var sprite = SceneFixture.SpriteOf("atlas");
        var shared = new Material(Shader.Default);
        for (var i = 0; i < 5; i++)
        {
            var r = scene.AddSprite("s" + i, new Vector3(i - 2, 0, 0));
            // AddSprite gave this renderer a texture of its own, which would split the batches;
            // the common sprite replaces it.
            r.Sprite = sprite;
            r.SharedMaterial = shared;
        }
        var list = scene.Draw();
        Assert.Single(list.Batches);
        // Five quads of 6 vertices each.
        Assert.Equal(30, list.Batches[0].VertexCount);
    }

    [Fact]
    public void Only_shaders_that_read_world_positions_get_the_cameras_mapping()
    {
        using var scene = new SceneFixture();
        scene.Camera.Transform.Position = new Vector3(3, 0, -10);
        var shine = scene.AddSprite("shine", Vector3.Zero);
        shine.SharedMaterial = new Material(GameShaders.Shine);
        scene.AddSprite("plain", Vector3.Zero, order: 1).SharedMaterial = new Material(Shader.Default);
        var list = scene.Draw();
        var map = list.Batches[0].ScreenToWorld;
        // Pixel (500, 500) is the camera's position.
        Assert.Equal(new Vector2(3, 0), new Vector2(500 * map.X + map.Z, 500 * map.Y + map.W));
        Assert.Equal(DrawList.IdentityScreenToWorld, list.Batches[1].ScreenToWorld);
    }
}
