/*
 * Plays clips as a drag object is dropped or received, and on receipt marks itself used and
 * reveals the driven object. Forced use takes the same path without waiting for the found clip.
 */
namespace Murkveil.GameViewInteractive;

/// <summary>Takes its drag object and then reveals its driven object.</summary>
public class ReceiverObject : InteractableObject
{
    /// <summary>Kept for the content; the receiver never plays it.</summary>
    public string? IdleAnimationClip { get; set; }

    public string? ClickAnimationClip { get; set; }

    public string? ReceiveAnimationClip { get; set; }

    public string? FoundAnimationClip { get; set; }

    public override void ForceUse()
    {
        // Forced, the method never awaits, so the reveal is done before Use runs; unforced, Use
        // may come first.
        _ = HandleReceivedObject(true);
        Use(false);
    }

    public override void Click()
    {
        if (!IsUsed) PlayClip(ClickAnimationClip, false);
    }

    public void TakeItDrop(bool isForce) => PlayClip(ReceiveAnimationClip, isForce);

    public void TakeItReceive(bool isForce)
    {
        _ = HandleReceivedObject(isForce);
        Use(false);
    }

    private async Task HandleReceivedObject(bool isForce)
    {
        PlayClip(FoundAnimationClip, isForce);
        if (!isForce) await WaitClip(FoundAnimationClip);
        // The object may have been destroyed during the wait.
        if (IsDestroyed) return;
        ShowDriven();
    }
}
