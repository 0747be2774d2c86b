/*
 * Registers the engine's component kinds with a SceneKinds registry, tying each field name used in
 * scene files to a getter and a setter on the component. Create makes a registry and fills it
 * through AddTo, which also serves a registry the caller already has. The three collider kinds get
 * their common fields from one helper.
 */
using System.Numerics;
using Murkveil.Engine.Physics2D;

namespace Murkveil.Engine.Scenes;

/// <summary>The engine's own components that scene files may hold: sprites, sorting, masks and colliders.</summary>
public static class EngineSceneKinds
{
    /// <summary>
    /// A 1 by 1 outline centred on the origin, the same area as the box collider's size of one.
    /// This single list is handed to the paths field, so it must not be modified.
    /// </summary>
    private static readonly List<Vector2[]> UnitSquare = new() { new Vector2[] { new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f) } };

    /// <summary>A registry holding the engine's kinds; the game adds its own to it.</summary>
    public static SceneKinds Create()
    {
        // Each call makes a new registry, so kinds a game adds to one do not appear in another.
        var kinds = new SceneKinds();
        AddTo(kinds);
        return kinds;
    }

    public static void AddTo(SceneKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // The quoted names are what scene files spell: renaming one changes the file format, while
        // renaming a C# property does not.
        kinds.Add<SpriteRenderer>("SpriteRenderer")
            .Sprite("sprite", s => s.Sprite, (s, v) => s.Sprite = v)
            .Color("color", s => s.Color, (s, v) => s.Color = v)
            .Bool("flipX", s => s.FlipX, (s, v) => s.FlipX = v)
            .Bool("flipY", s => s.FlipY, (s, v) => s.FlipY = v)
            .Enum("drawMode", s => s.DrawMode, (s, v) => s.DrawMode = v)
            // Only a sliced sprite is drawn at a size of its own; otherwise the size follows the sprite.
            .Vector2("size", s => s.Size, (s, v) => s.Size = v, when: s => s.DrawMode == SpriteDrawMode.Sliced)
            .String("sortingLayer", s => s.SortingLayerName, (s, v) => s.SortingLayerName = v, SortingLayers.Default)
            .Int("sortingOrder", s => s.SortingOrder, (s, v) => s.SortingOrder = v)
            .Enum("maskInteraction", s => s.MaskInteraction, (s, v) => s.MaskInteraction = v)
            .Material("material", s => s.SharedMaterial, (s, v) => s.SharedMaterial = v);
        kinds.Add<SortingGroup>("SortingGroup")
            .String("sortingLayer", g => g.SortingLayerName, (g, v) => g.SortingLayerName = v, SortingLayers.Default)
            .Int("sortingOrder", g => g.SortingOrder, (g, v) => g.SortingOrder = v);
        kinds.Add<SpriteMask>("SpriteMask")
            .Sprite("sprite", m => m.Sprite, (m, v) => m.Sprite = v)
            .Float("alphaCutoff", m => m.AlphaCutoff, (m, v) => m.AlphaCutoff = v, 0.2f)
            .Bool("customRange", m => m.IsCustomRange, (m, v) => m.IsCustomRange = v)
            .String("frontSortingLayer", m => m.FrontSortingLayerName, (m, v) => m.FrontSortingLayerName = v, SortingLayers.Default)
            .Int("frontSortingOrder", m => m.FrontSortingOrder, (m, v) => m.FrontSortingOrder = v)
            .String("backSortingLayer", m => m.BackSortingLayerName, (m, v) => m.BackSortingLayerName = v, SortingLayers.Default)
            .Int("backSortingOrder", m => m.BackSortingOrder, (m, v) => m.BackSortingOrder = v);
        kinds.Add<BoxCollider2D>("BoxCollider2D").With(Collider)
            .Vector2("size", c => c.Size, (c, v) => c.Size = v, Vector2.One);
        kinds.Add<CircleCollider2D>("CircleCollider2D").With(Collider)
            .Float("radius", c => c.Radius, (c, v) => c.Radius = v, 0.5f);
        // The getter gathers the outlines one by one through GetPath, and the setter hands them
        // over together. The check returns a message if any outline is too short, so one of 2
        // points is refused; an empty list of outlines passes, since Any finds nothing in it.
        kinds.Add<PolygonCollider2D>("PolygonCollider2D").With(Collider)
            .Vector2Paths("paths", c => Enumerable.Range(0, c.PathCount).Select(c.GetPath).ToList(), (c, v) => c.SetPaths(v), UnitSquare,
                check: paths => paths.Any(p => p.Length < 3) ? "every outline needs three points or more" : null);
    }

    /// <summary>
    /// Generic so that each collider kind keeps its own type while sharing these fields; a change
    /// here reaches box, circle and polygon alike.
    /// </summary>
    private static void Collider<T>(SceneFields<T> fields) where T : Collider2D => fields
        .Vector2("offset", c => c.Offset, (c, v) => c.Offset = v)
        .Bool("isTrigger", c => c.IsTrigger, (c, v) => c.IsTrigger = v);
}
