/*
 * Synthesises the one-shot sounds in memory, each as a named track. A sound method opens a
 * non-looping track, adds notes from Instruments at offsets in seconds, and passes it through
 * Finish for room, level and edge fades. Whatever runs past a track's end is dropped, so a track's
 * length has to cover its last note.
 */
namespace Murkveil.Sounds;

/// <summary>The game's sound effects: short, soft-edged, in one family of bell and key timbres.</summary>
public static class Effects
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Sounds are rendered lazily, one per step of the enumeration, and enumerating again renders
    /// them anew.
    /// </summary>
    public static IEnumerable<(string Name, Track Track)> All()
    {
        yield return ("button_click", ButtonClick());
        yield return ("item_found", ItemFound());
        yield return ("wrong_tap", WrongTap());
        yield return ("win", Win());
        yield return ("lose", Lose());
        yield return ("reward_coins", RewardCoins());
        yield return ("whoosh", Whoosh());
        yield return ("notification", Notification());
    }

    /// <summary>
    /// Must share the tracks' rate: Track.Add copies sample for sample, so another rate would shift
    /// pitch and length.
    /// </summary>
    private static Instruments I => new(SampleRate);

    /// <summary>
    /// The room comes first because it changes the peak that Normalize measures. The fades come
    /// last so a tail cut off by the track's end still reaches zero. The quarter-length cap matters
    /// for the 0.09 s click, which fades over 0.0225 s instead of 0.05.
    /// </summary>
    private static Track Finish(Track t, float peak = 0.89f, float reverb = 0f)
    {
        if (reverb > 0f) Dsp.Reverb(t, reverb, 1.2f);
        t.Normalize(peak);
        t.FadeEdges(0.001, Math.Min(0.05, t.Seconds / 4));
        return t;
    }

    private static Track ButtonClick()
    {
        var t = new Track(SampleRate, 0.09, false);
        t.Add(0, I.Tick(1450f, 0.09));
        t.Add(0.004, I.Tick(2900f, 0.05), 0.25f);
        return Finish(t, 0.7f);
    }

    private static Track ItemFound()
    {
        var t = new Track(SampleRate, 0.9, false);
        t.Add(0.00, I.Bell(Dsp.NoteHz(88), 0.7), 0.8f);  // E6
        t.Add(0.07, I.Bell(Dsp.NoteHz(95), 0.75), 0.7f); // B6
        t.Add(0.14, I.Bell(Dsp.NoteHz(100), 0.6, 0.5f), 0.35f); // E7 sparkle
        return Finish(t, reverb: 0.35f);
    }

    private static Track WrongTap()
    {
        var t = new Track(SampleRate, 0.35, false);
        t.Add(0, I.Thud(150f, 0.3));
        t.Add(0.06, I.Thud(112f, 0.28), 0.7f);
        return Finish(t, 0.75f);
    }

    private static Track Win()
    {
        var t = new Track(SampleRate, 2.4, false);
        int[] arpeggio = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (var k = 0; k < arpeggio.Length; k++) t.Add(k * 0.11, I.Bell(Dsp.NoteHz(arpeggio[k]), 1.1), 0.6f);
        // The chord lands at 0.44 s, the step after the arpeggio's four (4 × 0.11).
        foreach (var note in new[] { 60, 64, 67, 72 }) t.Add(0.44, I.Keys(Dsp.NoteHz(note), 1.3, 0.5f), 0.28f);
        t.Add(0.5, I.Bell(Dsp.NoteHz(91), 1.2, 0.6f), 0.3f); // G6 shimmer
        return Finish(t, reverb: 0.45f);
    }

    private static Track Lose()
    {
        var t = new Track(SampleRate, 2.0, false);
        int[] fall = { 67, 63, 60 }; // G4 Eb4 C4
        for (var k = 0; k < fall.Length; k++) t.Add(k * 0.28, I.Keys(Dsp.NoteHz(fall[k]), k == 2 ? 1.0 : 0.32, 0.3f), 0.6f);
        // Enters with the last falling note (2 × 0.28 s) and ends at 0.56 + 0.8 + 0.6 = 1.96 s,
        // just inside the track.
        foreach (var note in new[] { 48, 55, 63 }) t.Add(0.56, I.Pad(Dsp.NoteHz(note), 0.8, 0.3f, 0.6f, 900f), 0.22f);
        return Finish(t, reverb: 0.4f);
    }

    private static Track RewardCoins()
    {
        var t = new Track(SampleRate, 1.0, false);
        int[] pings = { 96, 98, 100, 103, 108 }; // C7 D7 E7 G7 C8
        for (var k = 0; k < pings.Length; k++)
        {
            // Odd pings come 10 ms late, so the gaps alternate between 85 and 65 ms.
            var at = k * 0.075 + (k % 2) * 0.01;
            t.Add(at, I.Bell(Dsp.NoteHz(pings[k]), 0.35, 0.4f), 0.6f);
            t.Add(at + 0.012, I.Bell(Dsp.NoteHz(pings[k] + 7), 0.25, 0.3f), 0.25f);
        }
        return Finish(t, reverb: 0.25f);
    }

    private static Track Whoosh()
    {
        var t = new Track(SampleRate, 0.65, false);
        t.Add(0, I.Whoosh(0.65, 7));
        return Finish(t, 0.7f, 0.15f);
    }

    private static Track Notification()
    {
        var t = new Track(SampleRate, 1.0, false);
        t.Add(0.0, I.Bell(Dsp.NoteHz(81), 0.8), 0.7f);  // A5
        t.Add(0.13, I.Bell(Dsp.NoteHz(86), 0.85), 0.7f); // D6
        return Finish(t, reverb: 0.3f);
    }
}
