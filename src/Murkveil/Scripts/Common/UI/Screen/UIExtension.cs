/*
 * Tests whether a child of a scroll view's content lies in the view, and moves the content to
 * bring it there. Both methods measure against the viewport, or the scroll view's own rectangle
 * when it has none, and throw when there is no content.
 */
using System.Numerics;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>Scroll-view helpers.</summary>
public static class UIExtension
{
    public static bool IsVisibleInScrollRect(this ScrollRect scroll, RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(child);
        var content = scroll.Content ?? throw new InvalidOperationException("The scroll view has no content.");
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect;
        var p = new Vector2(content.LocalPosition.X + child.LocalPosition.X, content.LocalPosition.Y + child.LocalPosition.Y);
        // Tests the child's position point, not its size; for a view from 0 to 500, 0 is inside
        // and 500 is outside.
        return view.XMin <= p.X && p.X < view.XMin + view.Width && view.YMin <= p.Y && p.Y < view.YMin + view.Height;
    }

    /// <summary>Scrolls so that a child of the content is in view: vertical lists jump, horizontal ones slide over <paramref name="duration"/>.</summary>
    public static void EnsureVisibility(this ScrollRect scroll, RectTransform child, float padding, float duration)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(child);
        var content = scroll.Content ?? throw new InvalidOperationException("The scroll view has no content.");
        // Must come before the reads below, so that they see positions and sizes after pending
        // layout.
        Canvas.ForceUpdateCanvases();
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect;
        if (scroll.Vertical)
        {
            var v = view.Height;
            var (cx, cy) = (content.AnchoredPosition.X, content.AnchoredPosition.Y);
            var c = child.AnchoredPosition.Y;
            var ch = child.Rect.Height;
            float offset;
            // Child above the view: with content at 300, padding 10 and child at -200, the offset
            // is -110 and the content goes to 190.
            if (c > -cy - padding) offset = -cy - padding - c;
            else
            {
                var bottom = -cy - v + padding;
                // Child below the view: with content at 0, view height 400, padding 10 and the
                // child's bottom at -550, the limit is -390 and the offset 160.
                offset = c - ch < bottom ? bottom - (c - ch) : 0f;
            }
            content.AnchoredPosition = new Vector2(cx, cy + offset);
            return;
        }
        // An earlier slide still running would compete with the new one for the same position.
        content.KillTweens();
        var p = content.LocalPosition.X + child.LocalPosition.X;
        var m = view.XMin;
        var width = view.Width;
        var cw = child.Rect.Width;
        var dx = p < m ? m - p + cw / 2 + padding : p > width ? width - (p + cw / 2 + padding) : 0f;
        var ap = content.AnchoredPosition;
        content.TweenAnchoredPosition(new Vector2(ap.X + dx, ap.Y), duration);
    }
}
