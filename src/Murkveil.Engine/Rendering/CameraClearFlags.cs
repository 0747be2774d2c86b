namespace Murkveil.Engine;

public enum CameraClearFlags
{
    /// <summary>Fills its viewport with the background colour first.</summary>
    SolidColor,
    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}
