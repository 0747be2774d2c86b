namespace Murkveil.Engine;

/// <summary>One named state: a clip played at a speed (looping when the clip loops).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
}
