/*
 * Builds a canvas with a grid of panels, buttons and labels on a headless engine and times its
 * frames. UiScreen owns the engine and advances it one step per Frame call, so whoever creates a
 * screen must dispose it. UiBench times 100 panels directly and then prints counts from the last
 * frame, while InterfaceBenchmarks lets BenchmarkDotNet run the same Frame method at two sizes.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.Bench;

/// <summary>
/// The interface's CPU cost per frame: screens of panels, each holding a button with a label (three widgets a
/// panel, 20 glyphs a label), with pointer routing, layout and drawing into the draw list. One label changes
/// its text every second, as the level timer does.
/// </summary>
public sealed class UiScreen : IDisposable
{
    private const string Words = "Find the hidden items before the fog lifts over the harbour";
    private readonly TextLabel _timer;
    private int _frame;

    /// <summary>
    /// Needs at least one panel, because Frame later writes to the first label.
    /// </summary>
    public UiScreen(int panels)
    {
        Engine = new HeadlessEngine(750, 1334);
        Engine.Backend.GlyphRasterizer = new Murkveil.Engine.Raylib.RaylibGlyphRasterizer();
        var fonts = Path.Combine(Repository.Resources, "Fonts");
        var font = new Font(FontFile.Load(Path.Combine(fonts, "NotoSans-Regular.ttf")), FontFile.Load(Path.Combine(fonts, "NotoSans-Bold.ttf")));
        var canvasObj = new EngineObject("Canvas", new RectTransform());
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new CanvasScaler());
        var canvas = (RectTransform)canvasObj.Transform;

        // Counts what it creates, so Widgets ends at three per panel and leaves out the canvas.
        RectTransform Make(string name, Transform parent, Vector2 pos, Vector2 size)
        {
            var o = new EngineObject(name, new RectTransform());
            o.Transform.SetParent(parent, false);
            var rt = (RectTransform)o.Transform;
            rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), pos, size);
            Widgets++;
            return rt;
        }

        TextLabel? timer = null;
        for (var i = 0; i < panels; i++)
        {
            // Five columns, in steps of 142 by 64 that leave a gap of 6 between panels of 136 by
            // 58. Panel 7 lands in column 2 of row 1: x = 20 + 2 * 142 = 304 and y = -(20 + 64) =
            // -84.
            var x = 20 + i % 5 * 142;
            var y = -(20 + i / 5 * 64);
            var panel = Make("panel" + i, canvas, new Vector2(x, y), new Vector2(136, 58));
            panel.EngineObject.AddComponent(new Image { Color = new Color(0.1f, 0.2f, 0.3f) });
            var button = Make("button" + i, panel, new Vector2(4, -4), new Vector2(128, 50));
            button.EngineObject.AddComponent(new Image { Color = new Color(0.8f, 0.6f, 0.2f) });
            button.EngineObject.AddComponent(new Button());
            var label = Make("label" + i, button, new Vector2(4, -4), new Vector2(120, 42));
            // The first 24 characters include 4 spaces, which leaves the 20 glyphs counted below.
            var text = Words[..24];
            var l = label.EngineObject.AddComponent(new TextLabel { Font = font, FontSize = 14, Text = text, Alignment = TextAnchor.MiddleCenter });
            Glyphs += text.Count(c => c != ' ');
            timer ??= l;
        }
        _timer = timer!;
        Engine.Backend.PointerPosition = new Vector2(300, 600);
    }

    public HeadlessEngine Engine { get; }
    public int Widgets { get; private set; }
    public int Glyphs { get; }

    public void Frame()
    {
        // True on calls 1, 61, 121 and so on. The counter has already been raised when the text is
        // built, so call 61 shows 61 / 60 = 1 as 01; after 99 the number starts again at 00.
        if (_frame++ % 60 == 0)
            _timer.Text = "Time " + (_frame / 60 % 100).ToString("00", CultureInfo.InvariantCulture) + " left for it";
        Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>The interface screen by hand: 300 widgets.</summary>
public static class UiBench
{
    public static void Run()
    {
        using var screen = new UiScreen(100);
        Console.WriteLine($"{screen.Widgets} widgets, {screen.Glyphs} glyphs");
        Measure.PerCall("frame with the interface screen", 2000, 3000, screen.Frame);
        Console.WriteLine($"drawn graphics per frame: {UISystem.For(screen.Engine.Runtime).LastDrawnGraphics}, vertices: {screen.Engine.Backend.LastDrawList!.Vertices.Count}");
    }
}

/// <summary>The interface screen at 300 and 3,000 widgets.</summary>
[Config(typeof(FrameBenchmarkConfig))]
public class InterfaceBenchmarks
{
    private UiScreen _screen = null!;

    /// <summary>
    /// Values should be multiples of 3, since Setup divides by the three widgets of a panel: 3000
    /// gives 1,000 panels.
    /// </summary>
    [Params(300, 3000)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _screen = new UiScreen(Widgets / 3);
        // Steps the engine directly, so the screen's own frame counter stays at 0 and the first
        // call of Frame still changes the timer text.
        _screen.Engine.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _screen.Dispose();

    [Benchmark]
    public void Frame() => _screen.Frame();
}
