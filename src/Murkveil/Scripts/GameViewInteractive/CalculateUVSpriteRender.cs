/*
 * Passes per-sprite values to the shader through the renderer's property block. Each update writes
 * rotation, root position, own position and scale, while a tween or a reset writes the offset
 * vector. Both paths start from the block the renderer currently holds, so neither wipes the
 * other's values. The renderer is assigned from outside or found at start; without one the writes
 * reach no sprite.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// Feeds the shine shader of one sprite part through the part's own property block, so parts keep sharing their
/// material: its placement every frame, and the sweep's offset while a blink runs.
/// </summary>
public sealed class CalculateUVSpriteRender : Component
{
    public const string _OFFSET = "_OFFSET";

    private MaterialPropertyBlock? _materialPropertyBlock;
    private Tweener<float>? _tween;

    public bool IsIgnore { get; set; }

    public bool IsDebug { get; set; }

    public Transform? Parent { get; set; }

    public SpriteRenderer? SpriteRenderer { get; set; }

    public Bounds Bounds => SpriteRenderer?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The running sweep; none at rest.</summary>
    public bool IsSweeping => _tween is { IsActive: true };

    public Vector4 Offset => Block().GetVector(_OFFSET);

    public void Recalculate() => WritePlacement();

    /// <summary>Appends the sprite's corners, in sprite units, to the buffer.</summary>
    public void FillVertices(List<Vector2> buffer)
    {
        // Appends without clearing, and adds nothing when there is no sprite. The pivot is a
        // fraction of the size: pivot (0.5, 0.5) with size (2, 4) gives corners from (-1, -2) to
        // (1, 2).
        ArgumentNullException.ThrowIfNull(buffer);
        if (SpriteRenderer?.Sprite is not { } sprite) return;
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = min + size;
        buffer.Add(min);
        buffer.Add(new Vector2(min.X, max.Y));
        buffer.Add(max);
        buffer.Add(new Vector2(max.X, min.Y));
    }

    public void DoOffset(float from, float to, float offsetY, float duration, Vector2 scaleCoeff)
    {
        // Ends the running sweep first, as two tweens would otherwise write the same vector in
        // turn.
        _tween?.Kill();
        var v = 0f;
        _tween = Tweens.To(() => v, x =>
        {
            v = x;
            // Progress runs from 0 to 1 and is clamped to stay between the ends; from -2 to 3,
            // halfway gives 0.5.
            var t = Math.Clamp(x, 0f, 1f);
            WriteOffset(new Vector4(scaleCoeff.X, scaleCoeff.Y, from + (to - from) * t, offsetY));
        }, 1f, duration);
        _tween.SetTarget(this);
    }

    public void Reset(float defaultOffset)
    {
        // The tween must stop before the resting offset is written, or its next step would
        // overwrite it.
        _tween?.Kill();
        _tween = null;
        WriteOffset(new Vector4(1f, 1f, defaultOffset, 0f));
    }

    protected override void OnStarted()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        WriteOffset(new Vector4(1f, 1f, 1f, 0f));
    }

    protected override void OnUpdate() => WritePlacement();

    protected override void OnDestroyed() => _tween?.Kill();

    private MaterialPropertyBlock Block()
    {
        _materialPropertyBlock ??= new MaterialPropertyBlock();
        // Refreshes from the renderer, so a later write changes one property and keeps the rest.
        SpriteRenderer?.GetPropertyBlock(_materialPropertyBlock);
        return _materialPropertyBlock;
    }

    private void WriteOffset(Vector4 offset)
    {
        var block = Block();
        block.SetVector(_OFFSET, offset);
        SpriteRenderer?.SetPropertyBlock(block);
    }

    private void WritePlacement()
    {
        if (SpriteRenderer == null) return;
        var block = Block();
        var r = Transform.Rotation;
        block.SetVector("_Rotation", new Vector4(r.X, r.Y, r.Z, r.W));
        // An assigned Parent wins over the hierarchy's parent; with neither, the root is the world
        // origin.
        var root = Parent ?? Transform.Parent;
        var rp = root?.Position ?? Vector3.Zero;
        block.SetVector("_RootPosition", new Vector4(rp.X, rp.Y, 0f, 1f));
        var p = Transform.Position;
        block.SetVector("_Position", new Vector4(p, 1f));
        var s = Transform.LocalScale;
        block.SetVector("_Scale", new Vector4(s, 0f));
        SpriteRenderer.SetPropertyBlock(block);
    }
}
