/*
 * Plays two shipped clips, a looping one and a short one, through the real desktop backend for
 * thirty ticks. The sources must report the same state with or without an audio device; only their
 * voices differ.
 */
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Tests.Rendering;
using Murkveil.Testing;
using DesktopBackend = Murkveil.Engine.Raylib.RaylibBackend;

namespace Murkveil.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps
/// window-opening tests apart.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class RaylibAudioTests
{
    private static string ShippedResources() => Murkveil.Testing.RepoPaths.Resources;

    // With a device the clips decode and play (a stream for the music); without one everything runs silent.
    [DisplayFact]
    public void The_shipped_clips_play_through_the_desktop_backend_or_silently_without_a_device()
    {
        using var backend = new DesktopBackend(new RaylibWindowOptions { Title = "audio check", ScratchFolder = Path.GetTempPath() });
        // Declared after the backend, so it is disposed before the backend it runs on.
        using var runtime = new EngineRuntime(backend) { Resources = new ResourceStore(ShippedResources()) };
        var music = new EngineObject("music", runtime).AddComponent<AudioSource>();
        music.Clip = runtime.Resources.Load<AudioClip>("Audio/Music/menu_theme");
        music.Loop = true;
        var click = new EngineObject("click", runtime).AddComponent<AudioSource>();
        click.Clip = runtime.Resources.Load<AudioClip>("Audio/Sfx/button_click");
        music.Play();
        click.Play();

        // Thirty ticks of 1/60 s make 0.5 s, within which the click has to end.
        for (var i = 0; i < 30; i++)
        {
            backend.BeginFrame();
            runtime.Tick(1.0 / 60.0);
        }

        Assert.True(music.IsPlaying);
        Assert.False(click.IsPlaying);
        if (backend.Audio.IsReady)
        {
            Assert.True(music.Voice!.IsPlaying);
            // A finished voice stays attached to its source and merely stops playing.
            Assert.False(click.Voice!.IsPlaying);
        }
        else
        {
            Assert.Null(music.Voice);
            Assert.Null(click.Voice);
        }
    }
}
