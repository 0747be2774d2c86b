/*
 * Turns the canvases of a runtime into draw calls and answers which graphics lie under a window
 * point. The constructor hooks three steps into the frame: pointer events, then root canvas
 * placement with layout, then drawing. Layout work is collected as marked roots in _dirtyLayouts
 * and done together in UpdateLayout, while _rebuilding shuts out re-entry. Draw walks each root
 * canvas into entries of DrawItems, sorts the entries, emits their triangles and keeps the
 * raycastable items. RaycastAll reads that kept list, so a point is tested against the last
 * finished draw.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Murkveil.Engine.UI;

/// <summary>
/// The interface machinery of one runtime, installed on first use: pointer routing in the input phase
/// (<see cref="FrameOrder.InterfaceInput"/>), canvas scaling and layout before drawing, and the canvases' drawing at
/// <see cref="FrameOrder.InterfaceDraw"/> (after the scene cameras, which draw at lower orders).
/// </summary>
public sealed class UISystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Compared by reference and free of duplicates, so many changes below one layout root in a
    /// frame cost a single rebuild of it.
    /// </summary>
    private readonly HashSet<RectTransform> _dirtyLayouts = new(ReferenceEqualityComparer.Instance);
    // Snapshots for loops whose callbacks may change the collection they walk, kept to spare a copy a frame.
    private readonly List<RectTransform> _rebuildRoots = new();
    private readonly List<Canvas> _placing = new();
    /// <summary>
    /// Stays filled after a draw; the next Draw empties the entries and returns them to the pool.
    /// </summary>
    private readonly List<DrawEntry> _entries = new();
    /// <summary>
    /// In draw order, the last item being top-most. RaycastAll reads this list while Draw fills the
    /// other one.
    /// </summary>
    private List<DrawItem> _raycastItems = new();
    private List<DrawItem> _nextRaycastItems = new();

    // What a mask without a picture of its own cuts by: its rectangle, as one opaque texel stretched over it.
    private readonly Texture _solidMask = Texture.FromPixels(1, 1, new byte[] { 255, 255, 255, 255 });
    /// <summary>
    /// Set while LayoutRebuilder runs. Notifications and marks return early then, so the rectangles
    /// a rebuild moves do not mark their roots again.
    /// </summary>
    private bool _rebuilding;
    /// <summary>
    /// Only ever counts up, so a serial is not handed out twice, even after canvases were removed.
    /// </summary>
    private int _canvasSerial;

    /// <summary>
    /// Private because each instance adds its own three callbacks to the runtime: a second one
    /// would route input and draw the interface twice a frame. Get instances through For.
    /// </summary>
    private UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Events = new EventSystem(this, runtime);
        runtime.AddSystem(FrameOrder.InterfaceInput, Events.Process);
        runtime.AddSystem(FrameOrder.Layout, BeforeDraw);
        runtime.AddSystem(FrameOrder.InterfaceDraw, Draw);
    }

    public static UISystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new UISystem(r));
    }

    public static UISystem Current => For(EngineRuntime.Current);

    public EngineRuntime Runtime => _runtime;
    public EventSystem Events { get; }
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Raised before each layout pass; components adjust what the layout will read here.</summary>
    public event Action? OnPreLayout;

    /// <summary>Number of interface graphics drawn in the last frame.</summary>
    public int LastDrawnGraphics { get; private set; }

    internal void AddCanvas(Canvas canvas)
    {
        // Adding a canvas again keeps its serial. One that was removed and comes back gets a
        // higher serial and so draws after the others of equal sorting order.
        if (_canvases.Contains(canvas)) return;
        canvas.Serial = ++_canvasSerial;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // Layout ----------------------------------------------------------------------------------------------

    internal static void NotifyRectChanged(RectTransform rect)
    {
        // Changes may arrive while an object is being built or torn down; without a living engine
        // object there is no runtime to look up.
        if (rect.EngineObject is not { } obj || obj.IsDestroyed) return;
        var ui = For(obj.Runtime);
        if (ui._rebuilding) return;
        // A rectangle that steers its own layout is marked itself. Otherwise the change matters
        // only if the parent is a group that arranges it, and then the parent is marked.
        if (LayoutRebuilder.HasActive<ILayoutController>(rect)) ui.MarkLayout(rect);
        else if (rect.Parent is RectTransform parent && LayoutRebuilder.HasActive<ILayoutGroup>(parent)) ui.MarkLayout(parent);
    }

    internal static void NotifyChildrenChanged(RectTransform? parent)
    {
        if (parent == null || parent.EngineObject.IsDestroyed) return;
        var ui = For(parent.Runtime);
        if (ui._rebuilding) return;
        if (LayoutRebuilder.HasActive<ILayoutGroup>(parent)) ui.MarkLayout(parent);
    }

    internal void MarkLayout(RectTransform rect)
    {
        if (_rebuilding) return;
        // The root is marked instead of the rectangle, as rebuilding starts there. A null root
        // means that there is nothing to rebuild.
        var root = LayoutRebuilder.FindLayoutRoot(rect);
        if (root != null) _dirtyLayouts.Add(root);
    }

    /// <summary>Runs the pre-layout hook and rebuilds every marked layout root.</summary>
    public void UpdateLayout()
    {
        if (_rebuilding) return;
        // Raised before _rebuilding is set, so rectangles changed by subscribers can still be
        // marked and are laid out in this same call.
        OnPreLayout?.Invoke();
        // A rebuild may move rectangles that mark other roots (a resized parent of a nested group).
        for (var pass = 0; pass < 4 && _dirtyLayouts.Count > 0; pass++)
        {
            // The set is copied and emptied before the rebuild, so that it is not changed while it
            // is being walked.
            _rebuildRoots.Clear();
            _rebuildRoots.AddRange(_dirtyLayouts);
            _dirtyLayouts.Clear();
            _rebuilding = true;
            try
            {
                foreach (var root in _rebuildRoots)
                    if (!root.EngineObject.IsDestroyed && root.EngineObject.ActiveInHierarchy) LayoutRebuilder.Rebuild(root);
            }
            finally
            {
                // Reset even when a rebuild throws; a flag left set would make later marks and
                // layout passes return without doing anything.
                _rebuilding = false;
            }
        }
    }

    /// <summary>
    /// Rebuilds one root at once instead of waiting for the next pass. The mark is taken off only
    /// after success, so a rebuild that throws leaves a marked root marked. Does nothing when
    /// called from inside another rebuild.
    /// </summary>
    internal void RebuildNow(RectTransform root)
    {
        if (_rebuilding) return;
        _rebuilding = true;
        try
        {
            LayoutRebuilder.Rebuild(root);
        }
        finally
        {
            _rebuilding = false;
        }
        _dirtyLayouts.Remove(root);
    }

    private void BeforeDraw()
    {
        _placing.Clear();
        _placing.AddRange(_canvases);
        // Placement comes first because it sets the size of the root rectangles, which the layout
        // below them reads.
        foreach (var canvas in _placing) PlaceRootCanvas(canvas);
        UpdateLayout();
    }

    /// <summary>Fits a root canvas to the window (overlay) or to its camera's view (camera mode).</summary>
    internal void PlaceRootCanvas(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform rt || !canvas.IsRootCanvas) return;
        if (canvas.RenderMode == RenderMode.WorldSpace) return;
        var window = _runtime.Backend.Window;
        float w = window.Width, h = window.Height;
        var scaler = canvas.EngineObject.GetComponent<CanvasScaler>();
        // Without an active scaler the canvas keeps the factor it already has.
        var s = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(w, h) : canvas.ScaleFactor;
        canvas.ScaleFactor = s;
        // The canvas size is in canvas units: a window of 1920 by 1080 at factor 2 gives 960 by
        // 540, and the local scale set below enlarges that to the full window again.
        var size = new Vector2(w / canvas.ScaleFactor, h / canvas.ScaleFactor);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), rt.AnchoredPosition, size);
        var camera = canvas.RenderMode == RenderMode.ScreenSpaceCamera ? canvas.WorldCamera ?? CanvasCameras.MainFor(_runtime) : null;
        Vector3 position;
        float unit;
        if (camera == null)
        {
            // Without a camera, one world unit is one window pixel, so the canvas centre sits at
            // half the window size.
            position = new Vector3(w * 0.5f, h * 0.5f, 0f);
            unit = 1f;
        }
        else
        {
            position = camera.ScreenToWorldPoint(new Vector2(w * 0.5f, h * 0.5f));
            // The world length of one screen pixel. If a pixel measures 0.01 units and the factor
            // is 2, the canvas gets a local scale of 0.02 and each canvas unit covers two pixels.
            unit = Vector3.Distance(camera.ScreenToWorldPoint(new Vector2(1f, 0f)), camera.ScreenToWorldPoint(Vector2.Zero));
        }
        var scale = new Vector3(canvas.ScaleFactor * unit, canvas.ScaleFactor * unit, 1f);
        // Scale, rotation and position are written only when they differ, so a canvas that stays
        // put does not go through the setters every frame.
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        if (rt.Position != position) rt.Position = position;
    }

    // Drawing ---------------------------------------------------------------------------------------------

    private sealed class DrawEntry
    {
        public Canvas Canvas = null!;
        /// <summary>
        /// 1 for canvases under an overlay root, 0 for the rest. It is compared before the sorting
        /// order.
        /// </summary>
        public int Group;
        public readonly List<DrawItem> Items = new();
    }

    internal struct DrawItem
    {
        public Graphic Graphic;
        /// <summary>
        /// Kept next to ToWindow because RaycastAll combines it with the transform the graphic has
        /// at that moment, not with the one it was drawn with.
        /// </summary>
        public Matrix3x2 CanvasToWindow;
        public Matrix3x2 ToWindow;
        public float Alpha;
        /// <summary>
        /// The intersection of the clips above the graphic in window pixels, or null when nothing
        /// clips it.
        /// </summary>
        public Rect? Clip;
        public DrawMask? Mask;
        public bool Raycastable;
    }

    /// <summary>
    /// Reusing entries also reuses the capacity of their item lists, which saves allocations in
    /// each frame.
    /// </summary>
    private readonly Stack<DrawEntry> _entryPool = new();

    /// <summary>The window-pixel mapping of a canvas's world space (y flipped; through the camera for camera canvases).</summary>
    public Matrix3x2 CanvasToWindow(Canvas canvas)
    {
        var h = (float)_runtime.Backend.Window.Height;
        var camera = canvas.EffectiveCamera;
        // Maps (x, y) to (x, h - y): in a window 1080 high, a world y of 100 lands on pixel row
        // 980.
        if (camera == null) return new Matrix3x2(1, 0, 0, -1, 0, h);
        // The mapping is built from three projected points: the origin gives the offset, and the
        // steps to the unit points give the axes. World z is left out, so it describes the plane z
        // = 0.
        var p0 = camera.WorldToScreenPoint(Vector3.Zero);
        var px = camera.WorldToScreenPoint(Vector3.UnitX) - p0;
        var py = camera.WorldToScreenPoint(Vector3.UnitY) - p0;
        return new Matrix3x2(px.X, -px.Y, py.X, -py.Y, p0.X, h - p0.Y);
    }

    /// <summary>
    /// Keeps the x and y parts of the two axes and the translation, which System.Numerics stores in
    /// the fourth row; depth is dropped.
    /// </summary>
    internal static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private void Draw()
    {
        foreach (var e in _entries)
        {
            e.Items.Clear();
            _entryPool.Push(e);
        }
        _entries.Clear();
        // The list is walked directly, not through a snapshot as in BeforeDraw, so nothing reached
        // from Walk may add or remove a canvas.
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var entry = NewEntry(canvas, canvas);
            var ctx = new Context { Alpha = 1f, Blocks = true, Clip = null, CanvasToWindow = CanvasToWindow(canvas), Entry = entry };
            Walk(canvas.Transform, ctx, canvas);
        }
        // The group decides first: an overlay canvas with sorting order -5 still draws over a
        // camera canvas with order 100. List.Sort is not stable, so the serial settles ties and
        // keeps equal canvases from swapping places.
        _entries.Sort((a, b) =>
        {
            var c = a.Group.CompareTo(b.Group);
            if (c != 0) return c;
            c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return c != 0 ? c : a.Canvas.Serial.CompareTo(b.Canvas.Serial);
        });

        var list = _runtime.DrawList;
        // The clip and mask in force carry over from item to item and across entries, so
        // neighbours that share them cause no extra pushes. At most one of each is pushed at a
        // time, because an item's clip already includes the outer ones.
        Rect? current = null;
        var pushed = false;
        DrawMask? currentMask = null;
        var drawn = 0;
        _nextRaycastItems.Clear();
        foreach (var entry in _entries)
        {
            // By reference: an item is large, and nothing here changes the lists.
            var items = CollectionsMarshal.AsSpan(entry.Items);
            for (var i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                // Collected before the alpha test, so an invisible graphic can still serve as a
                // touch area.
                if (item.Raycastable) _nextRaycastItems.Add(item);
                if (item.Alpha <= 0f) continue;
                if (item.Clip != current || (item.Clip == null && pushed))
                {
                    if (pushed) list.PopClip();
                    pushed = false;
                    current = item.Clip;
                    if (current is { } c)
                    {
                        list.PushClip(c);
                        pushed = true;
                    }
                }
                if (!Nullable.Equals(item.Mask, currentMask))
                {
                    if (currentMask != null) list.PopMask();
                    currentMask = item.Mask;
                    if (currentMask is { } m) list.PushMask(m);
                }
                Emit(list, item);
                drawn++;
            }
        }
        if (pushed) list.PopClip();
        if (currentMask != null) list.PopMask();
        // Swapped, not copied: the older list is cleared and refilled by the next draw.
        (_raycastItems, _nextRaycastItems) = (_nextRaycastItems, _raycastItems);
        LastDrawnGraphics = drawn;
    }

    private DrawEntry NewEntry(Canvas canvas, Canvas root)
    {
        var entry = _entryPool.Count > 0 ? _entryPool.Pop() : new DrawEntry();
        entry.Canvas = canvas;
        // Taken from the root, so a nested canvas with its own sorting stays in the group of the
        // canvas it belongs to.
        entry.Group = root.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        _entries.Add(entry);
        return entry;
    }

    /// <summary>
    /// Passed by value: what an object changes reaches its descendants but not its siblings. Entry
    /// is a reference, so the whole branch still adds to the same item list.
    /// </summary>
    private struct Context
    {
        public float Alpha;
        public bool Blocks;
        public Rect? Clip;
        public DrawMask? Mask;
        public Matrix3x2 CanvasToWindow;
        public DrawEntry Entry;
    }

    /// <summary>
    /// Goes depth first, parent before children and children in order, so later items cover earlier
    /// ones. The first loop reads the components that change the context, the second makes the
    /// items; a CanvasGroup therefore affects graphics on its own object wherever it stands among
    /// the components.
    /// </summary>
    private void Walk(Transform t, Context ctx, Canvas root)
    {
        var obj = t.EngineObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        Graphic? maskGraphic = null;
        Mask? mask = null;
        var clipHere = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Canvas nested when nested != root && nested.OverrideSorting:
                    // Only the entry changes here; alpha, clip and mask from above stay in force
                    // for the nested canvas.
                    ctx.Entry = NewEntry(nested, root);
                    break;
                case CanvasGroup g:
                    // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. A group that
                    // ignores its parents starts afresh with its own 0.5.
                    ctx.Alpha = g.IgnoreParentGroups ? g.Alpha : ctx.Alpha * g.Alpha;
                    ctx.Blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : ctx.Blocks && g.BlocksRaycasts;
                    break;
                case RectMask:
                    clipHere = true;
                    break;
                case Mask m:
                    mask = m;
                    clipHere = m.Area == MaskArea.Inside;
                    // A hidden mask graphic gets alpha 0 below: it is not drawn, but it can still
                    // take raycasts.
                    maskGraphic = m.ShowMaskGraphic ? null : obj.GetComponent<Graphic>();
                    break;
            }
        }

        if (t is RectTransform rt)
        {
            // With row vectors the left matrix applies first: local space to world, then world to
            // window pixels.
            var toWindow = To2D(rt.LocalToWorldMatrix) * ctx.CanvasToWindow;
            Rect? windowBounds = null;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                // A graphic wholly outside the clip is left out of both drawing and raycasts. The
                // test uses its rectangle, not its mesh, and the bounds are worked out once per
                // object, only when needed.
                if (ctx.Clip is { } clip && !clip.Overlaps(windowBounds ??= WindowBounds(rt.Rect, toWindow))) continue;
                var item = new DrawItem
                {
                    Graphic = g,
                    CanvasToWindow = ctx.CanvasToWindow,
                    ToWindow = toWindow,
                    Alpha = g == maskGraphic ? 0f : ctx.Alpha,
                    Clip = ctx.Clip,
                    Mask = ctx.Mask,
                    Raycastable = g.RaycastTarget && ctx.Blocks,
                };
                if (item.Alpha > 0f)
                {
                    // The length of the local x axis in window pixels, which holds under rotation
                    // too: an axis mapped to (0, 2) gives a scale of 2. Graphics with alpha 0 skip
                    // the mesh update.
                    var scale = MathF.Sqrt(toWindow.M11 * toWindow.M11 + toWindow.M12 * toWindow.M12);
                    g.EnsureMesh(scale);
                }
                ctx.Entry.Items.Add(item);
            }
            // Applied after the object's own items were added, so a mask cuts its children and not
            // itself. A rotated rectangle clips by its upright bounding box.
            if (clipHere)
            {
                var bounds = windowBounds ?? WindowBounds(rt.Rect, toWindow);
                ctx.Clip = ctx.Clip is { } outer ? outer.Intersect(bounds) : bounds;
            }
            // A new sprite cut replaces the one from above; with no new cut the outer one stays.
            if (mask != null) ctx.Mask = SpriteCut(mask, obj.GetComponent<Graphic>(), rt, toWindow) ?? ctx.Mask;
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], ctx, root);
    }

    /// <summary>
    /// The sprite cut a mask puts on its children, or null when its rectangle clip says it all (an inside cut
    /// by a rectangle). An outside cut by a rectangle stretches one opaque texel over it.
    /// </summary>
    private DrawMask? SpriteCut(Mask mask, Graphic? graphic, RectTransform rt, Matrix3x2 toWindow)
    {
        var inside = mask.Area == MaskArea.Inside;
        Texture texture;
        Rect local;
        Vector2 uvMin, uvMax;
        if (graphic == null || !graphic.IsActiveAndEnabled || !graphic.TryGetMaskShape(out texture, out local, out uvMin, out uvMax))
        {
            if (inside) return null;
            (texture, local, uvMin, uvMax) = (_solidMask, rt.Rect, Vector2.Zero, Vector2.One);
        }
        // One corner and the two edges from it form a matrix from the unit square to the window;
        // its inverse turns a pixel into a place on the mask. With the corner at (50, 300) and
        // edges (200, 0) and (0, -100), pixel (150, 250) becomes (0.5, 0.5).
        var o = Vector2.Transform(local.Min, toWindow);
        var x = Vector2.Transform(new Vector2(local.XMax, local.YMin), toWindow) - o;
        var y = Vector2.Transform(new Vector2(local.XMin, local.YMax), toWindow) - o;
        // A collapsed mask maps every pixel off its rectangle: nothing inside it, everything outside.
        if (!Matrix3x2.Invert(new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y), out var toMask)) toMask = new Matrix3x2(0, 0, 0, 0, -1, -1);
        return new DrawMask(texture, uvMin, uvMax, toMask, inside, mask.AlphaCutoff);
    }

    // Apart from the raycast loop, so that only masked graphics pay for the sampler.
    private static bool MaskLetsThrough(in DrawMask mask, Vector2 windowPoint)
    {
        // Copied to a local because a lambda cannot capture an in parameter.
        var texture = mask.Texture;
        // An inside mask lets covered points through, an outside mask the uncovered ones.
        return mask.Covers(windowPoint, uv => AlphaAt(texture, uv)) == mask.Inside;
    }

    // The alpha of a texel for raycasts; textures whose pixels stay on the graphics card count as opaque.
    private static float AlphaAt(Texture texture, Vector2 uv)
    {
        if (texture.Pixels is not { } px) return 1f;
        // Clamped because a coordinate of 1 would fall one texel past the end: at width 64 it
        // gives 64, which becomes 63.
        var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        // Four bytes per texel in rows, the alpha being the fourth.
        return px[(y * texture.Width + x) * 4 + 3] / 255f;
    }

    /// <summary>
    /// Takes the extremes of all four corners, since under rotation or the y flip any of them may
    /// be the outermost.
    /// </summary>
    internal static Rect WindowBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static void Emit(DrawList list, in DrawItem item)
    {
        var g = item.Graphic;
        var mesh = g.Mesh;
        var verts = mesh.RawVertices;
        if (verts.Count == 0) return;
        var tint = g.Tint;
        // The alpha inherited from the groups scales only the tint's alpha: 0.8 under a group at
        // 0.5 gives 0.4.
        var mul = new Color(tint.R, tint.G, tint.B, tint.A * item.Alpha);
        var m = item.ToWindow;
        // The transformed vertices are cached on the graphic and redone only when mesh, placement
        // or colour changed. A change to the mesh that does not raise its Version would go unseen
        // here.
        if (g._drawnMeshVersion != mesh.Version || g._drawnMatrix != m || g._drawnColor != mul || g._drawn.Length < verts.Count)
        {
            // The array grows but does not shrink, so it may be longer than the mesh; the parts'
            // start and count pick out the valid range.
            if (g._drawn.Length < verts.Count) g._drawn = new DrawVertex[verts.Count];
            var drawn = g._drawn;
            var plain = mul == Color.White;
            var source = CollectionsMarshal.AsSpan(verts);
            for (var i = 0; i < source.Length; i++)
            {
                var v = source[i];
                v.Position = Vector2.Transform(v.Position, m);
                if (!plain) v.Color *= mul;
                drawn[i] = v;
            }
            g._drawnMeshVersion = mesh.Version;
            g._drawnMatrix = m;
            g._drawnColor = mul;
        }
        for (var p = 0; p < mesh.PartCount; p++)
        {
            var (texture, start, count) = mesh.GetPart(p);
            list.AddTriangles(texture, g.Material, g._drawn.AsSpan(start, count));
        }
    }

    // Raycasts --------------------------------------------------------------------------------------------

    /// <summary>
    /// The graphics under a window point that take raycasts, top-most first, as drawn in the last frame (what
    /// the player saw when touching). Graphics destroyed or hidden since are skipped.
    /// </summary>
    public void RaycastAll(Vector2 windowPoint, List<Graphic> results)
    {
        results.Clear();
        // Walked backwards, because the item drawn last lies on top.
        for (var i = _raycastItems.Count - 1; i >= 0; i--)
        {
            var item = _raycastItems[i];
            var g = item.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            // Clip and mask are those of the last draw, while the graphic's own transform is read
            // afresh below.
            if (item.Clip is { } clip && !clip.Contains(windowPoint)) continue;
            if (item.Mask is { } m && !MaskLetsThrough(m, windowPoint)) continue;
            var toWindow = To2D(g.Transform.LocalToWorldMatrix) * item.CanvasToWindow;
            // A graphic scaled to nothing has no inverse mapping and cannot be hit.
            if (!Matrix3x2.Invert(toWindow, out var inverse)) continue;
            var local = Vector2.Transform(windowPoint, inverse);
            if (g.IsRaycastLocationValid(local)) results.Add(g);
        }
    }

    /// <summary>
    /// Returns the top-most hit, or null when nothing is under the point. Each call allocates a
    /// list; frequent callers can pass their own to RaycastAll.
    /// </summary>
    public Graphic? Raycast(Vector2 windowPoint)
    {
        var list = new List<Graphic>();
        RaycastAll(windowPoint, list);
        return list.Count > 0 ? list[0] : null;
    }
}
