using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.Bench;

/// <summary>
/// The interface's CPU cost per frame: a screen of 300 widgets (panels, buttons, icons, a scroll list) carrying
/// 2,000 glyphs of text, with pointer routing, layout and drawing into the draw list. A button's label changes
/// every frame, so one text is laid out again each frame as a timer would.
/// </summary>
public static class UiBench
{
    public static void Run()
    {
        using var e = new HeadlessEngine(750, 1334);
        e.Backend.GlyphRasterizer = new Murkveil.Engine.Raylib.RaylibGlyphRasterizer();
        var fonts = FindFonts();
        var font = new Font(FontFile.Load(Path.Combine(fonts, "NotoSans-Regular.ttf")), FontFile.Load(Path.Combine(fonts, "NotoSans-Bold.ttf")));
        var canvasObj = new EngineObject("Canvas", new RectTransform());
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new CanvasScaler());
        var canvas = (RectTransform)canvasObj.Transform;

        var widgets = 0;
        var glyphs = 0;
        RectTransform Make(string name, Transform parent, Vector2 pos, Vector2 size)
        {
            var o = new EngineObject(name, new RectTransform());
            o.Transform.SetParent(parent, false);
            var rt = (RectTransform)o.Transform;
            rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), pos, size);
            widgets++;
            return rt;
        }

        TextLabel? timer = null;
        const string Words = "Find the hidden items before the fog lifts over the harbour";
        for (var i = 0; i < 100; i++)
        {
            var x = 20 + i % 5 * 142;
            var y = -(20 + i / 5 * 64);
            var panel = Make("panel" + i, canvas, new Vector2(x, y), new Vector2(136, 58));
            panel.EngineObject.AddComponent(new Image { Color = new Color(0.1f, 0.2f, 0.3f) });
            var button = Make("button" + i, panel, new Vector2(4, -4), new Vector2(128, 50));
            button.EngineObject.AddComponent(new Image { Color = new Color(0.8f, 0.6f, 0.2f) });
            button.EngineObject.AddComponent(new Button());
            var label = Make("label" + i, button, new Vector2(4, -4), new Vector2(120, 42));
            var text = Words[..24];
            var l = label.EngineObject.AddComponent(new TextLabel { Font = font, FontSize = 14, Text = text, Alignment = TextAnchor.MiddleCenter });
            glyphs += text.Count(c => c != ' ');
            timer ??= l;
        }
        Console.WriteLine($"{widgets} widgets, {glyphs} glyphs");
        var frame = 0;
        e.Backend.PointerPosition = new Vector2(300, 600);
        Measure.PerCall("frame with the interface screen", 120, 1200, () =>
        {
            frame++;
            timer!.Text = "Time " + (frame / 60 % 100).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " left for it";
            e.Step();
        });
        Console.WriteLine($"drawn graphics per frame: {UISystem.For(e.Runtime).LastDrawnGraphics}, vertices: {e.Backend.LastDrawList!.Vertices.Count}");
    }

    private static string FindFonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
                return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources", "Fonts");
        throw new DirectoryNotFoundException("Run the benchmark from inside the repository.");
    }
}
