/*
 * Resolves one size per axis for a layout when several components on the same object may each
 * report one. The width and height getters pass a selector to GetLayoutProperty, which scans the
 * components and settles the result by priority. The axis overloads take 0 for horizontal and
 * treat other values as vertical.
 */
namespace Murkveil.Engine.UI;

/// <summary>Reads the size wishes of an element from every layout element on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.MinWidth, 0);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different components, so the
    /// larger is taken: minimum 80 with preferred 50 gives 80.
    /// </summary>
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
        // A null rectangle yields 0, not defaultValue.
        if (rect == null) return 0;
        var best = defaultValue;
        var bestPriority = int.MinValue;
        var components = rect.EngineObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            if (c is ILayoutIgnorer { IgnoreLayout: true }) continue;
            var priority = e.LayoutPriority;
            if (priority < bestPriority) continue;
            var value = property(e);
            // Skipping before bestPriority is raised lets a lower priority still answer. With 50
            // at priority 0 and 30 at priority 1 the result is 30, but if priority 1 reports -1 it
            // stays 50. On equal priority the larger value wins.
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
