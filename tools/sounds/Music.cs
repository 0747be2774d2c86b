/*
 * Composes the background loops from note tables and renders them to sample tracks. Each theme
 * walks its chord list bar by bar, writing every voice into a looping track of its own, then adds
 * a bell line placed by beat. The voices are mixed into one track, which gets the reverb and then
 * its final level. Voice tracks share the final track's length and rate, because Mix adds sample
 * to sample.
 */
namespace Murkveil.Sounds;

/// <summary>
/// The two music loops, eight bars each. Every note is written into the loop with wrap-round and the room is
/// run over the loop twice, so the last bar rings into the first and the loop repeats without a seam.
/// </summary>
public static class Music
{
    /// <summary>
    /// Tracks and instruments in both themes must use this same rate, since nothing resamples.
    /// </summary>
    public const int SampleRate = 22050;

    public static IEnumerable<(string Name, Track Track)> All()
    {
        yield return ("menu_theme", MenuTheme());
        yield return ("level_theme", LevelTheme());
    }

    /// <summary>
    /// Holds MIDI note numbers. Arp needs at least four entries, because the patterns index it from
    /// 0 to 3.
    /// </summary>
    private sealed record Chord(int Bass, int[] Pad, int[] Arp);

    /// <summary>Calm and a little mysterious: D minor with a harmonic-minor turn, keys, pad and a bell tune.</summary>
    private static Track MenuTheme()
    {
        const double bpm = 92;
        var beat = 60.0 / bpm;
        // Eight bars of four beats: 32 × 60 / 92 is about 20.9 s. The length must stay a whole
        // number of bars or the repeat would stumble.
        var track = new Track(SampleRate, beat * 32, loop: true);
        var ins = new Instruments(SampleRate);
        Chord dm = new(38, new[] { 62, 65, 69 }, new[] { 62, 65, 69, 74 });
        Chord bb = new(34, new[] { 58, 62, 65 }, new[] { 58, 62, 65, 70 });
        Chord gm = new(43, new[] { 55, 58, 62 }, new[] { 55, 58, 62, 67 });
        Chord a = new(45, new[] { 57, 61, 64 }, new[] { 57, 61, 64, 69 });
        Chord f = new(41, new[] { 57, 60, 65 }, new[] { 57, 60, 65, 69 });
        Chord[] bars = { dm, bb, gm, a, dm, f, gm, a };

        var pads = new Track(SampleRate, track.Seconds, true);
        var keys = new Track(SampleRate, track.Seconds, true);
        var bass = new Track(SampleRate, track.Seconds, true);
        var bells = new Track(SampleRate, track.Seconds, true);
        int[] arpOrder = { 0, 1, 2, 3, 2, 1, 2, 1 };
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var chord = bars[bar];
            var at = bar * 4 * beat;
            // Held for the full bar plus a 1.4 s release, so each chord fades beneath the next and
            // the last one fades over the first bar.
            foreach (var n in chord.Pad) pads.Add(at, ins.Pad(Dsp.NoteHz(n), 4 * beat, 0.9f, 1.4f, 1100f), 0.5f);
            bass.Add(at, ins.Bass(Dsp.NoteHz(chord.Bass), 2.2 * beat), 0.9f);
            // The fifth above the root, entering at beat 2.5, after the root's 2.2 beats.
            bass.Add(at + 2.5 * beat, ins.Bass(Dsp.NoteHz(chord.Bass + 7), 1.3 * beat), 0.6f);
            for (var e = 0; e < 8; e++)
            {
                // Played an octave above the written chord: in the first bar, step 3 takes 74 and
                // sounds 86.
                var note = chord.Arp[arpOrder[e]] + 12;
                var accent = e % 4 == 0 ? 1f : 0.7f;
                keys.Add(at + e * beat / 2, ins.Keys(Dsp.NoteHz(note), beat * 0.9, 0.35f), 0.32f * accent);
            }
        }
        (int Note, double Beat, double Length)[] tune =
        {
            (81, 16, 1.5), (79, 17.5, 0.5), (77, 18, 1), (76, 19, 1),
            (77, 20, 2), (81, 22, 1), (84, 23, 1),
            (86, 24, 1.5), (84, 25.5, 0.5), (82, 26, 2),
            (81, 28, 1), (85, 29, 1), (88, 30, 2),
        };
        // Beats count from the start of the loop, so the tune waits until beat 16, the fifth bar.
        // Notes ring for at least 1.2 s: one beat would give 0.65 × 1.6 = 1.04 s and is raised,
        // while two beats give 2.09 s. The last note passes the end and wraps.
        foreach (var (note, at, length) in tune)
            bells.Add(at * beat, ins.Bell(Dsp.NoteHz(note), Math.Max(1.2, length * beat * 1.6), 0.55f), 0.42f);

