namespace Murkveil.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine slices: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}
