namespace Murkveil.Engine.UI;

/// <summary>
/// Cuts its children by the graphic on its object. The shape is the sprite's opaque pixels (alpha above
/// <see cref="AlphaCutoff"/>) for a simple or filled image with a sprite and for a raw image with a texture, and
/// the graphic's rectangle otherwise (nine-slice and tiled images too: their sprite is not one stretched picture).
/// <see cref="Area"/> chooses whether children show inside or outside it; raycasts to the children obey the same
/// cut, as far as the sprite's pixels are in memory (else by its rectangle). Where masks nest, the nearest
/// sprite cut acts, while inside-cuts also clip to every enclosing rectangle. <see cref="ShowMaskGraphic"/>
/// off hides the graphic itself, which still takes raycasts (taps through a cut-out land on it).
/// </summary>
public sealed class Mask : Component
{
    private float _alphaCutoff = 0.2f;

    public bool ShowMaskGraphic { get; set; } = true;

    public MaskArea Area { get; set; } = MaskArea.Inside;

    public float AlphaCutoff
    {
        get => _alphaCutoff;
        set => _alphaCutoff = GameMath.Clamp01(value);
    }
}
