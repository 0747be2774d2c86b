using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.VisualCheck;

/// <summary>
/// The scene-drawing check: overlapping sprites in sorting order, a sliced panel, a sprite in colour and the
/// same sprite greyed by the saturation shader, a sprite shown only inside a round mask, a shine band and a
/// particle burst, on a headless runtime of a fixed size. The probes name pixels and the colours they must show.
/// </summary>
public static class MotionScene
{
    public const int Width = 640;
    public const int Height = 400;

    /// <summary>50 pixels a world unit: the camera shows 12.8 x 8 units around the origin.</summary>
    public const float OrthographicSize = 4f;

    public static readonly Color Background = new(0.07f, 0.1f, 0.17f);
    public static readonly Color PanelFill = new(0.93f, 0.86f, 0.68f);
    public static readonly Color PanelFrame = new(0.72f, 0.55f, 0.2f);

    /// <summary>A pixel and the colour it must show (within a tolerance of the caller's choosing).</summary>
    public readonly record struct Probe(string Name, int X, int Y, Color Expected);

    public static readonly Color Plate = new(0.25f, 0.45f, 0.5f);

    public static IReadOnlyList<Probe> Probes { get; } = new[]
    {
        new Probe("background", 200, 180, Background),
        new Probe("red alone (order 0)", 30, 50, new Color(0.9f, 0.2f, 0.2f)),
        new Probe("green over red (order 1)", 55, 75, new Color(0.2f, 0.8f, 0.3f)),
        new Probe("blue over both (order 2)", 100, 120, new Color(0.2f, 0.4f, 0.95f)),
        new Probe("sliced panel frame", 249, 75, PanelFrame),
        new Probe("sliced panel centre", 345, 75, PanelFill),
        new Probe("colour stripe", 465, 35, new Color(0.95f, 0.25f, 0.2f)),
        new Probe("greyed stripe", 565, 35, Grey(new Color(0.95f, 0.25f, 0.2f))),
        new Probe("inside the mask", 100, 300, new Color(0.95f, 0.8f, 0.1f)),
        new Probe("outside the mask", 58, 258, Background),
        new Probe("shine band", 345, 300, Color.White),
        new Probe("plate beside the band", 300, 255, Plate),
    };

    public static Color Grey(Color c)
    {
        var g = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(g, g, g, c.A);
    }

