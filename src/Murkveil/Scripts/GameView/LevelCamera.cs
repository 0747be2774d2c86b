using Murkveil.Engine;
using Murkveil.Engine.Physics2D;

namespace Murkveil.GameView;

/// <summary>The main camera through which levels are seen, panned, zoomed and tapped; one for the whole run.</summary>
public static class LevelCamera
{
    public const string ObjectName = "Main Camera";

    /// <summary>The scene's main camera, made with its controller, gestures and tap routing when there is none.</summary>
    public static Camera EnsureMain()
    {
        if (Camera.Main is { } existing) return existing;
        var o = new EngineObject(ObjectName) { Tag = Camera.MainCameraTag, KeepAlive = true };
        var camera = o.AddComponent<Camera>();
        o.AddComponent<CameraController>();
        o.AddComponent<MyDragCamera>();
        o.AddComponent<MyPinchCamera>();
        o.AddComponent<ScenePointerRaycaster>();
        return camera;
    }
}
