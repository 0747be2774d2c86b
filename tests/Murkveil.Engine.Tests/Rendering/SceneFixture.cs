using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Rendering;

/// <summary>A headless scene with one main camera: 1000 x 1000 pixels over 10 x 10 world units (100 px a unit).</summary>
public sealed class SceneFixture : IDisposable
{
    public SceneFixture(int width = 1000, int height = 1000)
    {
        Engine = new HeadlessEngine(width, height);
        var cam = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public HeadlessEngine Engine { get; }
    public Camera Camera { get; }

    public DrawList Draw()
    {
        Engine.Step();
        return Engine.Backend.LastDrawList!;
    }

    /// <summary>A one-colour texture named for the test's reading of the draw order.</summary>
    public static Texture Tex(string name, int w = 100, int h = 100) =>
        Texture.FromPixels(w, h, Enumerable.Repeat((byte)255, w * h * 4).ToArray()) is var t ? Named(t, name) : t;

    private static Texture Named(Texture t, string name)
    {
        t.Name = name;
        return t;
    }

    public static Sprite SpriteOf(string name, int w = 100, int h = 100, Vector4 border = default, Vector2? pivot = null) =>
        new(Tex(name, w, h), new Rect(0, 0, w, h), pivot ?? new Vector2(0.5f, 0.5f), 100f, border) { Name = name };

    public SpriteRenderer AddSprite(string name, Vector3 position, int order = 0, string layer = SortingLayers.Default, Transform? parent = null)
    {
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteOf(name);
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    /// <summary>The texture names of the triangle batches, in drawing order, with repeats of a batch folded.</summary>
    public static List<string> Order(DrawList list) =>
        list.Batches.Where(b => b.Kind == DrawBatchKind.Triangles && b.Texture != null).Select(b => b.Texture!.Name).ToList();

    public void Dispose() => Engine.Dispose();
}
