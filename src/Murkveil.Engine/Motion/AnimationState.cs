namespace Murkveil.Engine;

/// <summary>One clip of an <see cref="Animation"/> with its own time, speed and switch.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public ClipWrapMode WrapMode { get; set; }
    public bool Enabled { get; internal set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length <= 0f ? 0f : Time / Length;
        set => Time = value * Length;
    }

    /// <summary>Speed in clip lengths per second.</summary>
    public float NormalizedSpeed
    {
        get => Length <= 0f ? 0f : Speed / Length;
        set => Speed = value * Length;
    }

    internal bool CompletedReported;
}
