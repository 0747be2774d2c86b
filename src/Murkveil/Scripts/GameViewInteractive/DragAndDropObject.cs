using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameViewInteractive;

/// <summary>Carried by the finger onto its receiver; dropped anywhere else it goes back to where it started.</summary>
public sealed class DragAndDropObject : InteractableObject
{
    public Transform? AttachPoint { get; set; }

    public string? DropAnimationClip { get; set; }

    public string? FindAnimationClip { get; set; }

    /// <summary>The return move after a drop away from the pair; none while the object rests.</summary>
    public Tween? ReturnMove { get; private set; }

    public override void ForceUse() => _ = HandleDrop(true);

    public override void Drop()
    {
        Log.Info("DROP " + Name);
        base.Drop();
        if (_isPairInCollision == null) ReturnBack();
        else _ = HandleDrop(false);
    }

    private void ReturnBack()
    {
        SetColliderEnabled(false);
        ReturnMove = Transform.TweenPosition(_initialPosition, _RETURNBACKDURATION).OnComplete(() =>
        {
            ReturnMove = null;
            SetColliderEnabled(true);
        });
    }

    // Runs on by itself; a wait cut short by the object's end ends the routine (the wait belongs to the object).
    private async Task HandleDrop(bool isForce)
    {
        if (AttachPoint != null) Transform.Position = AttachPoint.Position;
        var receiver = _isPairInCollision as ReceiverObject;
        SetColliderEnabled(false);
        PlayClip(DropAnimationClip, isForce);
        receiver?.TakeItDrop(isForce);
        if (!isForce) await WaitClip(DropAnimationClip);
        if (IsDestroyed) return;
        PlayClip(FindAnimationClip, isForce);
        Use(true);
        receiver?.TakeItReceive(isForce);
    }
}
