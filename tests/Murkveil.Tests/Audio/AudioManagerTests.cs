/*
 * Drives an AudioManager inside a headless engine and checks the mixer volumes, the music fades
 * and the pool of effect sources. Requests mostly arrive as published clip messages and switches
 * as profile updates, both of which the manager answers once it is constructed. Tests then advance
 * the engine's clock, because fades and the return of finished sources happen over frames. Results
 * are read from the mixer, from the manager's music source and from the children of the "Audio"
 * object.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine = DataFixture.ContentEngine();
    private readonly IGamePlayConfig _config;
    /// <summary>
    /// The manager is given this same profile, so an update made by a test reaches it directly.
    /// </summary>
    private readonly UserProfile _profile = new();
    private readonly CoroutineEngine _coroutine;
    private readonly ResourcesManager _resources;

    public AudioManagerTests()
    {
        _config = TestData.NewConfig();
        _coroutine = new EngineObject("App").AddComponent<CoroutineEngine>();
        _resources = new ResourcesManager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Construction alone connects the manager to messages and profile updates, which is why
    /// several tests drop the result.
    /// </summary>
    private AudioManager NewManager() => new(_coroutine, _resources, _config, _profile);

    /// <summary>
    /// Loaded through the same ResourcesManager the manager holds, so that the tests see the
    /// volumes it sets.
    /// </summary>
    private AudioMixer Mixer => _resources.LoadResource<AudioMixer>(AudioManager.MixerPath)!;

    /// <summary>
    /// NaN stands for a parameter the mixer does not expose, so a missing one cannot pass for 0 dB.
    /// </summary>
    private float Db(string parameter) => Mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>
    /// No file is needed at this path: the tests rely only on the name and the stated length. At 20
    /// s, the clip outlasts the waits in the music tests.
    /// </summary>
    private static AudioClipConfig Music(string name, float volume = 1f) => new(new AudioClip($"/nowhere/{name}.wav", 20f) { Name = name }, volume, isLoop: true);

    private static AudioClipConfig Effect(string name, float seconds = 0.5f, bool is3d = false) =>
        new(new AudioClip($"/nowhere/{name}.wav", seconds) { Name = name }, 0.9f, is3d);

    /// <summary>
    /// Single also fails if there is no such root object or more than one.
    /// </summary>
    private EngineObject Holder => _engine.Runtime.RootObjects.Single(o => o.Name == "Audio");

    /// <summary>
    /// Counts the music source as well as those for effects and ambiences, whether playing or free.
    /// </summary>
    private int SourceCount => Holder.Transform.Children.Count;

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    [InlineData(2, -80f)]
    public void A_switch_counter_sets_its_exposed_volume_by_the_fixed_decibel_law(int counter, float decibels)
    {
        // Only a counter of 1 in these cases means on, at 0 dB; 0 and 2 both give the -80 dB
        // floor.
        NewManager();
        _profile.Update(UserProfileEntityType.UserInventory, _config.MusicOnUid, counter, false);
        Assert.Equal(decibels, Db(AudioManager.VolumeMusic), 3);
        _profile.Update(UserProfileEntityType.UserInventory, _config.SoundOnUid, counter, false);
        Assert.Equal(decibels, Db(AudioManager.VolumeFx), 3);
    }

    [Fact]
    public void Initialize_applies_the_stored_switches()
    {
        _profile.Update(UserProfileEntityType.UserInventory, _config.MusicOnUid, 0, false);
        _profile.Update(UserProfileEntityType.UserInventory, _config.SoundOnUid, 1, false);
        var manager = NewManager();
        // Moved off 0 dB on purpose, so that the 0 dB expected below has to come from Initialize.
        Mixer.SetFloat(AudioManager.VolumeFx, -40f);

        manager.Initialize();

        Assert.Equal(-80f, Db(AudioManager.VolumeMusic), 3);
        Assert.Equal(0f, Db(AudioManager.VolumeFx), 3);
    }

    [Theory]
    [InlineData(-0.5f, -80f)]
    [InlineData(0.5f, -30f)]
    [InlineData(1f, 20f)]
    [InlineData(3f, 20f)]
    public void SetVolume_clamps_and_maps_linearly_from_minus_80_to_20_decibels(float value, float decibels)
    {
        // The value is clamped to 0..1 and becomes -80 + 100 * value: 0.5 gives -30, while 3
        // counts as 1 and gives 20.
        NewManager().SetVolume(AudioManager.VolumeMaster, value);
        Assert.Equal(decibels, Db(AudioManager.VolumeMaster), 3);
    }

    [Fact]
    public void Music_fades_in_over_four_seconds_and_a_change_fades_the_old_clip_out_over_two_on_game_time()
    {
        var manager = NewManager();
        PlayAudioClipMessage.Publish(Music("menu"));
        var music = manager.MusicSource!;
        Assert.Equal("MUSIC", music.OutputAudioMixerGroup!.Name);
        Assert.True(music.Loop);

        // Two of the four seconds bring the volume to about 0.5; the range leaves room for frame
        // steps.
        _engine.Advance(2.0);
        Assert.InRange(music.Volume, 0.45f, 0.55f);
        _engine.Clock.TimeScale = 0f; // the fade runs on game time
        _engine.Advance(1.0);
        Assert.InRange(music.Volume, 0.45f, 0.55f);
        _engine.Clock.TimeScale = 1f;
        // With the stopped second left out, 4.1 s of game time have passed, just beyond the end of
        // the fade.
        _engine.Advance(2.1);
        Assert.Equal(1f, music.Volume);
        Assert.False(manager.IsMusicChanging);

        PlayAudioClipMessage.Publish(Music("level", 0.5f));
        // One second into the two-second fade out, the source still holds the old clip at half
        // volume. The clip is swapped only when that fade ends.
        _engine.Advance(1.0);
        Assert.Equal("menu", music.Clip!.Name);
        Assert.InRange(music.Volume, 0.45f, 0.55f);
        _engine.Advance(1.1);
        Assert.Equal("level", music.Clip!.Name);
        Assert.True(music.IsPlaying);
        // The new clip has been rising for about 2.2 s. That is enough for its 0.5, because the
        // volume climbs by a quarter each second, as it does when it takes four seconds to reach
        // 1.
        _engine.Advance(2.1);
        Assert.Equal(0.5f, music.Volume);
        Assert.False(manager.IsMusicChanging);
    }

    [Fact]
    public void A_second_music_request_during_a_change_is_ignored()
    {
        var manager = NewManager();
        PlayAudioClipMessage.Publish(Music("menu"));
        // The first clip is still fading in, which counts as a change, so this request is dropped.
        PlayAudioClipMessage.Publish(Music("level"));
        _engine.Advance(5);
        Assert.Equal("menu", manager.MusicSource!.Clip!.Name);
    }

    [Fact]
    public void The_clip_already_playing_as_music_fades_out_and_in_again()
    {
        var manager = NewManager();
        var menu = Music("menu");
        PlayAudioClipMessage.Publish(menu);
        _engine.Advance(4.2);
        PlayAudioClipMessage.Publish(menu);
        // Stops just short of the two-second fade out, where the volume is about 1 - 1.99 / 2 =
        // 0.005.
        _engine.Advance(1.99);
        Assert.True(manager.MusicSource!.Volume < 0.02f);
        // Crosses the end of the fade, so the restarted clip has played for about 0.19 s. Without
        // a restart its time would be past 6 s.
        _engine.Advance(0.2);
        Assert.InRange(manager.MusicSource.Time, 0f, 0.3f); // started again from the top
        _engine.Advance(4.1);
        Assert.Equal(1f, manager.MusicSource.Volume);
    }

    [Fact]
    public void A_music_configuration_without_a_clip_stops_the_music_and_clear_music_silences_it_at_once()
    {
        var manager = NewManager();
        PlayAudioClipMessage.Publish(Music("menu"));
        _engine.Advance(4.2);
        PlayAudioClipMessage.Publish(new AudioClipConfig(null, 1f, isLoop: true));
        // Long enough for the two-second fade out. With no clip to follow, the change ends there
        // and no fade in starts.
        _engine.Advance(2.2);
        Assert.False(manager.MusicSource!.IsPlaying);
        Assert.Null(manager.MusicSource.Clip);
        Assert.False(manager.IsMusicChanging);

        PlayAudioClipMessage.Publish(Music("level"));
        _engine.Advance(1);
        manager.ClearMusic();
        Assert.False(manager.IsMusicChanging);
        Assert.False(manager.MusicSource.IsPlaying);
        Assert.Equal(0f, manager.MusicSource.Volume);
        // A fade that was still running would raise the volume again during this second.
        _engine.Advance(1);
        Assert.Equal(0f, manager.MusicSource.Volume);
    }

    [Fact]
    public void Ten_effects_at_once_make_ten_sources_that_later_effects_reuse()
    {
        var manager = NewManager();
        for (var i = 0; i < 10; i++) PlayAudioClipMessage.Publish(Effect("tap" + i, 0.3f), new Vector3(i, 0, 0));
        Assert.Equal(10, SourceCount);
        Assert.All(Holder.Transform.Children, c => Assert.Equal("audio-FX", c.EngineObject.Name));
        Assert.Equal(0, manager.FreeSourceCount);

        // Outlasts the 0.3 s clips. Finished sources stay under the holder as free ones, so the
        // four effects below take four of the ten and leave six.
        _engine.Advance(0.35);
        Assert.Equal(10, manager.FreeSourceCount);
        for (var i = 0; i < 4; i++) PlayAudioClipMessage.Publish(Effect("again" + i));
        Assert.Equal(10, SourceCount);
        Assert.Equal(6, manager.FreeSourceCount);
    }

    [Fact]
    public void An_effect_plays_where_it_was_asked_with_its_volume_and_a_2D_effect_after_a_3D_one_plays_flat()
    {
        var manager = NewManager();
        PlayAudioClipMessage.Publish(Effect("steps", 0.2f, is3d: true), new Vector3(3, 4, 0));
        var source = Holder.Transform.Children.Single().EngineObject.GetComponent<AudioSource>()!;
        Assert.Equal((1f, AudioRolloffMode.Linear, 127), (source.SpatialBlend, source.RolloffMode, source.Priority));
        Assert.Equal(new Vector3(3, 4, 0), source.Transform.Position);
        Assert.Equal(0.9f, source.Volume);
        Assert.Equal("FX", source.OutputAudioMixerGroup!.Name);

        // The 0.2 s clip has ended, and its source gives up the clip when it goes back to the
        // pool.
        _engine.Advance(0.25);
        Assert.Null(source.Clip);
        PlayAudioClipMessage.Publish(Effect("click", 0.1f));
        // One child means the source was reused, so the variable still points at the one now
        // playing. Its 3D blend has to be reset on reuse, or the click would keep the place of the
        // steps.
        Assert.Single(Holder.Transform.Children);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal("click", source.Clip!.Name);
        Assert.Equal(0, manager.FreeSourceCount);
    }

    [Fact]
    public void The_sound_switch_reaches_what_the_device_hears()
    {
        _engine.Backend.IsReady = true;
        NewManager().Initialize();
        PlayAudioClipMessage.Publish(Effect("click", 1f));
        var voice = Assert.Single(_engine.Backend.AudioDevice.Voices);
        Assert.Equal(0.9f, voice.Volume, 3);

        _profile.Update(UserProfileEntityType.UserInventory, _config.SoundOnUid, 0, false);
        // The voice picks up the mixer's new level on the next frame. As a plain ratio, -80 dB
        // would leave 0.00009 of the 0.9, so the exact zero below shows that the floor counts as
        // silence.
        _engine.Step();
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void An_effect_without_a_clip_hands_its_source_back_after_a_frame_and_a_message_without_a_configuration_is_ignored()
    {
        var manager = NewManager();
        PlayAudioClipMessage.Publish(new AudioClipConfig(null, 1f));
        // A source is taken even though there is nothing to play, and comes back only after frames
        // have run.
        Assert.Equal(0, manager.FreeSourceCount);
        _engine.Frames(2);
        Assert.Equal(1, manager.FreeSourceCount);

        // Sets the static message by hand to publish it with no configuration at all, unlike the
        // case above, where only the clip is missing.
        PlayAudioClipMessage.Message.Config = null;
        PlayAudioClipMessage.Message.PublishSelf();
        Assert.Equal(1, SourceCount);
    }

    [Fact]
    public void Effects_and_ambiences_by_name_play_nothing_when_there_is_no_such_clip()
    {
        var manager = NewManager();
        manager.PlayFx("Audio/Sfx/none", 1f, Vector3.Zero, false, false);
        manager.PlayAmbience("Audio/Sfx/none", true);
        // The clip is looked up before a source is taken, so a missing one leaves no empty child
        // behind.
        Assert.Equal(0, SourceCount);

        manager.PlayFx("Audio/Sfx/button_click", 1f, Vector3.Zero, false, true);
        var source = Holder.Transform.Children.Single().EngineObject.GetComponent<AudioSource>()!;
        Assert.Equal("button_click", source.Clip!.Name);
        Assert.False(source.Loop); // effects never loop
    }

    [Fact]
    public void An_ambience_plays_once_per_clip_name_and_a_cleared_one_is_not_handed_back_twice()
    {
        var manager = NewManager();
        _engine.Runtime.Resources.Register("Audio/Rain", new AudioClip("/nowhere/rain.wav", 1f) { Name = "rain" });
        _engine.Runtime.Resources.Register("Audio/Wind", new AudioClip("/nowhere/wind.wav", 30f) { Name = "wind" });

        manager.PlayAmbience("Audio/Rain", false);
        // Ignored, because the rain is already playing: three calls make two sources.
        manager.PlayAmbience("Audio/Rain", false);
        manager.PlayAmbience("Audio/Wind", true);
        Assert.Equal(2, SourceCount);
        var sources = Holder.Transform.Children.Select(c => c.EngineObject.GetComponent<AudioSource>()!).ToArray();
        Assert.All(sources, s => Assert.Equal("AMBIENCE", s.OutputAudioMixerGroup!.Name));
        Assert.True(sources.Single(s => s.Clip!.Name == "wind").Loop);

        manager.ClearAmbience();
        Assert.Equal(2, manager.FreeSourceCount);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        // Runs past the rain's one-second length. If its ending handed the source back again, the
        // free count would be 3.
        _engine.Advance(1.2); // the rain's own end comes after it was cleared
        Assert.Equal(2, manager.FreeSourceCount);

        // Clearing also lets the same name be played again. This time the source comes back by the
        // clip ending, and no third one is made.
        manager.PlayAmbience("Audio/Rain", false);
        _engine.Advance(1.2);
        Assert.Equal(2, manager.FreeSourceCount);
        Assert.Equal(2, SourceCount);
    }

    [Fact]
    public void The_sources_live_under_one_object_that_survives_a_scene_change()
    {
        NewManager();
        PlayAudioClipMessage.Publish(Effect("click"));
        PlayAudioClipMessage.Publish(Music("menu"));
        _engine.Runtime.UnloadScene();
        _engine.Step();
        // One source is the effect's and the other the music's.
        Assert.Equal(2, SourceCount);
    }

    [Theory]
    [InlineData(0, "coroutine")]
    [InlineData(1, "resourcesManager")]
    [InlineData(2, "gamePlayConfig")]
    [InlineData(3, "userProfile")]
    public void A_missing_dependency_is_refused_by_name(int missing, string name)
    {
        // Each case passes null for one argument and real objects for the rest. The expected names
        // are the constructor's parameter names, so renaming one there means changing it here.
        var ex = Assert.Throws<ArgumentNullException>(() => new AudioManager(
            missing == 0 ? null! : _coroutine, missing == 1 ? null! : _resources,
            missing == 2 ? null! : _config, missing == 3 ? null! : _profile));
        Assert.Equal(name, ex.ParamName);
    }

    [Fact]
    public void The_shipped_mixer_has_the_four_groups_and_three_exposed_volumes()
    {
        var manager = NewManager();
        // Goes through the enum, so a new member needs a mixer group of the same name.
        foreach (var group in Enum.GetNames<NamesMixerGroup>()) Assert.NotNull(manager.GetMixerGroupByName(group));
        // Both sides are sorted, so the order in the mixer does not matter, but an extra or
        // missing parameter fails.
        Assert.Equal(new[] { AudioManager.VolumeMaster, AudioManager.VolumeMusic, AudioManager.VolumeFx }.Order(), Mixer.ExposedParameters.Order());
        Assert.All(Mixer.Groups.Where(g => g.Name != "Master"), g => Assert.Equal("Master", g.Parent!.Name));
    }
}
