namespace SoundGen;

// Two gentle 16-second loops (8 bars at 120 beats a minute). Notes that ring past the loop point wrap
// onto its start, so the loop joins without a seam.
internal static class Music
{
    private const double Beat = 0.5;

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("Menu", Menu());
        yield return ("Gameplay", Gameplay());
    }

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static float[] Menu()
    {
        var d = new Dsp(16) { Wrap = true };
        // C  G  Am F, twice.
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] bass = [48, 43, 45, 41];
        for (var bar = 0; bar < 8; bar++)
        {
            var t0 = bar * 4 * Beat;
            var c = chords[bar % 4];
            foreach (var n in c) Pad(d, t0, 4 * Beat, Hz(n), 0.06);
            d.Tone(t0, 1.6, Hz(bass[bar % 4]), Hz(bass[bar % 4]), 0.22, 0.01, 0.7);
            d.Tone(t0 + 2 * Beat, 1.2, Hz(bass[bar % 4] + 7), Hz(bass[bar % 4] + 7), 0.14, 0.01, 0.5);
            for (var e = 0; e < 8; e++) d.NoiseBand(t0 + e * Beat / 2, 0.05, 7000, 7000, 1.5, e % 2 == 0 ? 0.05 : 0.03, p => 1 - p);
        }
        // A simple pentatonic tune, one phrase per two bars.
        int[] tune = [76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1,
                      76, 74, 72, 74, 76, 76, 76, 76, 74, 74, 76, 74, 72, -1, -1, -1];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] > 0) d.Mallet(i * Beat, Hz(tune[i]), 0.3, 0.6);
        return d.Finish(0.5, loop: true);
    }

    private static float[] Gameplay()
    {
        var d = new Dsp(16) { Wrap = true };
        // F  Dm  Bb  C, twice; a music box over soft pads.
        int[][] chords = [[65, 69, 72], [62, 65, 69], [58, 62, 65], [60, 64, 67]];
        int[] bass = [41, 38, 46, 48];
        for (var bar = 0; bar < 8; bar++)
        {
            var t0 = bar * 4 * Beat;
            var c = chords[bar % 4];
            foreach (var n in c) Pad(d, t0, 4 * Beat, Hz(n - 12), 0.05);
            for (var b = 0; b < 4; b++) d.Tone(t0 + b * Beat, 0.4, Hz(bass[bar % 4]), Hz(bass[bar % 4]), b == 0 ? 0.2 : 0.12, 0.01, 0.15);
            // Broken chord arpeggio on eighths.
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var e = 0; e < 8; e++) d.Bell(t0 + e * Beat / 2, Hz(c[order[e]] + 12), 0.09, 0.7);
        }
        int[] tune = [81, -1, 79, 77, 79, -1, 77, 74, 77, -1, 74, 72, 74, -1, -1, -1,
                      81, -1, 79, 77, 79, -1, 81, 84, 82, -1, 81, 79, 77, -1, -1, -1];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] > 0) d.Bell(i * Beat, Hz(tune[i]), 0.22, 1.0);
        return d.Finish(0.5, loop: true);
    }

    // Slow-swelling soft tone with a little vibrato.
    private static void Pad(Dsp d, double start, double dur, double f, double amp)
    {
        var n = (int)(dur * Wav.Rate);
        var s0 = (int)(start * Wav.Rate);
        double phase = 0;
        for (var k = 0; k < n; k++)
        {
            var t = (double)k / Wav.Rate;
            phase += f * (1 + 0.002 * Math.Sin(2 * Math.PI * 5 * t)) / Wav.Rate;
            var env = Math.Min(1, t / 0.4) * Math.Min(1, (dur - t) / 0.4);
            var x = phase - Math.Floor(phase);
            d.Add(s0 + k, amp * env * (Math.Sin(2 * Math.PI * x) + 0.25 * Math.Sin(4 * Math.PI * x)));
        }
    }
}
