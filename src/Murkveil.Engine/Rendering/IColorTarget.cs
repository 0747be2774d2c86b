namespace Murkveil.Engine;

/// <summary>Something with a colour that tweens and clips can drive (sprite and mesh renderers, interface graphics).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
