/*
 * Passes a walk flag and a speed on to the animator, and does nothing while there is none.
 */
using Murkveil.Engine;

namespace Murkveil.UI.Preloader;

/// <summary>The walker's animator: walking or idle, at a playback speed.</summary>
public sealed class AnimationController : Component
{
    public Animator? Animator { get; set; }

    public void SetAnimation(int animationHash, bool isWalk, float speedCoefficient)
    {
        if (Animator == null) return;
        Animator.SetBool(animationHash, isWalk);
        Animator.Speed = speedCoefficient;
    }

    /// <summary>
    /// Without this the clone could keep driving the source's animator.
    /// </summary>
    protected override void OnCloned(CloneMap map) => Animator = map.MapOrNull(Animator);
}
