using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>Spins its object about the z axis at a speed in degrees per second.</summary>
public sealed class InfinityRotations : Component
{
    private float _speed = 1f;

    public float Speed => _speed;

    public void SetSpeed(float speed) => _speed = speed;

    protected override void OnUpdate() =>
        Transform.LocalRotation = Quaternion.Concatenate(Transform.LocalRotation, GameMath.RotationZ(_speed * Runtime.Clock.DeltaTime));
}

/// <summary>
/// Stretches the sprite of the sprite renderer beside it over the main camera's view, keeping its aspect
/// (covering the view) unless told not to. Without a sprite or a main camera the scale stays 1.
/// </summary>
public sealed class AutoStretchSprite : Component
{
    public bool KeepAspectRatio { get; set; } = true;
    public bool ExecuteOnUpdate { get; set; } = true;

    protected override void OnStarted() => Resize();

    protected override void OnUpdate()
    {
        if (!ExecuteOnUpdate) return;
        ExecuteOnUpdate = false;
        Resize();
    }

    private void Resize()
    {
        Transform.LocalScale = Vector3.One;
        var size = GetComponent<SpriteRenderer>()?.Sprite?.WorldSize ?? Vector2.Zero;
        var camera = Camera.MainIn(Runtime);
        var window = Runtime.Backend.Window;
        if (camera == null || size.X <= 0 || size.Y <= 0 || window.Height <= 0) return;
        var s = ComputeScale(size, camera.OrthographicSize, window.Width, window.Height, KeepAspectRatio);
        Transform.LocalScale = new Vector3(s, 1f);
    }

    /// <summary>The scale that makes a sprite of this size fill a view of 2 × size high at the screen's aspect.</summary>
    public static Vector2 ComputeScale(Vector2 spriteSize, float orthographicSize, float screenWidth, float screenHeight, bool keepAspect)
    {
        var viewHeight = 2f * orthographicSize;
        var viewWidth = viewHeight * screenWidth / screenHeight;
        var sx = viewWidth / spriteSize.X;
        var sy = viewHeight / spriteSize.Y;
        if (keepAspect)
        {
            if (sx > sy) sy = sx * spriteSize.Y / spriteSize.X;
            else sx = sy * spriteSize.X / spriteSize.Y;
        }
        return new Vector2(sx, sy);
    }
}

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
        return view.XMin <= p.X && p.X < view.XMin + view.Width && view.YMin <= p.Y && p.Y < view.YMin + view.Height;
    }

    /// <summary>Scrolls so that a child of the content is in view: vertical lists jump, horizontal ones slide over <paramref name="duration"/>.</summary>
    public static void EnsureVisibility(this ScrollRect scroll, RectTransform child, float padding, float duration)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(child);
        var content = scroll.Content ?? throw new InvalidOperationException("The scroll view has no content.");
        Canvas.ForceUpdateCanvases();
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect;
        if (scroll.Vertical)
        {
            var v = view.Height;
            var (cx, cy) = (content.AnchoredPosition.X, content.AnchoredPosition.Y);
            var c = child.AnchoredPosition.Y;
            var ch = child.Rect.Height;
            float offset;
            if (c > -cy - padding) offset = -cy - padding - c;
            else
            {
                var bottom = -cy - v + padding;
                offset = c - ch < bottom ? bottom - (c - ch) : 0f;
            }
            content.AnchoredPosition = new Vector2(cx, cy + offset);
            return;
        }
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
