namespace Murkveil.Engine.UI;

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
