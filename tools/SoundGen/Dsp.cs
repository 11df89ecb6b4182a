namespace SoundGen;

// Small building blocks: a buffer to mix into, oscillators with pitch sweeps, filtered noise, envelopes.
internal sealed class Dsp(double seconds)
{
    public float[] Buffer { get; } = new float[(int)Math.Round(seconds * Wav.Rate)];

    public int Length => Buffer.Length;

    // When set, writes past the end wrap to the start: notes ringing over the loop point continue there.
    public bool Wrap { get; init; }

    private ulong _noise = 0x9E3779B97F4A7C15UL;

    public double Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 7;
        _noise ^= _noise << 17;
        return (_noise >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }

    public void Seed(ulong seed) => _noise = seed | 1;

    public void Add(int i, double v)
    {
        if (Wrap) i = ((i % Length) + Length) % Length;
        else if (i < 0 || i >= Length) return;
        Buffer[i] += (float)v;
    }

    // A tone from f0 to f1 (exponential sweep) with a percussive envelope.
    public void Tone(double start, double dur, double f0, double f1, double amp, double attack = 0.004, double decay = 0, Wave wave = Wave.Sine, double vibrato = 0, double vibratoRate = 6)
    {
        var n = (int)(dur * Wav.Rate);
        var s0 = (int)(start * Wav.Rate);
        double phase = 0;
        for (var k = 0; k < n; k++)
        {
            var t = (double)k / Wav.Rate;
            var p = (double)k / n;
            var f = f0 * Math.Pow(f1 / f0, p) * (1 + vibrato * Math.Sin(2 * Math.PI * vibratoRate * t));
            phase += f / Wav.Rate;
            var env = Envelope(t, dur, attack, decay);
            Add(s0 + k, amp * env * Osc(wave, phase));
        }
    }

    // Mallet-like note: fundamental plus fast-fading overtones.
    public void Mallet(double start, double freq, double amp, double length = 0.5)
    {
        Tone(start, length, freq, freq, amp, 0.002, length * 0.35);
        Partial(start, length * 0.4, freq * 4, amp * 0.18, 0.001, length * 0.07);
        Partial(start, length * 0.15, freq * 9.2, amp * 0.05, 0.0005, length * 0.03);
    }

    // Overtones above the audible band would fold back as harsh aliases, so they are left out.
    private void Partial(double start, double dur, double f, double amp, double attack, double decay)
    {
        if (f < 16000) Tone(start, dur, f, f, amp, attack, decay);
    }

    // Music-box bell: sine pair with a slight beat.
    public void Bell(double start, double freq, double amp, double length = 1.2)
    {
        Tone(start, length, freq, freq, amp, 0.002, length * 0.3);
        Partial(start, length * 0.6, freq * 2.01, amp * 0.3, 0.002, length * 0.12);
        Partial(start, length * 0.3, freq * 3.98, amp * 0.08, 0.001, length * 0.05);
    }

    // Band-passed noise whose centre moves from c0 to c1; env gives the loudness over 0..1.
    // Two stages give a duller, more focused band (rubbing) than one (brushing, hiss).
    public void NoiseBand(double start, double dur, double c0, double c1, double q, double amp, Func<double, double> env, int stages = 1)
    {
        var n = (int)(dur * Wav.Rate);
        var s0 = (int)(start * Wav.Rate);
        var low = new double[stages];
        var band = new double[stages];
        for (var k = 0; k < n; k++)
        {
            var p = (double)k / n;
            var c = c0 * Math.Pow(c1 / c0, p);
            var f = 2 * Math.Sin(Math.PI * Math.Min(c, Wav.Rate / 6.0) / Wav.Rate);
            var x = Noise();
            for (var j = 0; j < stages; j++)
            {
                low[j] += f * band[j];
                var high = x - low[j] - band[j] / q;
                band[j] += f * high;
                x = band[j];
            }
            Add(s0 + k, amp * env(p) * x);
        }
    }

    public static double Envelope(double t, double dur, double attack, double decay)
    {
        var a = attack <= 0 ? 1 : Math.Min(1, t / attack);
        var tail = Math.Min(1, Math.Max(0, (dur - t) / 0.006));
        var d = decay <= 0 ? 1 : Math.Exp(-(t - attack) / decay);
        return a * Math.Min(1, d) * tail;
    }

    private static double Osc(Wave w, double phase)
    {
        var x = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Triangle => 4 * Math.Abs(x - 0.5) - 1,
            Wave.Soft => Math.Sin(2 * Math.PI * x) * 0.8 + Math.Sin(6 * Math.PI * x) * 0.2,
            _ => Math.Sin(2 * Math.PI * x),
        };
    }

    // Peak-normalises to the given level and softens the very ends against clicks.
    public float[] Finish(double peak = 0.7, bool loop = false)
    {
        var max = Buffer.Max(v => Math.Abs(v));
        if (max > 0)
            for (var i = 0; i < Buffer.Length; i++) Buffer[i] = (float)(Buffer[i] / max * peak);
        if (!loop)
        {
            var fade = Math.Min(Buffer.Length / 4, Wav.Rate / 500);
            for (var i = 0; i < fade; i++)
            {
                Buffer[i] *= (float)i / fade;
                Buffer[^(i + 1)] *= (float)i / fade;
            }
        }
        return Buffer;
    }
}

internal enum Wave { Sine, Triangle, Soft }
