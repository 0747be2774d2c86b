/*
 * Plays the animation components of scene objects (punches, swaying, fades, spline movement,
 * rotation) and the material property writers on a headless engine, then checks transforms,
 * colours and tween counts. A test builds its objects, often through Authored so that values are
 * in place before activation, moves simulated time on with Run or single steps, and asserts. xUnit
 * creates a new instance of the class for each test, so the engine starts fresh and Dispose ends
 * it. Many of the times are picked to fall just before or just after an animation should end.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;

namespace Murkveil.Tests.GameView;

public class SceneAnimationTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Time moves in frames of a sixtieth of a second, so Run(0.1) is about six frames. Keep
    /// asserted times a few frames away from an animation's end, because changes land on frame
    /// boundaries.
    /// </summary>
    private void Run(double seconds) => _engine.Advance(seconds, 1.0 / 60);

    /// <summary>An object whose components get their editor values before it becomes active, as a loaded scene's do.</summary>
    private static EngineObject Authored(string name, Action<EngineObject> configure)
    {
        var parent = new EngineObject("holder");
        // The holder has to be inactive before the child joins it: components added by configure
        // then wait, and the SetActive(true) below wakes them with their values set. The child
        // stays under the holder unless configure moves it.
        parent.SetActive(false);
        var o = new EngineObject(name);
        o.Transform.SetParent(parent.Transform, false);
        configure(o);
        parent.SetActive(true);
        return o;
    }

    [Fact]
    public void A_press_during_the_punch_is_ignored_and_the_punch_ends_at_scale_one()
    {
        var button = new EngineObject("button").AddComponent<PressEffect>();
        button.Play();
        Run(0.1);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
        button.Play(); // ignored: the punch keeps its course
        // A second punch stacked on the first could take the displaced scale as its resting value
        // and never return to one, so exactly one tween may exist here.
        Assert.Single(Tweens.Of(button.Transform));
        // This makes 0.3 seconds since the first Play, enough for the punch to finish only if the
        // second press did not prolong it much.
        Run(0.2);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.IsPlaying);
        button.Play();
        Assert.True(button.IsPlaying);
    }

    [Fact]
    public void Cleaning_puts_the_object_back_at_its_parents_origin_and_ends_the_running_tween()
    {
        var parent = new EngineObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 0);
        var obj = Authored("swing", o =>
        {
            // This takes the object out of the inactive holder and under an active parent, so
            // Swaying is added to an object that is already active.
            o.Transform.SetParent(parent.Transform, false);
            o.AddComponent<Swaying>().Duration = 1f;
        });
        var swaying = obj.GetComponent<Swaying>()!;
        swaying.AngleGrad = 20f;
        swaying.Play(TweenUpdate.Normal);
        Run(0.3);
        // Position and scale are displaced by hand, so the values asserted below can only come
        // from Clean.
        obj.Transform.LocalPosition = new Vector3(3, -2, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);

        swaying.Clean();
        // A tween that outlived Clean would turn the object again during these frames, which is
        // why the checks come after them.
        Run(0.3);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Swaying_starts_to_either_side_and_stays_between_its_angles()
    {
        // The generator is static: the seed makes the choice of sides repeatable, and the finally
        // block must put the shared one back or later tests would draw from this sequence.
        Swaying.Random = new Random(11);
        try
        {
            var starts = new HashSet<float>();
            var maxAngle = 0f;
            // Several objects are needed because one shows only one side; the set keeps the
            // distinct start angles.
            for (var i = 0; i < 12; i++)
            {
                var s = Authored("sway" + i, o =>
                {
                    var c = o.AddComponent<Swaying>();
                    c.Duration = 0.5f;
                    c.AngleGrad = 15f;
                });
                _engine.Step();
                starts.Add(s.GetComponent<Swaying>()!.StartAngle);
                for (var f = 0; f < 40; f++)
                {
                    _engine.Step();
                    var z = s.Transform.EulerAngles.Z;
                    // Euler angles may be reported as 0 to 360, so 345 becomes -15 and counts as a
                    // swing of 15.
                    maxAngle = MathF.Max(maxAngle, MathF.Abs(z > 180f ? z - 360f : z));
                }
                // Authored left the object under its holder, so destroying the holder removes both
                // before the next round.
                EngineObject.DestroyImmediate(s.Transform.Parent!.EngineObject);
            }
            Assert.Equal(new HashSet<float> { -15f, 15f }, starts);
            // The lower bound catches a sway that hardly moves, and the extra 0.01 above 15 allows
            // for rounding.
            Assert.InRange(maxAngle, 10f, 15.01f);
        }
        finally
        {
            Swaying.Random = Random.Shared;
        }
    }

    [Fact]
    public void Two_plays_of_a_play_effect_send_it_to_one_end_and_back()
    {
        var panel = new EngineObject("panel").AddComponent<PlayEffect>();
        panel.Duration = 0.3f;
        panel.Play();
        Assert.True(panel.IsOpen);
        Run(0.4);
        Assert.Equal(new Vector3(0, 30, 0), panel.Transform.LocalPosition);
        // Two calls with no frame between them cancel out: the panel is open afterwards and still
        // settles at y 30, not at 622.
        panel.Play();
        panel.Play();
        Assert.True(panel.IsOpen);
        Run(0.4);
        Assert.Equal(new Vector3(0, 30, 0), panel.Transform.LocalPosition);
        panel.Play();
        Run(0.4);
        Assert.Equal(new Vector3(0, 622, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_static_picture_starts_clear_fades_in_and_removes_itself_after_fading_out()
    {
        var picture = Authored("picture", o =>
        {
            o.AddComponent<SpriteRenderer>();
            var child = new EngineObject("part");
            child.Transform.SetParent(o.Transform, false);
            child.AddComponent<SpriteRenderer>();
            child.SetActive(false);
            o.AddComponent<StaticAnimationPicture>();
        });
        // The child was switched off, so without includeInactive its sprite would be missing from
        // the array and its alpha would go unchecked.
        var sprites = picture.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.All(sprites, s => Assert.Equal(0f, s.Color.A));

        var view = picture.GetComponent<StaticAnimationPicture>()!;
        var shown = 0;
        view.AnimationCompleted += () => shown++;
        view.Show();
        // The two runs bracket the end of the fade: no event at 0.9 seconds, exactly one by 1.1.
        Run(0.9);
        Assert.Equal(0, shown);
        Run(0.2);
        Assert.Equal(1, shown);
        Assert.All(sprites, s => Assert.Equal(1f, s.Color.A));

        view.Hide(null);
        Run(1.3);
        Assert.True(picture.IsDestroyed);
    }

    [Fact]
    public void Hide_runs_its_callback_before_the_picture_goes()
    {
        var view = new EngineObject("picture").AddComponent<StaticAnimationPicture>();
        var called = false;
        // The flag records the state at the moment of the call, so it stays false both if the
        // callback never runs and if it runs after destruction.
        view.Hide(() => called = !view.IsDestroyed);
        Run(1.3);
        Assert.True(called);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void Property_components_write_the_block_and_leave_the_shared_material_alone()
    {
        var shared = new Material(Shader.Default) { Color = Color.Red };
        var obj = Authored("part", o =>
        {
            var r = o.AddComponent<SpriteRenderer>();
            r.SharedMaterial = shared;
            o.AddComponent<PropertyFloatRenderer>();
            var c = o.AddComponent<PropertyColorRenderer>();
            c.CurrentColor = Color.Green;
            // The colour is held back until the component starts, which is why _Color is absent
            // before the first step and present after it.
            c.SetColorAtStart(true);
        });
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.True(block.HasProperty("_DisableInternalColor")); // written as 0 when created
        Assert.False(block.HasProperty("_Color"));

        _engine.Step(); // started: the colour goes in beside the float
        renderer.GetPropertyBlock(block);
        Assert.Equal(Color.Green, block.GetColor("_Color"));
        Assert.True(block.HasProperty("_DisableInternalColor"));

        // Both components write to the same renderer's block, so a write has to keep the other's
        // entry; replacing the whole block here would lose the green.
        obj.GetComponent<PropertyFloatRenderer>()!.SetValue(1f);
        renderer.GetPropertyBlock(block);
        Assert.Equal(1f, block.GetFloat("_DisableInternalColor"));
        Assert.Equal(Color.Green, block.GetColor("_Color"));
        Assert.Equal(Color.Red, shared.Color);
        Assert.False(shared.HasProperty("_DisableInternalColor"));
    }

    [Fact]
    public void Mesh_property_components_need_a_mesh_renderer_and_do_nothing_without_one()
    {
        var obj = Authored("mesh", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<PropertyColor>().PropertyName = "_Tint";
            o.AddComponent<PropertyFloat>().PropertyName = "_Glow";
        });
        // With only a sprite renderer present these calls must neither throw nor give that
        // renderer a block.
        obj.GetComponent<PropertyColor>()!.SetColor(Color.Blue);
        obj.GetComponent<PropertyFloat>()!.SetValue(2f);
        Assert.False(obj.GetComponent<SpriteRenderer>()!.HasPropertyBlock);

        var mesh = obj.AddComponent<MeshRenderer>();
        // The call without an argument writes the blue passed earlier, so the colour was
        // remembered although there was no mesh renderer then. It also shows that the renderer is
        // found even when it is added later.
        obj.GetComponent<PropertyColor>()!.SetColor();
        var block = new MaterialPropertyBlock();
        mesh.GetPropertyBlock(block);
        Assert.Equal(Color.Blue, block.GetColor("_Tint"));
    }

    [Fact]
    public void Move_by_spline_follows_the_first_spline_from_the_containers_position()
    {
        var route = new EngineObject("route");
        route.Transform.Position = new Vector3(10, 0, 0);
        // If the scale were applied, the far end of the route would lie at y 12 instead of 4.
        route.Transform.LocalScale = new Vector3(3, 3, 1); // not applied
        var container = route.AddComponent<SplineContainer>();
        container.Spline = new Spline(new[] { new BezierKnot(Vector3.Zero), new BezierKnot(new Vector3(0, 4, 0)) });
        var walker = Authored("walker", o =>
        {
            var m = o.AddComponent<MoveBySpline>();
            m.Duration = 1f;
            m.SplineContainer = container;
            m.WithLoop = true;
            // Duration covers one loop, so two yoyo loops take 2 seconds: one out and one back.
            m.LoopCount = 2;
            m.LoopType = LoopType.Yoyo;
        });
        var move = walker.GetComponent<MoveBySpline>()!;
        // The walker moves without a Play call. Half of the first loop eased to 0.75 gives y =
        // 0.75 * 4 = 3, while x stays at the container's 10.
        Run(0.5);
        Assert.Equal(10f, walker.Transform.Position.X, 3);
        Assert.InRange(walker.Transform.Position.Y, 2.9f, 3.1f); // the default ease: three quarters at half time
        // The total is now 2.1 seconds, just past both loops, so the walker rests exactly at the
        // start.
        Run(1.6);
        Assert.Equal(new Vector3(10, 0, 0), walker.Transform.Position); // the yoyo loop came back
        Assert.Equal(0f, move.CurrentValue);
    }

    [Fact]
    public void Punches_start_themselves_and_stop_with_their_object()
    {
        var obj = Authored("bouncer", o =>
        {
            o.AddComponent<PunchPosition>().PunchPositionConfig = new PunchPositionConfig { Offset = new Vector2(0, 1), TimeInSec = 0.5f };
        });
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            _engine.Step();
            // The highest point over many frames is kept because a single sample could fall where
            // the punch is near rest.
            peak = MathF.Max(peak, obj.Transform.LocalPosition.Y);
        }
        Assert.InRange(peak, 0.5f, 1.01f);
        Assert.True(Tweens.IsTweening(obj.Transform)); // endless
        // An endless tween has no end of its own, so it must go with its object or it would keep
        // running against a destroyed transform.
        EngineObject.DestroyImmediate(obj);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_scale_punch_follows_its_curve_which_by_default_keeps_it_still()
    {
        var still = Authored("still", o => o.AddComponent<PunchScale>());
        var shaped = Authored("shaped", o =>
        {
            var p = o.AddComponent<PunchScale>();
            // This curve ends at 1 and not at 0, so the return to scale one checked at the end
            // cannot come from the curve's last value.
            p.AnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            p.ScaleCoeff = new Vector2(0.5f, 0.5f);
            // One loop lets the punch finish; an endless one might be caught in mid-punch by the
            // final check.
            p.Loops = 1;
        });
        var maxShaped = 0f;
        for (var i = 0; i < 30; i++)
        {
            _engine.Step();
            // Checked on every frame, so even a brief change of scale fails the test.
            Assert.Equal(Vector3.One, still.Transform.LocalScale);
            maxShaped = MathF.Max(maxShaped, shaped.Transform.LocalScale.X);
        }
        Assert.True(maxShaped > 1.2f);
        Run(1);
        Assert.Equal(Vector3.One, shaped.Transform.LocalScale);
    }

    [Fact]
    public void Rotate_around_z_adds_one_endless_rotation_when_played()
    {
        var obj = new EngineObject("fan");
        var rotate = obj.AddComponent<RotateAroundZ>();
        Run(0.5);
        Assert.Null(obj.GetComponent<InfinityRotations>()); // it does not start by itself
        rotate.Play(TweenUpdate.Normal);
        // The second Play must find the rotation already there, since two of them would add up
        // their turning.
        rotate.Play(TweenUpdate.Normal);
        Assert.Single(obj.GetComponents<InfinityRotations>());
        // No frame has passed since Play, so only this speed counts: 90 degrees a second for one
        // second. The margin of 2 degrees is a little more than one frame's 1.5.
        obj.GetComponent<InfinityRotations>()!.SetSpeed(90f);
        Run(1);
        Assert.InRange(obj.Transform.EulerAngles.Z, 88f, 92f);
    }
}
