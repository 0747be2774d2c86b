/*
 * Runs the hint arrow through one full cycle on a headless engine whose clock the test moves by
 * hand. Setup aims the body sprite from one point to another; the handler then stretches it, shows
 * the head, hides both and starts over until Kill.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;

namespace Murkveil.Tests.GamePlay;

public class ArrowHandlerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_arrow_grows_shows_its_head_hides_and_grows_again_from_nothing_until_killed()
    {
        var root = new EngineObject("Arrow");
        var body = new EngineObject("Body");
        body.Transform.SetParent(root.Transform, false);
        // Only the width is animated; the height of 0.3 must stay as set.
        var bodyRenderer = body.AddComponent(new SpriteRenderer { DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(0, 0.3f) });
        var head = new EngineObject("Head");
        head.Transform.SetParent(body.Transform, false);
        var arrow = root.AddComponent(new ArrowHandler
        {
            Duration = 1f, Interval1 = 1f, Interval2 = 0.5f, Padding = 0.2f,
            SpriteRenderer = bodyRenderer, Arrow = head.AddComponent(new SpriteRenderer()),
        });

        // The offset is (3, 4), so the full length is 5. The depth of 7 is flattened to 0.
        arrow.Setup(new Vector3(1, 1, 7), new Vector3(4, 5, 7));
        Assert.Equal(new Vector3(1, 1, 0), body.Transform.Position);
        // For a turn about Z, the quaternion holds sin and cos of half the angle, so twice their
        // atan2 gives it back.
        Assert.Equal(MathF.Atan2(4, 3), 2 * MathF.Atan2(body.Transform.Rotation.Z, body.Transform.Rotation.W), 4);

        (float Length, bool Head) Look() => (bodyRenderer.Size.X, head.ActiveSelf);
        // Growth lasts until 1.0, the head shows until 2.0 and the pause ends at 2.5. The checks
        // fall at 0.5, 1.1, 2.1 and 2.6, clear of those edges.
        _engine.Advance(0.5);
        Assert.InRange(Look().Length, 0.1f, 4.9f);
        Assert.False(Look().Head);
        _engine.Advance(0.6);
        Assert.Equal((5f, true), Look());
        Assert.Equal(new Vector3(5.2f, 0, 0), head.Transform.LocalPosition);
        Assert.Equal(0.3f, bodyRenderer.Size.Y);
        _engine.Advance(1.0);
        Assert.Equal((0f, false), Look());
        _engine.Advance(0.5);
        Assert.InRange(Look().Length, 0.1f, 4.9f);

        arrow.Kill();
        Assert.Equal((0f, false), Look());
        Assert.False(root.ActiveSelf);
        Assert.False(arrow.IsRunning);

        arrow.Debug();
        Assert.True(root.ActiveSelf);
        Assert.True(arrow.IsRunning);
    }
}
