/*
 * Checks the small shared pieces of the game: the pause relay, the App component's events, the
 * audio message, the coroutine host and the collection and vector extensions. Tests that need
 * components or time first make an engine with TestGame.Engine, then create objects without
 * passing it to them. They drive it with Step, Frames or Advance, so a change to the backend or a
 * wait shows only after such a call.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Tests.CommonCode;

public class CommonCoreTests
{
    [Fact]
    public void The_pause_relay_uses_the_subscribers_present_when_a_raise_began()
    {
        var relay = new PauseHandler();
        relay.Pause(new PauseOrQuitMessage(true, false, false, false)); // no subscriber: nothing happens
        var seen = new List<string>();
        void Late(PauseOrQuitMessage m) => seen.Add("late");
        // The handler adds another subscriber in the middle of a raise. Delegates are immutable,
        // so the raise under way goes on with the list it started with and Late waits for the next
        // one.
        relay.OnPaused += m =>
        {
            seen.Add($"first:{m.IsPause}{m.FromUi}{m.IsQuit}{m.IsForce}");
            relay.OnPaused += Late;
        };
        relay.Pause(new PauseOrQuitMessage(true, true, false, true));
        Assert.Equal(new[] { "first:TrueTrueFalseTrue" }, seen);
        relay.Pause(new PauseOrQuitMessage(false, false, true, false));
        // The second raise adds its own "first" entry at index 1 and then reaches Late at index 2.
        // The Late added during this raise is not called by it.
        Assert.Equal("late", seen[2]);
    }

    [Fact]
    public void The_app_component_turns_engine_notices_into_its_events()
    {
        using var e = TestGame.Engine();
        var app = new EngineObject("App").AddComponent<App>();
        var seen = new List<string>();
        app.ApplicationPause += p => seen.Add($"pause:{p}");
        app.ApplicationQuit += () => seen.Add("quit");
        // A step with nothing changed must add no event; only changes of the window state are
        // reported.
        e.Step();
        e.Backend.IsMinimized = true;
        e.Step();
        e.Backend.IsMinimized = false;
        e.Step();
        e.Backend.CloseRequested = true;
        e.Step();
        Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, seen);
    }

    [Fact]
    public void Audio_requests_reach_subscribers_with_the_position_of_their_own_publication()
    {
        using var e = TestGame.Engine();
        var clip = new AudioClipConfig(null, 0.5f);
        var positions = new List<Vector3>();
        // Publish and Receive are static, so the subscription is disposed with the test rather
        // than left listening to later publications.
        using var sub = PlayAudioClipMessage.Receive().Subscribe(m => positions.Add(m.Position));
        PlayAudioClipMessage.Publish(clip, new Vector3(1, 2, 3));
        // Without a position the message carries zero, not the (1, 2, 3) of the publication before
        // it.
        PlayAudioClipMessage.Publish(clip);
        Assert.Equal(new[] { new Vector3(1, 2, 3), Vector3.Zero }, positions);
    }

    [Fact]
    public void End_of_frame_waits_count_frames_and_zero_calls_back_at_once()
    {
        using var e = TestGame.Engine();
        var host = new EngineObject("App").AddComponent<CoroutineEngine>();
        var calls = new List<string>();
        host.WaitEndFrame(0, () => calls.Add("zero"));
        // No frame has run yet, so the callback must have been made inside the call itself.
        Assert.Equal(new[] { "zero" }, calls);
        host.WaitEndFrame(2, () => calls.Add($"two@{e.Clock.FrameCount}"));
        // One frame more than the wait asks for, which shows that the callback comes at frame 2
        // and is not repeated at frame 3.
        e.Frames(3);
        Assert.Equal(new[] { "zero", "two@2" }, calls);
        // Nothing in the test sets KeepAlive, so the host component must do it for its own object.
        Assert.True(host.EngineObject.KeepAlive);
    }

    [Fact]
    public void Waiting_seconds_uses_real_time_even_when_the_game_is_stopped()
    {
        using var e = TestGame.Engine();
        var host = new EngineObject("App").AddComponent<CoroutineEngine>();
        var done = false;
        // Scaled time stands still from here, so a wait that counted it would never end. The two
        // advances make 0.9 and then 1.1 seconds, on either side of the one second asked for.
        e.Clock.TimeScale = 0f;
        host.WaitSeconds(1f, () => done = true);
        e.Advance(0.9);
        Assert.False(done);
        e.Advance(0.2);
        Assert.True(done);
    }

    [Fact]
    public void The_routine_host_starts_routines_by_name_only_from_its_own_methods()
    {
        using var e = TestGame.Engine();
        ICoroutine host = new EngineObject("App").AddComponent<CoroutineEngine>();
        Assert.Null(host.StartCoroutine("WaitEndFrameRoutine")); // returns an enumerator, but takes arguments
        // An unknown name gives null rather than an exception, also when an argument comes with
        // it.
        Assert.Null(host.StartCoroutine("Missing", 3));
        host.StopCoroutine("Missing"); // nothing of that name runs: nothing happens
    }

    [Fact]
    public void Loops_over_missing_collections_or_actions_do_nothing()
    {
        int[]? none = null;
        var count = 0;
        none.ForEach(_ => count++);
        Array.Empty<int>().ForEach((_, _) => count++);
        new[] { 1, 2 }.ForEach((Action<int>?)null);
        // Called as a static method because List has a ForEach of its own, which would win over
        // the extension and throws on a null action.
        ArrayExtensions.ForEach(new List<int> { 1, 2 }, (Action<int>?)null);
        var indices = new List<int>();
        // The second argument is the position from zero, so the values 5, 6, 7 give 0, 1, 2.
        ArrayExtensions.ForEach(Enumerable.Range(5, 3), (_, i) => indices.Add(i));
        Assert.Equal(0, count);
        Assert.Equal(new[] { 0, 1, 2 }, indices);
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<string>().IsNullOrEmpty());
        Assert.False(new[] { 1 }.IsNullOrEmpty());
        Assert.Equal(new Vector2(1, 2), new Vector3(1, 2, 3).GetXY());
        // GetXZ stays three-dimensional with the height set to zero, while GetXY above drops the
        // depth and returns a Vector2.
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).GetXZ());
    }

    [Fact]
    public void A_sequence_loop_releases_its_enumerator_when_the_action_throws()
    {
        var sequence = new TrackingSequence();
        Assert.Throws<InvalidOperationException>(() => sequence.ForEach(_ => throw new InvalidOperationException()));
        Assert.True(sequence.Disposed);
    }

    /// <summary>
    /// The action throws while the iterator is paused at its yield, so the finally block runs only
    /// if the loop disposes the enumerator. That makes Disposed a witness of the clean-up.
    /// </summary>
    private sealed class TrackingSequence : IEnumerable<int>
    {
        public bool Disposed;
        public IEnumerator<int> GetEnumerator()
        {
            try { yield return 1; }
            finally { Disposed = true; }
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
