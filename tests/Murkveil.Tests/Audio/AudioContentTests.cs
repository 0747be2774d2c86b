/*
 * Loads the shipped audio configurations through the content engine and checks them against the
 * WAV files behind them. ReadMono16 parses each file by itself, so the clip's reported length is
 * compared with a count of the real samples. Music and effects then take separate branches, with
 * different limits on length, streaming and how the ends must sound.
 */
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.Audio;

/// <summary>The shipped sounds: every clip the game names exists, is a plain WAV, and music loops without a seam.</summary>
public sealed class AudioContentTests : IDisposable
{
    private readonly Murkveil.Engine.Headless.HeadlessEngine _engine = DataFixture.ContentEngine();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The flag marks music. It picks the set of limits and must also equal the configuration's
    /// IsLoop.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { "Configs/Audio/ButtonClip", false },
        { "Configs/Audio/VictoryClip", false },
        { "Configs/Audio/ItemFoundClip", false },
        { "Configs/Audio/WrongTapClip", false },
        { "Configs/Audio/LoseClip", false },
        { "Configs/Audio/RewardClip", false },
        { "Configs/Audio/WhooshClip", false },
        { "Configs/Audio/NotificationClip", false },
        { "Configs/Music/BackgroundMusicConfig", true },
        { "Configs/Music/LevelMusicConfig", true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_the_game_plays_is_a_short_effect_or_a_long_clean_loop(string path, bool isMusic)
    {
        var config = _engine.Runtime.Resources.Load<AudioClipConfig>(path)!;
        Assert.Equal(isMusic, config.IsLoop);
        Assert.InRange(config.Volume, 0.3f, 1f);
        var clip = config.Clip!;
        var (rate, samples) = ReadMono16(clip.FilePath);
        // Samples divided by rate gives seconds, as there is one channel; the two lengths may
        // differ by 10 ms.
        Assert.Equal(samples.Length / (float)rate, clip.Length, 0.01f);
        if (isMusic)
        {
            Assert.InRange(clip.Length, 15f, 40f);
            Assert.True(AudioStreaming.ShouldStream(clip));
            // The last sample runs into the first with no jump a listener would hear as a click.
            Assert.True(Math.Abs(samples[0] - samples[^1]) < 0.02f, $"{path}: seam step {Math.Abs(samples[0] - samples[^1])}");
        }
        else
        {
            Assert.InRange(clip.Length, 0.05f, 3f);
            Assert.False(AudioStreaming.ShouldStream(clip));
            // An effect that began or ended away from zero would jump there and click.
            Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[^1]) < 0.01f, $"{path} starts or ends off silence");
        }
        var peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.95f); // audible, never clipped
    }

    [Fact]
    public void The_button_and_victory_settings_point_at_their_sounds()
    {
        var config = _engine.Runtime.Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        Assert.Equal("button_click", config.ButtonClip.Clip!.Name);
        Assert.Equal("win", config.VictoryClip.Clip!.Name);
    }

    /// <summary>
    /// Walks the RIFF chunks until it meets the data chunk, asserting mono 16-bit PCM on the way.
    /// The rate comes from the format chunk, so it would still be 0 if the data came first.
    /// </summary>
    private static (int Rate, float[] Samples) ReadMono16(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        // The overall size is not used, but reading it moves on to the next field.
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        var rate = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                Assert.Equal(1, r.ReadInt16()); // PCM
                Assert.Equal(1, r.ReadInt16()); // mono
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                Assert.Equal(16, r.ReadInt16());
                // The reads above took 16 bytes; a longer format chunk has its remainder skipped,
                // such as 2 bytes for a size of 18.
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                var samples = new float[size / 2];
                // Dividing by 32768 maps the 16-bit range to -1 up to just under 1.
                for (var i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16() / 32768f;
                // RIFF pads odd chunks with a byte that the size leaves out, so a chunk of size 5
                // takes 6 bytes.
                return (rate, samples);
            }
            else r.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException($"{file} has no data chunk");
    }
}