    /// <summary>Builds the scene and runs a few frames, so the particles have spread; the last draw list is ready.</summary>
    public static HeadlessEngine Build()
    {
        var engine = new HeadlessEngine(Width, Height);
        var cam = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = Background;

        // Sorting: added blue first, drawn last.
        Square("blue", new Vector2(-4f, 1.2f), 2, new Color(0.2f, 0.4f, 0.95f));
        Square("red", new Vector2(-5f, 2.2f), 0, new Color(0.9f, 0.2f, 0.2f));
        Square("green", new Vector2(-4.5f, 1.7f), 1, new Color(0.2f, 0.8f, 0.3f));

        // Sliced panel: a 64 px frame with 16 px borders stretched to 4 x 1.6 units.
        var panel = new EngineObject("panel");
        panel.Transform.Position = new Vector3(0.5f, 2.5f, 0);
        var pr = panel.AddComponent<SpriteRenderer>();
        pr.Sprite = new Sprite(FramedTexture(64, 16), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(16, 16, 16, 16));
        pr.DrawMode = SpriteDrawMode.Sliced;
        pr.Size = new Vector2(4f, 1.6f);

        // The same stripes in colour and greyed through the saturation shader.
        var stripes = new Sprite(StripeTexture(), new Rect(0, 0, 80, 80), new Vector2(0.5f, 0.5f), 50f);
        Place("colour", new Vector2(3.6f, 2.6f), stripes, null);
        var grey = new Material(GameShaders.Saturate);
        grey.SetFloat("_SaturateCoefficient", 0f);
        Place("grey", new Vector2(5.6f, 2.6f), stripes, grey);

        // A yellow square shown only inside a round mask.
        var holder = new EngineObject("masked");
        holder.Transform.Position = new Vector3(-4.4f, -2f, 0);
        var mask = new EngineObject("mask").AddComponent<SpriteMask>();
        mask.Transform.SetParent(holder.Transform, false);
        mask.Sprite = new Sprite(DiscTexture(64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f);
        var masked = new EngineObject("masked sprite").AddComponent<SpriteRenderer>();
        masked.Transform.SetParent(holder.Transform, false);
        masked.Sprite = new Sprite(Solid(8, new Color(0.95f, 0.8f, 0.1f)), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 4f);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        // A shine band across a plain plate, in the middle of its sweep.
        var plate = new EngineObject("plate");
        plate.Transform.Position = new Vector3(0.5f, -2f, 0);
        var plateRenderer = plate.AddComponent<SpriteRenderer>();
        plateRenderer.Sprite = new Sprite(Solid(8, Plate), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 4f);
        plateRenderer.SharedMaterial = new Material(GameShaders.Shine);
        var block = new MaterialPropertyBlock();
        block.SetVector("_RootPosition", new Vector4(0.5f, -2f, 0f, 1f));
        block.SetFloat("_ShineSize", 2f);
        block.SetVector("_OFFSET", new Vector4(1f, 1f, 0.5f, 0f));
        plateRenderer.SetPropertyBlock(block);

        // A particle burst, seeded so the picture repeats.
        var puff = new EngineObject("puff").AddComponent<ParticleEmitter>();
        puff.Transform.Position = new Vector3(4.4f, -2f, 0);
        puff.SetSeed(3);
        puff.Bursts.Add(new ParticleBurst(0f, 60));
        puff.Speed = new Vector2(0.8f, 2.2f);
        puff.Lifetime = new Vector2(2f, 3f);
        puff.StartSize = new Vector2(0.2f, 0.45f);
        puff.Gravity = new Vector2(0f, -1.2f);
        puff.StartColor = new Color(1f, 0.85f, 0.4f);
        puff.EndColor = new Color(1f, 0.4f, 0.2f, 0f);

        engine.Advance(0.5, 1.0 / 30);
        return engine;
    }

    /// <summary>The particle area: a box of pixels around the emitter that particles must light up.</summary>
    public static Rect ParticleArea => new(440, 240, 200, 160);

    private static void Square(string name, Vector2 centre, int order, Color color)
    {
        var r = new EngineObject(name).AddComponent<SpriteRenderer>();
        r.Transform.Position = new Vector3(centre, 0);
        r.Sprite = new Sprite(Solid(4, Color.White), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 2f);
        r.Color = color;
        r.SortingOrder = order;
    }

    private static void Place(string name, Vector2 at, Sprite sprite, Material? material)
    {
        var r = new EngineObject(name).AddComponent<SpriteRenderer>();
        r.Transform.Position = new Vector3(at, 0);
        r.Sprite = sprite;
        r.SharedMaterial = material;
    }

    private static Texture Solid(int n, Color c) => Paint(n, n, (_, _) => c);

    // Diagonal stripes of red, yellow and green.
    private static Texture StripeTexture()
    {
        var colours = new[] { new Color(0.95f, 0.25f, 0.2f), new Color(0.95f, 0.8f, 0.1f), new Color(0.2f, 0.7f, 0.3f) };
        return Paint(80, 80, (x, y) => colours[((x + y) / 20) % 3]);
    }

    private static Texture FramedTexture(int n, int border) =>
        Paint(n, n, (x, y) => x < border || y < border || x >= n - border || y >= n - border ? PanelFrame : PanelFill);

    private static Texture DiscTexture(int n) => Paint(n, n, (x, y) =>
    {
        var dx = (x + 0.5f) / n - 0.5f;
        var dy = (y + 0.5f) / n - 0.5f;
        return dx * dx + dy * dy <= 0.25f ? Color.White : Color.Clear;
    });

    private static Texture Paint(int w, int h, Func<int, int, Color> at)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var (r, g, b, a) = at(x, y).ToBytes();
            var i = (y * w + x) * 4;
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        var t = Texture.FromPixels(w, h, px);
        t.Filter = TextureFilter.Point;
        return t;
    }
}
