/*
 * Pins down the order in which sprites reach the draw list and which ones are left out of it. Each
 * test adds sprites whose textures carry their names, draws one frame and compares the names read
 * by SceneFixture.Order. AddSprite makes a new texture for each sprite, so no two sprites merge
 * into one batch and each drawn one shows up under its own name.
 */
using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Renderers_sort_by_layer_then_order_then_depth_farther_first()
    {
        using var scene = new SceneFixture();
        scene.AddSprite("ui", Vector3.Zero, order: -50, layer: SortingLayers.UI);
        scene.AddSprite("front", Vector3.Zero, order: 10);
        scene.AddSprite("near", new Vector3(0, 0, -1), order: 0);
        scene.AddSprite("far", new Vector3(0, 0, 1), order: 0);
        scene.AddSprite("back", Vector3.Zero, order: -10);
        scene.AddSprite("unknown layer", Vector3.Zero, order: 5, layer: "NoSuchLayer");
        scene.AddSprite("background", Vector3.Zero, order: 99, layer: "Background");

        // Layer outranks order, so "background" at 99 comes first and "ui" at -50 last. The
        // unknown layer sorts among the default-layer sprites, its 5 falling between 0 and 10.
        // "far" is 11 units from the camera and "near" 9, so "far" goes first.
        Assert.Equal(new[] { "background", "back", "far", "near", "unknown layer", "front", "ui" }, SceneFixture.Order(scene.Draw()));
    }

    [Fact]
    public void A_sorting_group_draws_its_renderers_together_at_its_own_place()
    {
        using var scene = new SceneFixture();
        var group = new EngineObject("group");
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        scene.AddSprite("in group high", Vector3.Zero, order: 100, parent: group.Transform);
        scene.AddSprite("in group low", Vector3.Zero, order: -100, parent: group.Transform);
        scene.AddSprite("free 6", Vector3.Zero, order: 6);
        scene.AddSprite("free 4", Vector3.Zero, order: 4);

        // The group stands at 5 among the free sprites; 100 and -100 only rank the members inside
        // it.
        Assert.Equal(new[] { "free 4", "in group low", "in group high", "free 6" }, SceneFixture.Order(scene.Draw()));
    }

    [Fact]
    public void Equal_keys_keep_the_order_renderers_were_enabled_in()
    {
        using var scene = new SceneFixture();
        var a = scene.AddSprite("a", Vector3.Zero);
        scene.AddSprite("b", Vector3.Zero);
        a.Enabled = false;
        a.Enabled = true; // keeps its place
        Assert.Equal(new[] { "a", "b" }, SceneFixture.Order(scene.Draw()));
    }

    [Fact]
    public void Renderers_off_camera_disabled_or_on_culled_layers_are_not_drawn()
    {
        using var scene = new SceneFixture();
        scene.AddSprite("seen", Vector3.Zero);
        // The view spans x from -5 to 5, so a one-unit sprite at 20 lies wholly outside.
        scene.AddSprite("outside", new Vector3(20, 0, 0));
        scene.AddSprite("off", Vector3.Zero).Enabled = false;
        var inactive = scene.AddSprite("inactive", Vector3.Zero);
        inactive.EngineObject.SetActive(false);
        var ui = scene.AddSprite("ui layer", Vector3.Zero);
        ui.EngineObject.Layer = 5;
        // The mask has one bit per layer, and clearing bit 5 hides layer 5 alone.
        scene.Camera.CullingMask = ~(1 << 5);

        Assert.Equal(new[] { "seen" }, SceneFixture.Order(scene.Draw()));
        Assert.Equal(1, SceneRenderer.Existing(scene.Engine.Runtime)!.LastDrawnCount);
    }
}
