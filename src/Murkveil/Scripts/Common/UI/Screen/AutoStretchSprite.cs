using System.Numerics;
using Murkveil.Engine;

namespace Common;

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
