namespace Murkveil.GameViewInteractive;

/// <summary>Tapped once: it plays its find clip, takes no further taps and reveals its driven object.</summary>
public sealed class TapObject : InteractableObject
{
    /// <summary>Kept for the content; the object never plays it.</summary>
    public string? IdleAnimationClip { get; set; }

    public string? FindAnimationClip { get; set; }

    public override void ForceUse() => Process();

    public override void Click()
    {
        EndInteract();
        Process();
    }

    // A replay plays the find clip from its start too: the tap object's clip is never forced.
    private void Process()
    {
        PlayClip(FindAnimationClip, false);
        SetColliderEnabled(false);
        ShowDriven();
        Use(true);
    }
}
