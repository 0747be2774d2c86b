namespace Murkveil.Sounds;

/// <summary>The voices the sounds and the music are made of. Each renders one note into a new buffer.</summary>
public sealed class Instruments(int sampleRate)
{
    private const float Tau = 2f * MathF.PI;

    public int SampleRate { get; } = sampleRate;

    private float[] Buffer(double seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>A glassy bell: inharmonic partials, the high ones dying first.</summary>
    public float[] Bell(float hz, double seconds, float brightness = 1f)
    {
        var x = Buffer(seconds);
        (float Ratio, float Gain, float Decay)[] partials =
        {
            (1f, 1f, 1.0f), (2.01f, 0.45f * brightness, 0.55f), (3.0f, 0.22f * brightness, 0.35f),
            (4.17f, 0.12f * brightness, 0.22f), (5.43f, 0.06f * brightness, 0.15f),
        };
        foreach (var (ratio, gain, decay) in partials)
        {
            var f = hz * ratio;
            // Partials above 12 kHz only add glare.
            if (f > Math.Min(12000f, SampleRate * 0.45f)) continue;
            var tau = (float)seconds * decay / 3f;
            for (var i = 0; i < x.Length; i++)
            {
                var t = (float)i / SampleRate;
                x[i] += gain * MathF.Sin(Tau * f * t) * MathF.Exp(-t / tau);
            }
        }
        Attack(x, 0.002f);
        return x;
    }

    /// <summary>A soft electric-piano tone: a sine with a fading second harmonic and a little bark on the attack.</summary>
    public float[] Keys(float hz, double seconds, float release = 0.25f)
    {
        var x = Buffer(seconds + release);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / SampleRate;
            var env = MathF.Exp(-t / ((float)seconds * 0.9f + 0.05f));
            if (t > seconds) env *= MathF.Exp(-(t - (float)seconds) / (release * 0.35f));
            var bark = MathF.Exp(-t / 0.04f);
            var mod = MathF.Sin(Tau * hz * 2f * t) * (0.6f * bark + 0.15f);
            x[i] = env * (MathF.Sin(Tau * hz * t + mod) + 0.18f * MathF.Sin(Tau * hz * 2f * t) * MathF.Exp(-t / 0.3f));
        }
        Attack(x, 0.004f);
        return x;
    }

    /// <summary>A warm pad: three detuned band-limited saws, low-passed, with slow swells.</summary>
    public float[] Pad(float hz, double seconds, float attack = 0.6f, float release = 1.2f, float cutoff = 1400f)
    {
        var x = Buffer(seconds + release);
        foreach (var detune in new[] { -0.006f, 0f, 0.0065f })
        {
            var f = hz * (1f + detune);
            var harmonics = (int)Math.Min(24, SampleRate * 0.45f / f);
            var phase0 = detune * 900f;
            for (var i = 0; i < x.Length; i++)
            {
                var t = (float)i / SampleRate;
                var s = 0f;
                for (var k = 1; k <= harmonics; k++) s += MathF.Sin(Tau * f * k * t + phase0 * k) / k;
                x[i] += s / 3f;
            }
        }
        Dsp.LowPass(x, SampleRate, cutoff);
        Dsp.LowPass(x, SampleRate, cutoff * 1.5f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / SampleRate;
            var env = Math.Min(1f, t / attack);
            if (t > seconds) env *= MathF.Max(0f, 1f - (t - (float)seconds) / release);
            x[i] *= env * env * 0.6f;
        }
        return x;
    }

