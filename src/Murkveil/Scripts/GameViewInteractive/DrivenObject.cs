using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GameView;

namespace Murkveil.GameViewInteractive;

/// <summary>What an interaction reveals: a show effect, a hidden item that only now becomes findable, or both.</summary>
public abstract class DrivenObject : Component
{
    public abstract void Activate();

    /// <summary>Reveals the object; the flag is not read (a driven object is only ever shown).</summary>
    public void Show(bool isVisible)
    {
        GetComponent<PlayEffectShow>()?.Show();
        if (GetComponent<CollectedItem>() is not { } item) return;
        item.CanInteract = true;
        foreach (var collider in item.GetComponents<Collider2D>()) collider.Enabled = true;
    }
}

/// <summary>A driven object with a clip of its own.</summary>
public sealed class AnimatedDrivenObject : DrivenObject
{
    public string? AnimationClip { get; set; }

    public override void Activate()
    {
        Show(true);
        if (!string.IsNullOrEmpty(AnimationClip)) GetComponent<Animation>()?.Play(AnimationClip);
    }
}
