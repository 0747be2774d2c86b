using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

public enum CameraTag
{
    Undefined = 0,
}

public interface IUIRoot
{
    void AttachLayers(Transform layers);

    void EnableCamera(CameraTag tag);

    void DisableCamera(CameraTag tag);

    Camera GetCameraByTag(CameraTag tag);
}

/// <summary>The root of the user interface: the main canvas that carries the layers, and the interface cameras.</summary>
public sealed class UIRoot : Component, IUIRoot
{
    private Dictionary<string, Camera> _cameras = new();
    private Canvas? _main;
    private Canvas? _mask;

    public Canvas? MainCanvas => _main;

    /// <summary>The second canvas of the root, for masks drawn over every layer; code does not use it.</summary>
    public Canvas? MaskCanvas => _mask;

    /// <summary>Set by the root's template.</summary>
    public void SetCanvases(Canvas main, Canvas? mask)
    {
        _main = main ?? throw new ArgumentNullException(nameof(main));
        _mask = mask;
    }

    public void AttachLayers(Transform layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var main = _main ?? throw new InvalidOperationException("The interface root has no main canvas.");
        layers.SetParent(main.Transform, false);
    }

    public void EnableCamera(CameraTag tag) => SetCamera(tag, true);

    public void DisableCamera(CameraTag tag) => SetCamera(tag, false);

    public Camera GetCameraByTag(CameraTag tag) =>
        _cameras.TryGetValue(tag.ToString(), out var camera) ? camera : throw new KeyNotFoundException("Invalid camera tag " + tag);

    private void SetCamera(CameraTag tag, bool enabled)
    {
        if (_cameras.TryGetValue(tag.ToString(), out var camera)) camera.Enabled = enabled;
    }

    // Two cameras with one name are a packaging fault: the second addition throws.
    protected override void OnStarted()
    {
        _cameras.Clear();
        foreach (var camera in GetComponentsInChildren<Camera>())
            _cameras.Add(camera.Name, camera);
    }

    protected override Component CreateCopy()
    {
        var copy = (UIRoot)base.CreateCopy();
        copy._cameras = new Dictionary<string, Camera>();
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        _main = map.MapOrNull(_main);
        _mask = map.MapOrNull(_mask);
    }
}
