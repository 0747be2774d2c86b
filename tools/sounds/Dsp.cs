namespace Murkveil.Sounds;

/// <summary>
/// A mono track of float samples. Music tracks are loops: what is written past the end wraps round to the
/// start, so a note that rings over the bar line is heard again at the top and the loop has no seam.
/// </summary>
public sealed class Track
{
    public Track(int sampleRate, double seconds, bool loop)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        IsLoop = loop;
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool IsLoop { get; }
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Adds a rendered sound starting at <paramref name="at"/> seconds.</summary>
    public void Add(double at, float[] sound, float gain = 1f)
    {
        var start = (int)Math.Round(at * SampleRate);
        for (var i = 0; i < sound.Length; i++)
        {
            var j = start + i;
            if (IsLoop) j = ((j % Samples.Length) + Samples.Length) % Samples.Length;
            else if (j < 0 || j >= Samples.Length) continue;
            Samples[j] += sound[i] * gain;
        }
    }

    public void Mix(Track other, float gain = 1f)
    {
        for (var i = 0; i < Samples.Length && i < other.Samples.Length; i++) Samples[i] += other.Samples[i] * gain;
    }

    /// <summary>Scales the track so its loudest sample sits at <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = Samples.Max(MathF.Abs);
        if (max <= 0f) return;
        var g = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= g;
    }

    /// <summary>Short fades so a one-shot sound starts and ends at silence (no click).</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var fin = (int)(inSeconds * SampleRate);
        var fout = (int)(outSeconds * SampleRate);
        for (var i = 0; i < fin && i < Samples.Length; i++) Samples[i] *= (float)i / fin;
        for (var i = 0; i < fout && i < Samples.Length; i++) Samples[Samples.Length - 1 - i] *= (float)i / fout;
    }

    public double Rms()
    {
        double sum = 0;
        foreach (var s in Samples) sum += s * s;
        return Math.Sqrt(sum / Samples.Length);
    }
}

/// <summary>A small deterministic noise source (xorshift), so every run writes the same files.</summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>Filters and room sound.</summary>
public static class Dsp
{
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static void LowPass(float[] x, int sampleRate, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        var y = 0f;
        for (var i = 0; i < x.Length; i++) x[i] = y += a * (x[i] - y);
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz.</summary>
    public static void HighPass(float[] x, int sampleRate, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        var low = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>A state-variable band-pass whose centre follows <paramref name="centre"/> (Hz by time fraction 0..1).</summary>
    public static void SweepBandPass(float[] x, int sampleRate, Func<float, float> centre, float q)
    {
        float low = 0f, band = 0f;
        var damp = 1f / q;
        for (var i = 0; i < x.Length; i++)
        {
            var f = 2f * MathF.Sin(MathF.PI * Math.Min(centre((float)i / x.Length), sampleRate / 6f) / sampleRate);
            low += f * band;
            var high = x[i] - low - damp * band;
            band += f * high;
            x[i] = band;
        }
    }

    /// <summary>
    /// A plate-like room (Schroeder: four combs and two all-passes) mixed under the dry sound. A loop is run
    /// through twice and the second pass kept, so the tail of the end rings into the start.
    /// </summary>
    public static void Reverb(Track track, float wet, float roomSeconds = 1.6f)
    {
        var dry = track.Samples;
        var passes = track.IsLoop ? 2 : 1;
        var n = dry.Length;
        var input = new float[n * passes];
        for (var p = 0; p < passes; p++) Array.Copy(dry, 0, input, p * n, n);
        var sr = track.SampleRate;
        var combTimes = new[] { 0.0297f, 0.0371f, 0.0411f, 0.0437f };
        var output = new float[input.Length];
        foreach (var t in combTimes)
        {
            var delay = (int)(t * sr);
            var feedback = MathF.Pow(10f, -3f * t / roomSeconds);
            var buffer = new float[delay];
            var damped = 0f;
            for (int i = 0, k = 0; i < input.Length; i++, k = (k + 1) % delay)
            {
                var y = buffer[k];
                damped += 0.35f * (y - damped); // darker tail
                buffer[k] = input[i] + damped * feedback;
                output[i] += y * 0.25f;
            }
        }
        foreach (var t in new[] { 0.005f, 0.0017f })
        {
            var delay = Math.Max(1, (int)(t * sr));
            var buffer = new float[delay];
            for (int i = 0, k = 0; i < output.Length; i++, k = (k + 1) % delay)
            {
                var b = buffer[k];
                var y = -0.7f * output[i] + b;
                buffer[k] = output[i] + 0.7f * y;
                output[i] = y;
            }
        }
        var offset = (passes - 1) * n;
        for (var i = 0; i < n; i++) dry[i] += output[offset + i] * wet;
    }
}
