namespace Murkveil.Engine;

/// <summary>One keyframed value of a clip: an object below the animated one (by path; empty for itself) and a curve.</summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, ClipProperty property, AnimationCurve curve)
    {
        Path = path ?? string.Empty;
        Property = property;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public AnimationCurve Curve { get; }
}
