using System.Buffers;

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
        var components = rect.EngineObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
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
        var components = rect.EngineObject.Components;
        for (var i = 0; i < components.Count && !any; i++)
            any = components[i] is ILayoutElement or ILayoutGroup && components[i].IsActiveAndEnabled;
        if (!any) return;
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) Calculate(rt, action);
        var comps = Snapshot(rect.EngineObject.Components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
                if (comps[i] is ILayoutElement e && comps[i].IsActiveAndEnabled) action(e);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
    }

    private static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.EngineObject.ActiveInHierarchy) return;
        var any = false;
        var comps = Snapshot(rect.EngineObject.Components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
                if (comps[i] is ILayoutSelfController s && comps[i].IsActiveAndEnabled) { action(s); any = true; }
            for (var i = 0; i < count; i++)
                if (comps[i] is ILayoutController l && comps[i] is not ILayoutSelfController && comps[i].IsActiveAndEnabled) { action(l); any = true; }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
        if (!any) return;
        var children = Snapshot(rect.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
                if (children[i] is RectTransform rt) Control(rt, action);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    // Callbacks may add or remove components and children while they are walked: they walk a copy, from a pool
    // so that a rebuild allocates nothing.
    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        for (var i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }
}
