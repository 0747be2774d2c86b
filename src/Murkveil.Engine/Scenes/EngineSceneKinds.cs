using System.Numerics;
using Murkveil.Engine.Physics2D;

namespace Murkveil.Engine.Scenes;

/// <summary>The engine's own components that scene files may hold: sprites, sorting, masks and colliders.</summary>
public static class EngineSceneKinds
{
    private static readonly Vector2[] UnitSquare = { new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f) };

    /// <summary>A registry holding the engine's kinds; the game adds its own to it.</summary>
    public static SceneKinds Create()
    {
        var kinds = new SceneKinds();
        AddTo(kinds);
        return kinds;
    }

    public static void AddTo(SceneKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        kinds.Register<SpriteRenderer>("SpriteRenderer", ReadSprite, WriteSprite);
        kinds.Register<SortingGroup>("SortingGroup",
            (g, r) =>
            {
                g.SortingLayerName = r.String("sortingLayer", SortingLayers.Default)!;
                g.SortingOrder = r.Int("sortingOrder");
            },
            (g, w) =>
            {
                w.String("sortingLayer", g.SortingLayerName, SortingLayers.Default);
                w.Int("sortingOrder", g.SortingOrder);
            });
        kinds.Register<SpriteMask>("SpriteMask",
            (m, r) =>
            {
                m.Sprite = r.Sprite("sprite");
                m.AlphaCutoff = r.Float("alphaCutoff", 0.2f);
                m.IsCustomRange = r.Bool("customRange");
                m.FrontSortingLayerName = r.String("frontSortingLayer", SortingLayers.Default)!;
                m.FrontSortingOrder = r.Int("frontSortingOrder");
                m.BackSortingLayerName = r.String("backSortingLayer", SortingLayers.Default)!;
                m.BackSortingOrder = r.Int("backSortingOrder");
            },
            (m, w) =>
            {
                w.Sprite("sprite", m.Sprite);
                w.Float("alphaCutoff", m.AlphaCutoff, 0.2f);
                w.Bool("customRange", m.IsCustomRange);
                w.String("frontSortingLayer", m.FrontSortingLayerName, SortingLayers.Default);
                w.Int("frontSortingOrder", m.FrontSortingOrder);
                w.String("backSortingLayer", m.BackSortingLayerName, SortingLayers.Default);
                w.Int("backSortingOrder", m.BackSortingOrder);
            });
        kinds.Register<BoxCollider2D>("BoxCollider2D",
            (c, r) =>
            {
                ReadCollider(c, r);
                c.Size = r.Vector2("size", Vector2.One);
            },
            (c, w) =>
            {
                WriteCollider(c, w);
                w.Vector2("size", c.Size, Vector2.One);
            });
        kinds.Register<CircleCollider2D>("CircleCollider2D",
            (c, r) =>
            {
                ReadCollider(c, r);
                c.Radius = r.Float("radius", 0.5f);
            },
            (c, w) =>
            {
                WriteCollider(c, w);
                w.Float("radius", c.Radius, 0.5f);
            });
        kinds.Register<PolygonCollider2D>("PolygonCollider2D",
            (c, r) =>
            {
                ReadCollider(c, r);
                var paths = r.Vector2Paths("paths");
                if (paths != null && paths.Any(p => p.Length < 3)) r.Report("paths", "every outline needs three points or more");
                c.SetPaths(paths ?? new List<Vector2[]> { UnitSquare });
            },
            (c, w) =>
            {
                WriteCollider(c, w);
                w.Vector2Paths("paths", Enumerable.Range(0, c.PathCount).Select(c.GetPath));
            });
    }

    private static void ReadSprite(SpriteRenderer s, SceneFieldReader r)
    {
        s.Sprite = r.Sprite("sprite");
        s.Color = r.Color("color", Color.White);
        s.FlipX = r.Bool("flipX");
        s.FlipY = r.Bool("flipY");
        s.DrawMode = r.Enum("drawMode", SpriteDrawMode.Simple);
        if (r.Has("size")) s.Size = r.Vector2("size");
        s.SortingLayerName = r.String("sortingLayer", SortingLayers.Default)!;
        s.SortingOrder = r.Int("sortingOrder");
        s.MaskInteraction = r.Enum("maskInteraction", SpriteMaskInteraction.None);
        s.SharedMaterial = r.Material("material");
    }

    private static void WriteSprite(SpriteRenderer s, SceneFieldWriter w)
    {
        w.Sprite("sprite", s.Sprite);
        w.Color("color", s.Color, Color.White);
        w.Bool("flipX", s.FlipX);
        w.Bool("flipY", s.FlipY);
        w.Enum("drawMode", s.DrawMode, SpriteDrawMode.Simple);
        // Only a sliced sprite is drawn at a size of its own; its size is written whatever it is (no fallback equals NaN).
        if (s.DrawMode == SpriteDrawMode.Sliced) w.Vector2("size", s.Size, new Vector2(float.NaN));
        w.String("sortingLayer", s.SortingLayerName, SortingLayers.Default);
        w.Int("sortingOrder", s.SortingOrder);
        w.Enum("maskInteraction", s.MaskInteraction, SpriteMaskInteraction.None);
        w.Material("material", s.SharedMaterial);
    }

    private static void ReadCollider(Collider2D c, SceneFieldReader r)
    {
        c.Offset = r.Vector2("offset");
        c.IsTrigger = r.Bool("isTrigger");
    }

    private static void WriteCollider(Collider2D c, SceneFieldWriter w)
    {
        w.Vector2("offset", c.Offset);
        w.Bool("isTrigger", c.IsTrigger);
    }
}
