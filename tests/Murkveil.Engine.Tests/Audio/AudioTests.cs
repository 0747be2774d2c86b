/*
 * Checks sources, mixer groups and clip handling on a headless engine. With the backend left as it
 * is, no voices exist and a source merely counts through its clip's length; after Backend.IsReady
 * is set, the test device records voices that can be inspected. Tests that need voices set the
 * flag before calling Play. xUnit makes a new instance of the class for each case, so the engine,
 * its clock and its device are not shared between them.
 */
using System.Numerics;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The path leads to no real file; the length comes from the constructor argument, and 0 stands
    /// for an unknown length.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new($"/nowhere/{name}.wav", seconds) { Name = name };

    private AudioSource Source(AudioClip? clip = null)
    {
        // The object is active, so the source wakes inside AddComponent, still without a clip.
        // PlayOnAwake is cleared before the clip is set, which leaves starting to the test.
        var source = new EngineObject("source").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Without_a_device_a_clip_plays_silently_for_its_length_on_the_real_clock()
    {
        var source = Source(Clip(0.5f));
        _engine.Clock.TimeScale = 0f; // a paused game does not hold sounds
        source.Play();
        _engine.Advance(0.4);
        Assert.True(source.IsPlaying);
        Assert.Null(source.Voice);
        // 0.4 + 0.15 = 0.55 s, just past the clip's 0.5 s, although game time has stood still.
        _engine.Advance(0.15);
        Assert.False(source.IsPlaying);
        Assert.Empty(_engine.Backend.AudioDevice.Voices);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_time_wraps()
    {
        var source = Source(Clip(0.5f));
        source.Loop = true;
        source.Play();
        _engine.Advance(1.3);
        Assert.True(source.IsPlaying);
        // 1.3 s is two full rounds of 0.5 s plus 0.3 s; the margin of 0.05 absorbs the frame
        // steps.
        Assert.InRange(source.Time, 0.25f, 0.35f);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_of_unknown_length_ends_at_once_on_a_silent_machine()
    {
        var source = Source(Clip(0f));
        source.Play();
        Assert.True(source.IsPlaying);
        // Play itself reports a playing source even at length 0; it takes a frame to notice the
        // end.
        _engine.Frames(2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB/20) and decibels add up along the chain: -6 and -6 make -12, so 0.251, and
    /// half the source volume gives 0.126. At +12 dB the gain is about 3.98; even halved it is
    /// 1.99, so both columns are clipped to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f)]
    [InlineData(-6f, 0f, 0.501f, 0.251f)]
    [InlineData(-6f, -6f, 0.251f, 0.126f)]
    [InlineData(12f, 0f, 1f, 1f)] // above full volume is clipped
    [InlineData(-80f, 0f, 0f, 0f)]
    [InlineData(-120f, 0f, 0f, 0f)]
    public void The_voice_hears_the_source_volume_times_every_group_on_its_way_to_the_master(float childDb, float masterDb, float atFullVolume, float atHalfVolume)
    {
        _engine.Backend.IsReady = true;
        var mixer = new AudioMixer();
        var master = mixer.AddGroup("Master", volumeDb: masterDb);
        var fx = mixer.AddGroup("FX", master, childDb);
        var source = Source(Clip(1f));
        source.OutputAudioMixerGroup = fx;
        source.Play();
        var voice = Assert.Single(_engine.Backend.AudioDevice.Voices);
        Assert.Equal(atFullVolume, voice.Volume, 0.002f);

        source.Volume = 0.5f;
        // A frame runs before the check, so the new volume only has to reach the voice by the next
        // frame.
        _engine.Step();
        Assert.Equal(atHalfVolume, voice.Volume, 0.002f);
    }

    [Fact]
    public void Exposed_parameters_set_group_volumes_in_decibels_and_clearing_returns_the_mixer_value()
    {
        var mixer = new AudioMixer();
        var master = mixer.AddGroup("Master");
        var music = mixer.AddGroup("MUSIC", master, -3f);
        mixer.ExposeParameter("VolumeMusic", music);

        Assert.True(mixer.SetFloat("VolumeMusic", -80f));
        // At -80 dB the gain is exactly zero, not the 0.0001 the decibel formula would give.
        Assert.Equal(0f, music.Gain);
        Assert.True(mixer.GetFloat("VolumeMusic", out var db));
        Assert.Equal(-80f, db);
        Assert.True(mixer.ClearFloat("VolumeMusic"));
        // Clearing removes the -80 override, and the -3 given to AddGroup shows again.
        Assert.Equal(-3f, music.VolumeDb);

        // An unknown parameter name gives false from both calls rather than an exception.
        Assert.False(mixer.SetFloat("VolumeNone", 0f));
        Assert.False(mixer.GetFloat("VolumeNone", out _));
        Assert.Same(music, mixer.FindGroup("MUSIC"));
        Assert.Null(mixer.FindGroup("music")); // names are matched exactly
    }

    [Fact]
    public void A_mixer_file_becomes_groups_and_parameters_and_a_broken_one_fails_on_use()
    {
        var root = Directory.CreateTempSubdirectory("murkveil-mixer-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Good.json"), """
                { "groups": [ { "name": "Master", "volume": -2 }, { "name": "FX", "parent": "Master", "volume": -4 } ],
                  "exposedParameters": [ { "name": "VolumeFx", "group": "FX" } ] }
                """);
            File.WriteAllText(Path.Combine(root, "Broken.json"), """{ "groups": [ { "name": "FX", "parent": "Nowhere" } ] }""");
            var store = new ResourceStore(root);

            // The file is Good.json: lookups leave out the extension and ignore case.
            var mixer = store.Load<AudioMixer>("good")!;
            Assert.Equal(new[] { "Master", "FX" }, mixer.Groups.Select(g => g.Name));
            // A group's gain includes its parents: -2 for Master and -4 for FX make -6 dB.
            Assert.Equal(Decibels.ToLinear(-6f), mixer.FindGroup("FX")!.Gain, 1e-5f);
            Assert.True(mixer.SetFloat("VolumeFx", 0f));
            Assert.Same(mixer, store.Load<AudioMixer>("GOOD")); // one mixer, shared

            // Loading succeeds despite the missing parent; the file's contents are judged when the
            // groups are first read.
            var broken = store.Load<AudioMixer>("broken")!;
            Assert.Throws<InvalidDataException>(() => broken.Groups);
        }
        finally
        {
            // In a finally block, so the temporary folder goes even when an assertion fails.
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Long_clips_stream_and_short_ones_are_decoded_whole()
    {
        _engine.Backend.IsReady = true;
        var music = Source(Clip(30f, "music"));
        var click = Source(Clip(0.1f, "click"));
        var unknown = Source(Clip(0f, "compressed"));
        music.Play();
        click.Play();
        unknown.Play();
        // Keyed by clip name, so the three names must differ or ToDictionary throws.
        var voices = _engine.Backend.AudioDevice.Voices.ToDictionary(v => v.Clip.Name);
        Assert.True(voices["music"].IsStream);
        Assert.False(voices["click"].IsStream);
        // A clip of unknown length is treated like a long one and streamed.
        Assert.True(voices["compressed"].IsStream);
    }

    [Fact]
    public void A_voice_follows_its_source_and_is_released_with_its_clip_or_its_object()
    {
        _engine.Backend.IsReady = true;
        var source = Source(Clip(2f, "first"));
        source.Loop = true;
        source.Play();
        var first = _engine.Backend.AudioDevice.Voices[0];
        Assert.True(first.IsPlaying);
        Assert.True(first.IsLooping);

        source.Pause();
        Assert.True(first.IsPaused);
        source.UnPause();
        Assert.False(first.IsPaused);

        // Changing the clip stops the source and disposes its voice, so playing on needs a new
        // Play.
        source.Clip = Clip(2f, "second");
        Assert.False(source.IsPlaying);
        Assert.True(first.IsDisposed);

        source.Play();
        // The device's list keeps disposed voices: the first stays at index 0 and the new one
        // lands at 1.
        var second = _engine.Backend.AudioDevice.Voices[1];
        Assert.Equal(1, second.PlayCount);
        source.Play(); // again from the start, same voice
        Assert.Equal(2, second.PlayCount);
        Assert.Equal(2, _engine.Backend.AudioDevice.Voices.Count);

        // DestroyImmediate because a plain Destroy would leave the voice alive until the next
        // frame.
        EngineObject.DestroyImmediate(source.EngineObject);
        Assert.True(second.IsDisposed);
    }

    [Fact]
    public void A_one_shot_voice_is_stopped_when_its_clip_has_played_and_streams_are_fed_every_frame()
    {
        _engine.Backend.IsReady = true;
        var source = Source(Clip(0.25f));
        source.Play();
        var voice = _engine.Backend.AudioDevice.Voices[0];
        // Remembered so that only updates made during the Advance below are counted.
        var updates = _engine.Backend.AudioDevice.Updates;
        _engine.Advance(0.3);
        Assert.False(voice.IsPlaying);
        Assert.False(source.IsPlaying);
        // At 60 frames a second 0.3 s is 18 frames; asking for 17 leaves one to spare.
        Assert.True(_engine.Backend.AudioDevice.Updates - updates >= 17);
    }

    /// <summary>
    /// Linear falls from 1 at distance 1 to 0 at 10: at 5.5 that is 4.5 / 9 = 0.5, and at 20 it
    /// stays at 0. The blend mixes this with full volume, so 0.5 at half blend gives 0.75 and blend
    /// 0 ignores distance. Logarithmic is minimum over distance, 1 / 4 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 0f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 5.5f, 0.75f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 20f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 4f, 0.25f)]
    public void Spatial_sources_fade_with_the_distance_to_the_listener(AudioRolloffMode mode, float blend, float distance, float expected)
    {
        new EngineObject("ears").AddComponent<AudioListener>();
        var source = Source(Clip(1f));
        source.SpatialBlend = blend;
        source.RolloffMode = mode;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        // The listener stays at the origin, so x alone is the distance.
        source.Transform.Position = new Vector3(distance, 0f, 0f);
        Assert.Equal(expected, source.EffectiveVolume(AudioSystem.For(_engine.Runtime).Listener), 0.001f);
    }

    [Fact]
    public void Spatial_sources_play_flat_without_a_listener()
    {
        var source = Source(Clip(1f));
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.Transform.Position = new Vector3(1000f, 0f, 0f);
        Assert.Null(AudioSystem.For(_engine.Runtime).Listener);
        // With nothing to measure from, neither the full blend nor the 1000 units lower the
        // volume.
        Assert.Equal(1f, source.EffectiveVolume(null));
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_enabled_and_stops_when_disabled()
    {
        var obj = new EngineObject("ambient");
        // Kept inactive during setup so the source wakes with its clip in place. PlayOnAwake is
        // not set, so the test also relies on it being on by default.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(5f);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.For(_engine.Runtime).PlayingSources);
    }
}
