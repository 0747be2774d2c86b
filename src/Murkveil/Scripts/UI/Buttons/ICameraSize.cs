namespace Murkveil.UI.Buttons;

/// <summary>A zoom divisor on a camera fitted to the screen.</summary>
public interface ICameraSize
{
    float Size { get; set; }
}
