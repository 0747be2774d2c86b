/*
 * Builds canvases, rects and images as engine objects for the interface tests, and hands out the
 * font files and fonts they draw text with. Canvas and Image both go through Rect, which makes the
 * object and links it to its parent, and then add their own component to it. Font files come from
 * one locked cache kept for the whole test run, so atlases built in one test are still there for
 * the next unless it asks for a fresh file.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Tests.UI;

/// <summary>Builds small interface trees for tests.</summary>
internal static class UiKit
{
    public static RectTransform Rect(string name, Transform? parent, Vector2? size = null)
    {
        var o = new EngineObject(name, new RectTransform());
        if (parent != null) o.Transform.SetParent(parent, false);
        var rt = (RectTransform)o.Transform;
        if (size is { } s) rt.SizeDelta = s;
        return rt;
    }

    /// <summary>The design size the interface tests lay out in (a portrait phone).</summary>
    public static readonly Vector2 DesignSize = new(750f, 1334f);

    /// <summary>An overlay canvas with a scaler at the design size (750 x 1334).</summary>
    public static Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var rt = Rect(name, null);
        var canvas = rt.EngineObject.AddComponent(new Canvas { SortingOrder = sortingOrder });
        rt.EngineObject.AddComponent(new CanvasScaler { ReferenceResolution = DesignSize });
        return canvas;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(name, parent, size);
        rt.AnchoredPosition = position;
        return rt.EngineObject.AddComponent(new Image());
    }

    public static void Tap(HeadlessEngine e, Vector2 window, params Vector2[] moveTo) => Murkveil.Testing.PointerSim.Tap(e, window, moveTo);

    private static readonly Lazy<string> FontsDir = new(() => Path.Combine(Murkveil.Testing.RepoPaths.Resources, "Fonts"));

    private static readonly Dictionary<string, FontFile> Files = new();

    public static FontFile File(string name)
    {
        // xUnit can run test classes in parallel, and a Dictionary does not allow concurrent
        // writes. Holding the lock through the load also keeps a name from being loaded twice.
        lock (Files)
        {
            if (!Files.TryGetValue(name, out var f)) Files[name] = f = FontFile.Load(Path.Combine(FontsDir.Value, name));
            return f;
        }
    }

    /// <summary>A file of its own (no atlases shared with other tests).</summary>
    public static FontFile FreshFile(string name) => FontFile.Load(Path.Combine(FontsDir.Value, name));

    /// <summary>
    /// Each read makes a new Font over the cached files, so two reads are different objects.
    /// </summary>
    public static Font Latin => new(File("NotoSans-Regular.ttf"), File("NotoSans-Bold.ttf"), name: "latin");

    public static Font Japanese => new(File("NotoSansJP-Regular.otf"), File("NotoSansJP-Bold.otf"), new[] { Latin }, "ja");
}