        track.Mix(pads, 0.55f);
        track.Mix(keys, 0.75f);
        track.Mix(bass, 0.7f);
        track.Mix(bells, 0.6f);
        // Runs on the finished mix so all voices share one room, and before Normalize because it
        // changes the peak. No edge fades follow, as they would leave a dip at the seam.
        Dsp.Reverb(track, 0.5f, 2.4f);
        track.Normalize(0.7f);
        return track;
    }

    /// <summary>Light and steady for searching: A minor, a plucked ostinato over a soft pulse.</summary>
    private static Track LevelTheme()
    {
        const double bpm = 100;
        var beat = 60.0 / bpm;
        // 32 beats of 0.6 s make a 19.2 s loop.
        var track = new Track(SampleRate, beat * 32, loop: true);
        var ins = new Instruments(SampleRate);
        Chord am = new(45, new[] { 57, 60, 64 }, new[] { 57, 60, 64, 69 });
        Chord f = new(41, new[] { 57, 60, 65 }, new[] { 53, 57, 60, 65 });
        Chord c = new(48, new[] { 55, 60, 64 }, new[] { 55, 60, 64, 67 });
        Chord g = new(43, new[] { 55, 59, 62 }, new[] { 55, 59, 62, 67 });
        Chord dm = new(38, new[] { 57, 62, 65 }, new[] { 57, 62, 65, 69 });
        Chord e = new(40, new[] { 56, 59, 64 }, new[] { 56, 59, 64, 68 });
        Chord[] bars = { am, f, c, g, am, f, dm, e };

        var pads = new Track(SampleRate, track.Seconds, true);
        var plucks = new Track(SampleRate, track.Seconds, true);
        var bass = new Track(SampleRate, track.Seconds, true);
        var drums = new Track(SampleRate, track.Seconds, true);
        var bells = new Track(SampleRate, track.Seconds, true);
        int[] ostinato = { 0, 2, 1, 3, 0, 2, 1, 2 };
        // Goes up by one for each pluck and hat, twelve a bar, so no two share a noise burst and
        // every run sounds the same. Adding or reordering these notes changes the seeds of those
        // after them.
        uint seed = 11;
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var chord = bars[bar];
            var at = bar * 4 * beat;
            foreach (var n in chord.Pad) pads.Add(at, ins.Pad(Dsp.NoteHz(n), 4 * beat, 0.5f, 1.0f, 1300f), 0.45f);
            double[] bassBeats = { 0, 1.5, 2, 3 };
            // Pairs with bassBeats by index: root, root, fifth, octave, so the first bar plays 45,
            // 45, 52, 57.
            int[] bassNotes = { chord.Bass, chord.Bass, chord.Bass + 7, chord.Bass + 12 };
            for (var k = 0; k < bassBeats.Length; k++)
                bass.Add(at + bassBeats[k] * beat, ins.Bass(Dsp.NoteHz(bassNotes[k]), 0.45 * beat), k == 0 ? 0.9f : 0.6f);
            for (var s = 0; s < 8; s++)
                plucks.Add(at + s * beat / 2, ins.Pluck(Dsp.NoteHz(chord.Arp[ostinato[s]] + 12), 0.9, seed++), s % 2 == 0 ? 0.5f : 0.38f);
            drums.Add(at, ins.Kick(), 0.55f);
            drums.Add(at + 2 * beat, ins.Kick(), 0.4f);
            // Hats fall halfway between beats, at 0.5, 1.5, 2.5 and 3.5, while the kicks take 0
            // and 2.
            for (var h = 0; h < 4; h++) drums.Add(at + (h + 0.5) * beat, ins.Hat(seed++, 0.05, 7000f), 0.12f);
        }
        // A short bell call every other bar.
        (int Note, double Beat)[] calls = { (76, 6), (79, 6.5), (81, 7), (76, 14), (74, 14.5), (72, 15), (76, 22), (79, 22.5), (84, 23), (83, 30), (80, 30.5), (76, 31) };
        // The last call starts at 31 × 0.6 = 18.6 s and rings for 1.3 s, so its final 0.7 s is
        // heard at the top of the loop.
        foreach (var (note, at) in calls) bells.Add(at * beat, ins.Bell(Dsp.NoteHz(note), 1.3, 0.5f), 0.3f);

        track.Mix(pads, 0.5f);
        track.Mix(plucks, 0.7f);
        track.Mix(bass, 0.65f);
        track.Mix(drums, 0.6f);
        track.Mix(bells, 0.55f);
        Dsp.Reverb(track, 0.35f, 1.8f);
        track.Normalize(0.7f);
        return track;
    }
}
