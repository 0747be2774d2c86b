namespace Murkveil.Engine.UI;

public static class CameraCanvasExtensions
{
    /// <summary>The camera as a canvas's <see cref="Canvas.WorldCamera"/>.</summary>
    public static ICanvasCamera AsCanvasCamera(this Camera camera) => SceneCanvasCamera.For(camera);
}
