using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// The scene's drawing: an engine system of the drawing phase (<see cref="FrameOrder.SceneDraw"/>, before the
/// interface canvases) that draws every enabled camera by depth. Each camera clears its
/// viewport, takes the enabled renderers on its culling layers whose bounds it sees, sorts them by sorting
/// layer, order in layer, then depth (farther first) with sorting groups kept together, and emits them into the
/// runtime's draw list. Made for a runtime when its first camera, renderer or mask is enabled.
/// </summary>
public sealed class SceneRenderer
{
    private readonly EngineRuntime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<SpriteMask> _masks = new();
    private readonly List<DrawItem> _items = new();
    private readonly List<Camera> _ordered = new();
    private readonly RenderContext _context;
    private int _nextSerial;

    private SceneRenderer(EngineRuntime runtime)
    {
        _runtime = runtime;
        _context = new RenderContext(runtime.DrawList);
        runtime.AddSystem(FrameOrder.SceneDraw, Draw);
    }

    public static SceneRenderer For(EngineRuntime runtime) => runtime.Systems.Get(static r => new SceneRenderer(r));

    public static SceneRenderer? Existing(EngineRuntime runtime) => runtime.Systems.Find<SceneRenderer>();

    /// <summary>How many renderers the last frame drew (all cameras together).</summary>
    public int LastDrawnCount { get; private set; }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    internal Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsActiveAndEnabled && c.EngineObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    internal IReadOnlyList<Camera> CamerasInOrder()
    {
        var list = new List<Camera>(_cameras.Count);
        FillCamerasInOrder(list);
        return list;
    }

    // Stable: equal depths keep the order the cameras were enabled in.
    private void FillCamerasInOrder(List<Camera> list)
    {
        list.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            var i = list.Count;
            while (i > 0 && list[i - 1].Depth.CompareTo(c.Depth) > 0) i--;
            list.Insert(i, c);
        }
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(SpriteMask mask)
    {
        if (!_masks.Contains(mask)) _masks.Add(mask);
    }

    internal void Remove(SpriteMask mask) => _masks.Remove(mask);

