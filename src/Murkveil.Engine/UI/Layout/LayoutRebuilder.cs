using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>Size wishes of an element: minimum, preferred and flexible (share of spare room); -1 means "no wish".</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority with a wish wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that sets rectangles during a layout pass, horizontal first, then vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle (runs before the groups on the same object).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that layout groups skip.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Padding inside a layout group, in interface units.</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    public RectOffset Clone() => new(Left, Right, Top, Bottom);
}

/// <summary>Reads the size wishes of an element from every layout element on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.MinWidth, 0);

    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, e => e.MinWidth, 0), GetLayoutProperty(rect, e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, e => e.MinHeight, 0), GetLayoutProperty(rect, e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.FlexibleHeight, 0);

    /// <summary>The wish of the highest-priority element that has one (values below 0 are no wish).</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        if (rect == null) return 0;
        var best = defaultValue;
        var bestPriority = int.MinValue;
        foreach (var c in rect.EngineObject.Components)
        {
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            if (c is ILayoutIgnorer { IgnoreLayout: true }) continue;
            var priority = e.LayoutPriority;
            if (priority < bestPriority) continue;
            var value = property(e);
            if (value < 0) continue;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (value > best)
            {
                best = value;
            }
        }
        return best;
    }
}

/// <summary>
/// Keeps laid-out trees up to date. Marking an element finds its layout root (the topmost ancestor chain of
/// layout groups); roots are rebuilt before drawing: horizontal sizes bottom up, horizontal placement top down,
/// then the same vertically.
/// </summary>
public static class LayoutRebuilder
{
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.EngineObject.IsDestroyed) return;
        UISystem.For(rect.Runtime).MarkLayout(rect);
    }

    /// <summary>Lays out the tree under this element at once (the element itself is taken as the root).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        UISystem.For(rect.Runtime).RebuildNow(rect);
    }

    internal static RectTransform? FindLayoutRoot(RectTransform rect)
    {
        var root = rect;
        var parent = rect.Parent as RectTransform;
        while (parent != null && HasActive<ILayoutGroup>(parent))
        {
            root = parent;
            parent = parent.Parent as RectTransform;
        }
        if (root == rect && !HasActive<ILayoutController>(rect)) return null;
        return root;
    }

    internal static bool HasActive<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.EngineObject.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, e => e.CalculateLayoutInputHorizontal());
        Control(root, c => c.SetLayoutHorizontal());
        Calculate(root, e => e.CalculateLayoutInputVertical());
        Control(root, c => c.SetLayoutVertical());
    }

    private static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.EngineObject.ActiveInHierarchy) return;
        var any = false;
        foreach (var c in rect.EngineObject.Components)
            if ((c is ILayoutElement || c is ILayoutGroup) && c.IsActiveAndEnabled) { any = true; break; }
        if (!any) return;
        foreach (var child in rect.Children)
            if (child is RectTransform rt) Calculate(rt, action);
        foreach (var c in rect.EngineObject.Components.ToArray())
            if (c is ILayoutElement e && c.IsActiveAndEnabled) action(e);
    }

    private static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.EngineObject.ActiveInHierarchy) return;
        var comps = rect.EngineObject.Components.ToArray();
        var any = false;
        foreach (var c in comps)
        {
            if (c is ILayoutSelfController s && c.IsActiveAndEnabled) { action(s); any = true; }
        }
        foreach (var c in comps)
        {
            if (c is ILayoutController l && c is not ILayoutSelfController && c.IsActiveAndEnabled) { action(l); any = true; }
        }
        if (!any) return;
        foreach (var child in rect.Children.ToArray())
            if (child is RectTransform rt) Control(rt, action);
    }
}
