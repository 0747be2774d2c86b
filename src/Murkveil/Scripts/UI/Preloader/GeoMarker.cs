using Murkveil.Engine;

namespace Murkveil.UI.Preloader;

/// <summary>
/// The destination marker: a pin that drops onto the place ("Chibi2"), then stands there rocking gently
/// ("Foot"). Reports the end of each clip it plays once.
/// </summary>
public sealed class GeoMarker : Component
{
    public const string DropClip = "Chibi2";
    public const string WaitClip = "Foot";

    private Animation? _animation;

    public event Action<string>? OnClipCompleted;

    public void Set(Animation animation) => _animation = animation;

    public void Play(string clip)
    {
        if (_animation == null) return;
        _animation.Stop();
        _animation.Play(clip);
    }

    protected override void OnCreated()
    {
        if (_animation != null) _animation.OnClipCompleted += RaiseCompleted;
    }

    protected override void OnDestroyed()
    {
        if (_animation != null) _animation.OnClipCompleted -= RaiseCompleted;
    }

    private void RaiseCompleted(string clip) => OnClipCompleted?.Invoke(clip);

    protected override Component CreateCopy()
    {
        var copy = (GeoMarker)base.CreateCopy();
        copy.OnClipCompleted = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map) => _animation = map.MapOrNull(_animation);
}
