using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// Keeps a captured drag object under the finger that holds it, at the grip where it was taken, until it is dropped.
/// The object's own depth stays.
/// </summary>
public sealed class DragFollower : HeldObjectEffect
{
    private bool _isHeld;
    private Vector2 _grip;

    public bool IsHeld => _isHeld;

    protected override void OnUpdate()
    {
        if (!_isHeld || FingerWorld() is not { } world) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(world.X + _grip.X, world.Y + _grip.Y, p.Z);
    }

    protected override void Captured()
    {
        if (FingerWorld() is not { } world) return;
        var p = Transform.Position;
        _grip = new Vector2(p.X - world.X, p.Y - world.Y);
        _isHeld = true;
    }

    protected override void Dropped() => _isHeld = false;

    private Vector2? FingerWorld()
    {
        if (Camera.Main is not { } camera) return null;
        foreach (var finger in TouchGestures.For(Runtime).Fingers)
        {
            var w = ScreenDepth.PlaneZero.Convert(finger.ScreenPosition, camera);
            return new Vector2(w.X, w.Y);
        }
        return null;
    }
}
