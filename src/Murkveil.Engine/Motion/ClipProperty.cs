namespace Murkveil.Engine;

/// <summary>What one track of a clip drives on its object.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The local rotation about z, in degrees.</summary>
    RotationZ,
    /// <summary>The alpha of the object's colour (its sprite renderer or another <see cref="IColorTarget"/>).</summary>
    Alpha,
    ColorR, ColorG, ColorB,
}
