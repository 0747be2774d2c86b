using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Tests.Boot;

public class GameRootTests
{
    private static (HeadlessEngine Engine, GameRoot Root) Start()
    {
        var e = Murkveil.Tests.Data.DataFixture.ContentEngine();
        var bootstrapper = Bootstrapper.Place(e.Runtime);
        e.Step();
        return (e, bootstrapper.GameRoot!);
    }

    [Fact]
    public void The_persistent_app_object_carries_the_application_components_and_lives_on()
    {
        var (e, root) = Start();
        using (e)
        {
            Assert.Equal(GameRoot.AppObjectName, root.AppObject.Name);
            Assert.True(root.AppObject.KeepAlive);
            Assert.IsType<App>(root.Application);
            Assert.IsType<Tickable>(root.Tickable);
            Assert.IsType<CoroutineEngine>(root.Coroutine);
            Assert.IsType<global::Common.Timeline>(root.Timeline);
            Assert.Equal(new[] { "App", "Tickable", "Timeline", "CoroutineEngine" },
                root.AppObject.Components.Skip(1).Select(c => c.GetType().Name));
            Assert.True(root.IsFirstLaunch);
            Assert.Equal(60, e.Backend.TargetFrameRate);
            e.Runtime.UnloadScene();
            Assert.False(root.AppObject.IsDestroyed);
        }
    }

    [Fact]
    public void An_application_pause_and_resume_move_the_counter_by_two_each()
    {
        var (e, root) = Start();
        using (e)
        {
            var counts = new List<int>();
            e.Backend.IsMinimized = true;
            e.Step();
            counts.Add(root.PauseCounter);
            e.Backend.IsMinimized = false;
            e.Step();
            counts.Add(root.PauseCounter);
            e.Backend.CloseRequested = true;
            e.Step();
            counts.Add(root.PauseCounter);
            Assert.Equal(new[] { 2, 0, 2 }, counts);
        }
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, -1)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 1)]
    public void Pause_messages_count_and_a_forced_resume_resets(bool isPause, bool isForce, int expected)
    {
        var (e, root) = Start();
        using (e)
        {
            root.PauseHandler.Pause(new PauseOrQuitMessage(isPause, true, false, isForce));
            Assert.Equal(expected, root.PauseCounter);
            root.PauseCounter = -3;
            root.PauseHandler.Pause(new PauseOrQuitMessage(false, true, false, true));
            Assert.Equal(0, root.PauseCounter);
        }
    }

    [Fact]
    public void The_play_time_clock_counts_seconds_only_while_nothing_pauses()
    {
        var (e, root) = Start();
        using (e)
        {
            e.Advance(3.05, 0.05);
            Assert.Equal(3, root.SessionTime);
            root.PauseHandler.Pause(new PauseOrQuitMessage(true, true, false, false));
            e.Advance(2.0, 0.05);
            Assert.Equal(3, root.SessionTime);
            root.PauseHandler.Pause(new PauseOrQuitMessage(false, true, false, false));
            e.Advance(1.0, 0.05);
            Assert.Equal(4, root.SessionTime);
        }
    }
}
