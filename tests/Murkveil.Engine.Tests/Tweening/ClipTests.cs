/*
 * Tests keyframe clips in two ways: played by an Animation component and driven by an Animator's
 * state machine. The constructor builds a small object tree whose names match the track paths of
 * the clip made by Open, and each test samples or plays that clip and reads the resulting
 * transforms and colour. xUnit makes a new instance per test case, so every case starts with a
 * fresh engine and an unposed tree.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Tweening;

public class ClipTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine exists before the root object is
    /// created.
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly EngineObject _root = new("receiver");
    private readonly Transform _lid;
    private readonly SpriteRenderer _glow;
    private readonly Animation _animation;

    public ClipTests()
    {
        // Track paths are relative to the object carrying the Animation: "Lid" is its child,
        // "Lid/Glow" the grandchild, and an empty path the root itself. Renaming or reparenting
        // these objects would detach the tracks.
        _lid = new EngineObject("Lid").Transform;
        _lid.SetParent(_root.Transform, false);
        _glow = new EngineObject("Glow").AddComponent<SpriteRenderer>();
        _glow.Transform.SetParent(_lid, false);
        _animation = _root.AddComponent<Animation>();
        _animation.AddClip(Open(), "open");
    }

    public void Dispose() => _engine.Dispose();

    // One second: the lid rises by 2 and turns 90 degrees, its glow fades in.
    private static AnimationClip Open() => new AnimationClip("open")
        .AddLinearTrack("Lid", ClipProperty.PositionY, (0f, 0f), (1f, 2f))
        .AddLinearTrack("Lid", ClipProperty.RotationZ, (0f, 0f), (1f, 90f))
        .AddLinearTrack("Lid/Glow", ClipProperty.Alpha, (0f, 0f), (1f, 1f))
        .AddLinearTrack("", ClipProperty.ScaleX, (0f, 1f), (0.5f, 1.5f), (1f, 1f));

    /// <summary>
    /// Columns are time, lid height, glow alpha and root scale. At 0.5 the lid is half-way to 2, so
    /// y is 1, while the scale track is at its middle key of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 1.5f)]
    [InlineData(1f, 2f, 1f, 1f)]
    [InlineData(3f, 2f, 1f, 1f)] // past the end holds the end pose
    public void Sampling_puts_the_pose_of_a_time_on_every_track(float time, float y, float alpha, float scaleX)
    {
        _animation.SampleAt("open", time);
        Assert.Equal(y, _lid.LocalPosition.Y, 4);
        Assert.Equal(alpha, _glow.Color.A, 4);
        Assert.Equal(scaleX, _root.Transform.LocalScale.X, 4);
        // Sampling only applies a pose; it must not leave the clip playing.
        Assert.False(_animation.IsPlaying);
    }

    [Fact]
    public void A_clip_played_once_ends_on_its_end_pose_stops_and_reports_completion()
    {
        var completed = new List<string>();
        _animation.OnClipCompleted += completed.Add;
        Assert.True(_animation.Play("open"));
        _engine.Advance(0.5);
        // The range allows for a frame more or less around the half-way height of 1.
        Assert.InRange(_lid.LocalPosition.Y, 0.9f, 1.1f);
        Assert.True(_animation.IsPlayingClip("open"));
        _engine.Advance(0.6);
        // At 1.1 seconds the clip has overrun its end, yet the pose is exactly the last key and
        // not a value beyond it.
        Assert.Equal(2f, _lid.LocalPosition.Y);
        Assert.Equal(90f, _lid.LocalEulerAngles.Z, 3);
        Assert.Equal(new[] { "open" }, completed);
        Assert.False(_animation.IsPlaying);
        Assert.Equal(0f, _animation["open"]!.Time); // rewound for the next play
    }

    [Fact]
    public void Setting_the_time_past_the_end_before_playing_shows_the_end_pose_at_once()
    {
        var state = _animation["open"]!;
        state.Time = state.Length * 2f;
        state.NormalizedSpeed = 1f;
        _animation.Play("open");
        // No frame has been stepped, so Play itself must apply the pose, with a time of 2 seconds
        // held at the one-second end.
        Assert.Equal(2f, _lid.LocalPosition.Y);
        var completed = 0;
        // Subscribing after Play still catches the event, which shows that completion is raised by
        // the next frame and not inside Play.
        _animation.OnClipCompleted += _ => completed++;
        _engine.Step();
        Assert.Equal(1, completed);
        Assert.False(_animation.IsPlaying);
    }

    [Fact]
    public void Jumping_to_the_end_poses_and_stops_without_completion()
    {
        var completed = 0;
        _animation.OnClipCompleted += _ => completed++;
        _animation.Play("open");
        _engine.Advance(0.2);
        _animation.JumpToEnd("open");
        Assert.Equal(2f, _lid.LocalPosition.Y);
        Assert.False(_animation.IsPlaying);
        // A further second leaves room for a late completion event, which must not come.
        _engine.Advance(1);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_an_unknown_name_plays_nothing()
    {
        var idle = new AnimationClip("idle") { WrapMode = ClipWrapMode.Loop }.AddLinearTrack("Lid", ClipProperty.PositionX, (0f, 0f), (1f, 1f));
        _animation.AddClip(idle, "idle");
        _animation.Play("idle");
        _engine.Advance(1.5);
        // After 1.5 seconds a one-second loop is half-way through its second round, so X is near
        // 0.5.
        Assert.InRange(_lid.LocalPosition.X, 0.4f, 0.6f); // looping
        _animation.Play("open");
        Assert.False(_animation.IsPlayingClip("idle"));
        Assert.False(_animation.Play("missing"));
    }

    [Fact]
    public void A_cloned_animation_has_its_own_states()
    {
        var copy = EngineObject.Instantiate(_root).GetComponent<Animation>()!;
        // Changing the copy's time would show up in the original if the two shared state objects.
        copy["open"]!.Time = 0.7f;
        Assert.Equal(0f, _animation["open"]!.Time);
    }

    [Fact]
    public void The_animator_follows_bools_and_triggers_and_uses_a_trigger_once()
    {
        var idle = new AnimationClip("idle") { WrapMode = ClipWrapMode.Loop }.AddLinearTrack("Lid", ClipProperty.PositionY, (0f, 0f), (1f, 0f));
        // A null source state lets the Open transition be taken from any state, here from Walk.
        // The way back to Idle has no condition and depends only on the exit time, where 1 means
        // the full clip length.
        var controller = new AnimatorController()
            .AddParameter("IsWalk", AnimatorParameterType.Bool)
            .AddParameter("Open", AnimatorParameterType.Trigger)
            .AddState("Idle", idle)
            .AddState("Walk", null)
            .AddState("Open", Open())
            .AddTransition(new AnimatorTransition("Idle", "Walk", new AnimatorCondition("IsWalk", AnimatorConditionMode.If)))
            .AddTransition(new AnimatorTransition("Walk", "Idle", new AnimatorCondition("IsWalk", AnimatorConditionMode.IfNot)))
            .AddTransition(new AnimatorTransition(null, "Open", new AnimatorCondition("Open", AnimatorConditionMode.If)))
            .AddTransition(new AnimatorTransition("Open", "Idle") { ExitTime = 1f });
        var animator = new EngineObject("box").AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool(Animator.StringToHash("IsWalk"), true);
        // A zero time step evaluates transitions without moving the playback time.
        animator.Update(0f);
        Assert.True(animator.IsInState("Base Layer.Walk"));

        animator.SetTrigger("Open");
        animator.Update(0f);
        Assert.Equal("Open", animator.CurrentStateName);
        // The bool was set by hash and is cleared by name, so both reach the same parameter.
        // Clearing it also keeps Idle from moving straight on to Walk once Open ends.
        animator.SetBool("IsWalk", false);
        animator.Update(0.5f);
        Assert.Equal("Open", animator.CurrentStateName); // the trigger was used up
        // 0.5 plus 0.6 seconds passes the end of the one-second clip, so exit time 1 is met.
        animator.Update(0.6f);
        Assert.Equal("Idle", animator.CurrentStateName); // exit time reached

        // The second argument is a normalised start time, and the state is found with its layer
        // prefix.
        animator.Play("Base Layer.Open", 0.5f);
        Assert.Equal(0.5f, animator.CurrentNormalizedTime, 4);
        animator.Rebind();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("IsWalk"));
    }
}
