using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A sprite-shaped mask: renderers set to draw inside or outside masks are cut by its opaque pixels (alpha above
/// the cut-off). Without a custom range it acts on every renderer in its sorting group (or every ungrouped
/// renderer); with one, on renderers whose layer and order lie above the back and up to the front. Where
/// several masks could act on a renderer, the one nearest to it in the object tree does.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
    public float AlphaCutoff { get; set; } = 0.2f;
    public bool IsCustomRange { get; set; }
    public string FrontSortingLayerName { get; set; } = SortingLayers.Default;
    public int FrontSortingOrder { get; set; }
    public string BackSortingLayerName { get; set; } = SortingLayers.Default;
    public int BackSortingOrder { get; set; }

    /// <summary>Whether this mask acts on a renderer (ignoring the renderer's own interaction setting).</summary>
    public bool Affects(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!ReferenceEquals(SortingGroup.OutermostOf(Transform), renderer.OutermostSortingGroup)) return false;
        if (!IsCustomRange) return true;
        var value = (renderer.SortingLayerValue, renderer.SortingOrder);
        var layers = SortingLayers.For(Runtime);
        var back = (layers.ValueOf(BackSortingLayerName), BackSortingOrder);
        var front = (layers.ValueOf(FrontSortingLayerName), FrontSortingOrder);
        return value.CompareTo(back) > 0 && value.CompareTo(front) <= 0;
    }

    /// <summary>The mask's rectangle in local units around its pivot.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => Sprite == null ? (Vector2.Zero, Vector2.Zero) : SpriteGeometry.LocalRect(Sprite, Sprite.WorldSize);

    protected internal override void OnEnabled() => SceneRenderer.For(Runtime).Add(this);
    protected internal override void OnDisabled() => SceneRenderer.For(Runtime).Remove(this);
}