    /// <summary>A round bass: a sine with a touch of second harmonic.</summary>
    public float[] Bass(float hz, double seconds)
    {
        var x = Buffer(seconds + 0.08);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / SampleRate;
            var env = MathF.Exp(-t / ((float)seconds * 1.2f)) * (t > seconds ? MathF.Max(0f, 1f - (t - (float)seconds) / 0.08f) : 1f);
            x[i] = env * (MathF.Sin(Tau * hz * t) + 0.25f * MathF.Sin(Tau * hz * 2f * t) + 0.08f * MathF.Sin(Tau * hz * 3f * t));
        }
        Attack(x, 0.008f);
        return x;
    }

    /// <summary>A plucked string (Karplus-Strong), soft and short.</summary>
    public float[] Pluck(float hz, double seconds, uint seed, float damping = 0.996f)
    {
        var x = Buffer(seconds);
        var period = Math.Max(2, (int)(SampleRate / hz));
        var line = new float[period];
        var noise = new Noise(seed);
        for (var i = 0; i < period; i++) line[i] = noise.Next();
        // A softened excitation: pre-filter the burst.
        for (var pass = 0; pass < 3; pass++)
            for (var i = 1; i < period; i++) line[i] = 0.5f * (line[i] + line[i - 1]);
        for (var i = 0; i < x.Length; i++)
        {
            var k = i % period;
            var next = line[(k + 1) % period];
            x[i] = line[k];
            line[k] = damping * 0.5f * (line[k] + next);
        }
        Attack(x, 0.002f);
        return x;
    }

    /// <summary>A soft kick: a falling sine.</summary>
    public float[] Kick(double seconds = 0.35)
    {
        var x = Buffer(seconds);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / SampleRate;
            var f = 45f + 75f * MathF.Exp(-t / 0.04f);
            phase += Tau * f / SampleRate;
            x[i] = MathF.Sin(phase) * MathF.Exp(-t / 0.12f);
        }
        Attack(x, 0.003f);
        return x;
    }

    /// <summary>A closed hat or shaker: high-passed noise with a quick decay.</summary>
    public float[] Hat(uint seed, double seconds = 0.06, float cutoff = 6000f)
    {
        var x = Buffer(seconds);
        var noise = new Noise(seed);
        for (var i = 0; i < x.Length; i++) x[i] = noise.Next();
        Dsp.HighPass(x, SampleRate, Math.Min(cutoff, SampleRate * 0.4f));
        for (var i = 0; i < x.Length; i++) x[i] *= MathF.Exp(-(float)i / SampleRate / ((float)seconds / 4f));
        Attack(x, 0.001f);
        return x;
    }

    /// <summary>A muted wooden knock: two partials dying within milliseconds.</summary>
    public float[] Tick(float hz, double seconds = 0.07)
    {
        var x = Buffer(seconds);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / SampleRate;
            x[i] = MathF.Sin(Tau * hz * t) * MathF.Exp(-t / 0.012f) + 0.4f * MathF.Sin(Tau * hz * 2.3f * t) * MathF.Exp(-t / 0.006f);
        }
        Attack(x, 0.0008f);
        return x;
    }

    /// <summary>A dull low thud with a drooping pitch: a tap that found nothing.</summary>
    public float[] Thud(float hz, double seconds)
    {
        var x = Buffer(seconds);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / SampleRate;
            var f = hz * (1f - 0.25f * t / (float)seconds);
            phase += Tau * f / SampleRate;
            // A few odd harmonics give it body without buzz.
            var s = MathF.Sin(phase) + 0.3f * MathF.Sin(3f * phase) + 0.12f * MathF.Sin(5f * phase);
            x[i] = s * MathF.Exp(-t / ((float)seconds / 3.5f));
        }
        Dsp.LowPass(x, SampleRate, 1800f);
        Attack(x, 0.004f);
        return x;
    }

    /// <summary>Breath of air: noise through a band-pass that sweeps up and back down.</summary>
    public float[] Whoosh(double seconds, uint seed)
    {
        var x = Buffer(seconds);
        var noise = new Noise(seed);
        for (var i = 0; i < x.Length; i++) x[i] = noise.Next();
        Dsp.SweepBandPass(x, SampleRate, p => 300f + 2400f * MathF.Sin(MathF.PI * MathF.Pow(p, 0.8f)), 2.2f);
        // Air, not hiss: the band-pass lets the top through, so roll it off.
        Dsp.LowPass(x, SampleRate, 3200f);
        Dsp.LowPass(x, SampleRate, 3200f);
        for (var i = 0; i < x.Length; i++)
        {
            var p = (float)i / x.Length;
            var env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(p, 0.7f)), 2f);
            x[i] *= env;
        }
        return x;
    }

    private void Attack(float[] x, float seconds)
    {
        var n = (int)(seconds * SampleRate);
        for (var i = 0; i < n && i < x.Length; i++) x[i] *= (float)i / n;
    }
}