    internal void Add(Renderer renderer)
    {
        if (renderer._sceneIndex >= 0) return;
        if (renderer._serial == 0) renderer._serial = ++_nextSerial;
        renderer._sceneIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var i = renderer._sceneIndex;
        if (i < 0) return;
        var last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved._sceneIndex = i;
        }
        _renderers.RemoveAt(last);
        renderer._sceneIndex = -1;
    }

    private void Draw()
    {
        var list = _runtime.DrawList;
        var window = _runtime.Backend.Window;
        var screen = new Rect(0f, 0f, window.Width, window.Height);
        var drawn = 0;
        var first = true;
        FillCamerasInOrder(_ordered);
        foreach (var camera in _ordered)
        {
            var px = camera.PixelRect;
            if (px.Width <= 0f || px.Height <= 0f) continue;
            var full = px.X <= 0f && px.Y <= 0f && px.XMax >= screen.Width && px.YMax >= screen.Height;
            // The first full-window camera clears the window; any other paints its viewport.
            if (!full) list.PushClip(px);
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
            {
                if (first && full) list.ClearColor = camera.BackgroundColor;
                else list.AddRect(px, camera.BackgroundColor);
            }
            first = false;
            var (scale, offset) = camera.PixelToWorld();
            list.ScreenToWorld = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
            drawn += DrawCamera(camera);
            list.ScreenToWorld = DrawList.IdentityScreenToWorld;
            if (!full) list.PopClip();
        }
        LastDrawnCount = drawn;
    }

    private int DrawCamera(Camera camera)
    {
        var view = camera.WorldViewRect;
        var cameraZ = camera.Transform.Position.Z;
        var mask = camera.CullingMask;
        var layers = SortingLayers.For(_runtime);
        _items.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if ((mask & (1 << (r.EngineObject.Layer & 31))) == 0) continue;
            if (!r.Bounds.Intersects2D(view)) continue;
            _items.Add(MakeItem(r, cameraZ, layers));
        }
        _items.Sort(DrawItemComparer.Order);
        _context.Begin(camera);
        var list = _runtime.DrawList;
        var count = 0;
        foreach (var item in _items)
        {
            var r = item.Renderer;
            var pushed = false;
            if (r.MaskInteraction != SpriteMaskInteraction.None)
            {
                var m = ResolveMask(r, camera);
                if (m == null)
                {
                    // Inside no mask there is nothing to show; outside no mask is everywhere.
                    if (r.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask) continue;
                }
                else
                {
                    list.PushMask(m.Value);
                    pushed = true;
                }
            }
            _context.Material = r.DrawingMaterial;
            r.Render(_context);
            if (pushed) list.PopMask();
            count++;
        }
        _context.Material = null;
        return count;
    }

    /// <summary>
    /// Compares two renderers by the order the cameras draw them in: negative when <paramref name="a"/> is
    /// drawn before (behind) <paramref name="b"/>. Depth counts from any camera alike, so none is needed.
    /// </summary>
    public static int CompareDrawOrder(Renderer a, Renderer b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return DrawItemComparer.Instance.Compare(MakeItem(a, 0f, SortingLayers.For(a.Runtime)), MakeItem(b, 0f, SortingLayers.For(b.Runtime)));
    }

    private static DrawItem MakeItem(Renderer r, float cameraZ, SortingLayers layers)
    {
        var depth = r.Transform.Position.Z - cameraZ;
        var group = r.OutermostSortingGroup;
        var item = new DrawItem
        {
            Renderer = r,
            Layer = layers.ValueOf(r.SortingLayerName),
            Order = r.SortingOrder,
            Depth = depth,
            Serial = r._serial,
        };
        if (group == null)
        {
            item.OuterLayer = item.Layer;
            item.OuterOrder = item.Order;
            item.OuterDepth = depth;
        }
        else
        {
            item.OuterLayer = layers.ValueOf(group.SortingLayerName);
            item.OuterOrder = group.SortingOrder;
            item.OuterDepth = group.Transform.Position.Z - cameraZ;
            item.Group = group.EngineObject.InstanceId;
        }
        return item;
    }

    private DrawMask? ResolveMask(Renderer r, Camera camera)
    {
        SpriteMask? best = null;
        var bestDepth = int.MinValue;
        foreach (var m in _masks)
        {
            if (!m.IsActiveAndEnabled || m.Sprite == null || !m.Affects(r)) continue;
            var d = SharedDepth(m.Transform, r.Transform);
            if (d > bestDepth)
            {
                best = m;
                bestDepth = d;
            }
        }
        return best == null ? null : BuildMask(best, camera, r.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask);
    }

    /// <summary>The mask as a batch sees it: window pixels to the mask's 0..1 rectangle, and its texture region.</summary>
    public static DrawMask BuildMask(SpriteMask mask, Camera camera, bool inside)
    {
        var sprite = mask.Sprite ?? throw new InvalidOperationException("The mask has no sprite.");
        var (min, max) = mask.LocalRect;
        var m = mask.Transform.LocalToWorldMatrix * camera.WorldToScreenMatrix;
        var o = RenderContext.Project(min, m);
        var x = RenderContext.Project(new Vector2(max.X, min.Y), m) - o;
        var y = RenderContext.Project(new Vector2(min.X, max.Y), m) - o;
        var toScreen = new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
        if (!Matrix3x2.Invert(toScreen, out var toMask)) toMask = new Matrix3x2(0, 0, 0, 0, -1, -1);
        var (uvMin, uvMax) = SpriteGeometry.UvCorners(sprite);
        return new DrawMask(sprite.Texture, uvMin, uvMax, toMask, inside, mask.AlphaCutoff);
    }

    // How deep the closest common ancestor of two transforms lies (-1 when they share none).
    private static int SharedDepth(Transform a, Transform b)
    {
        var da = DepthOf(a);
        var db = DepthOf(b);
        Transform? x = a, y = b;
        for (; da > db; da--) x = x!.Parent;
        for (; db > da; db--) y = y!.Parent;
        while (x != null && !ReferenceEquals(x, y))
        {
            x = x.Parent;
            y = y!.Parent;
            da--;
        }
        return x == null ? -1 : da;
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private struct DrawItem
    {
        public Renderer Renderer;
        public int OuterLayer;
        public int OuterOrder;
        public float OuterDepth;
        public int Group;
        public int Layer;
        public int Order;
        public float Depth;
        public int Serial;
    }

    private sealed class DrawItemComparer : IComparer<DrawItem>
    {
        public static readonly DrawItemComparer Instance = new();

        // A cached delegate: sorting a list with a comparer object wraps it in a new one on every sort.
        public static readonly Comparison<DrawItem> Order = Instance.Compare;

        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.OuterLayer.CompareTo(b.OuterLayer);
            if (c != 0) return c;
            c = a.OuterOrder.CompareTo(b.OuterOrder);
            if (c != 0) return c;
            c = b.OuterDepth.CompareTo(a.OuterDepth);
            if (c != 0) return c;
            c = a.Group.CompareTo(b.Group);
            if (c != 0) return c;
            c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            if (c != 0) return c;
            return a.Serial.CompareTo(b.Serial);
        }
    }
}
