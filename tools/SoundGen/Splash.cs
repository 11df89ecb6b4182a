namespace SoundGen;

// The maker's splash: a chime, then the name sung by a small formant voice ("Mi-vo!").
internal static class Splash
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("PPPMIvo", Jingle());
        yield return ("MIVO_Voice_8", Shout());
    }

    private static float[] Jingle()
    {
        var d = new Dsp(2.2);
        double[] chime = [1046.5, 1318.5, 1568.0];
        for (var i = 0; i < chime.Length; i++) d.Bell(i * 0.11, chime[i], 0.35, 0.9);
        Name(d, 0.45, 1.0, 1.0);
        d.Bell(1.25, 2093.0, 0.3, 0.9);
        return d.Finish(0.75);
    }

    // Shorter and higher: heard over the scene change when the splash is cut short.
    private static float[] Shout()
    {
        var d = new Dsp(0.9);
        Name(d, 0.02, 0.8, 1.25);
        return d.Finish(0.75);
    }

    // "m" hum, "ee", a buzzed "v", then a rising-falling "oh". tempo < 1 speaks faster.
    private static void Name(Dsp d, double start, double tempo, double pitch)
    {
        d.Seed(0x5EED);
        var mi = 0.30 * tempo;
        var vo = 0.42 * tempo;
        Voice(d, start, mi, 300 * pitch, 380 * pitch, (250, 1000, 2300), (270, 2290, 3010), 0.7);
        d.NoiseBand(start + mi - 0.03, 0.08 * tempo, 5000, 4200, 2, 0.12, p => Math.Sin(Math.PI * p));
        Voice(d, start + mi + 0.02, vo, 420 * pitch, 330 * pitch, (300, 1400, 2400), (480, 820, 2600), 0.85);
    }

    // Additive voice: harmonics of a gliding pitch weighted by three formants that move from one
    // vowel to the next, with a touch of vibrato.
    private static void Voice(Dsp d, double start, double dur, double f0, double f1,
        (double A, double B, double C) from, (double A, double B, double C) to, double amp)
    {
        var n = (int)(dur * Wav.Rate);
        var s0 = (int)(start * Wav.Rate);
        double phase = 0;
        for (var k = 0; k < n; k++)
        {
            var t = (double)k / Wav.Rate;
            var p = (double)k / n;
            var glide = p < 0.6 ? p / 0.6 : 1 - (p - 0.6) * 0.6;
            var f = (f0 + (f1 - f0) * glide) * (1 + 0.012 * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += f / Wav.Rate;
            var m = Math.Min(1, p * 2.5);
            double fa = Lerp(from.A, to.A, m), fb = Lerp(from.B, to.B, m), fc = Lerp(from.C, to.C, m);
            double v = 0;
            for (var h = 1; h * f < 5000; h++)
            {
                var hf = h * f;
                var w = Peak(hf, fa, 90) + 0.6 * Peak(hf, fb, 120) + 0.25 * Peak(hf, fc, 160);
                v += w / h * Math.Sin(2 * Math.PI * h * phase);
            }
            var env = Dsp.Envelope(t, dur, 0.03, 0) * Math.Min(1, (dur - t) / 0.08);
            d.Add(s0 + k, amp * env * v);
        }
    }

    private static double Peak(double f, double centre, double width) => 1 / (1 + Math.Pow((f - centre) / width, 2));

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
