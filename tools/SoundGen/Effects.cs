/*
 * Synthesizes the game's sound clips from code and yields each with the name it is played by. All
 * walks the list and pulls in HandCleaning and PhotoAndEnd; a clip is rendered only when the
 * enumeration reaches it. Each recipe creates a Dsp of a length in seconds, mixes tones, mallets
 * and noise bands into it at given start times, and ends with Finish, which scales the sum to a
 * peak. Amplitudes therefore set only the balance within a clip, while the Finish argument sets
 * its level. Outside the loops, whatever runs past the buffer's end is dropped, so layers must fit
 * the length.
 */
namespace SoundGen;

// Every effect the game plays by name, each a short synthesized clip.
internal static class Effects
{
    /// <summary>
    /// These must match the names yielded by All and HandCleaning letter for letter. They are the
    /// clips built by NoiseLoop, whose ends join without a fade; the other recipes fade to silence
    /// at both ends.
    /// </summary>
    public static readonly string[] LoopNames = ["Apply Nail Polish Loop", "Remove Polish Loop", "Smooth Nail Loop", "Clean With Sponge - Can Be Looped", "Use Tissue Paper Loop"];

    /// <summary>
    /// Enumerating twice renders everything twice, with the same samples, because each Dsp starts
    /// its noise from a fixed state or a fixed seed.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("Generic Button", Click(880, 640));
        yield return ("Buttons Right Menu", Pop(620, 980, 0.13));
        yield return ("Open Right Vertical Menu", MenuOpen());
        yield return ("Change Skin Tone", Swipe());
        yield return ("Play (Start Game)", Fanfare());
        yield return ("Bubble Appears", Bloop(320, 1250, 0.22));
        yield return ("Bubble Disappears", Bloop(1100, 300, 0.22));
        yield return ("Open Nail Polish Bottle", BottleOpen());
        yield return ("Pickup Polish Remover", RemoverPickup());
        yield return ("Apply Nail Polish First Stroke Before Loop", BrushStroke(2400, 0.42));
        yield return ("Apply Nail Polish Loop", NoiseLoop(2300, 1.6, 1.0, 3, 0.3));
        yield return ("Remove Polish Single Stroke", Rub());
        yield return ("Remove Polish Loop", NoiseLoop(1100, 1.2, 1.0, 4, 0.55, 2));
        yield return ("Smooth Nail Loop", NoiseLoop(3600, 2.5, 1.0, 6, 0.6));
        yield return ("Pickup Emojy from Bubble", BubblePop());
        yield return ("Apply Emojy to Nail", Plop(true));
        yield return ("Pickup Geometric Shape from Bubble", Wood(1250, 0.2));
        yield return ("Apply Geometric Shape to Nail", Plop(false));
        yield return ("Select Different Thickness", Pluck(1318.5));
        yield return ("Thickness Selection Popup", Popup());
        yield return ("Size Slide Bigger", Blip(520, 820));
        yield return ("Size Slide Smaller", Blip(820, 520));
        yield return ("Angle Slide Clockwise", Ratchet(true));
        yield return ("Angle Slide Counter Clockwise", Ratchet(false));
        // Major pentatonic from C5 upwards, one step per slider position.
        double[] steps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24, 26, 28];
        // The steps are semitones, and twelve of them double the frequency: degree 6 is step 12,
        // 1046.5 Hz, and degree 13 is step 28, about 2637 Hz. Above roughly 1739 Hz the mallet's
        // highest overtone, at 9.2 times the pitch, passes 16 kHz and is left out.
        for (var i = 0; i < 13; i++)
            yield return ($"Color Slide Degree {i + 1}", Marimba(523.25 * Math.Pow(2, steps[i] / 12.0)));
        foreach (var clip in HandCleaning()) yield return clip;
        foreach (var clip in PhotoAndEnd()) yield return clip;
    }

    // The photo shoot, the end screen and the album.
    private static IEnumerable<(string Name, float[] Samples)> PhotoAndEnd()
    {
        yield return ("Camera Snap", CameraSnap());
        yield return ("Character Switch Swipe", Swoosh());
        yield return ("End Session Music", EndJingle());
        yield return ("Library_ButtonClick", Click(1046.5, 784));
        yield return ("soundNotif", Notification());
    }

    // The parents' area opening: two soft bell notes, a fourth apart.
    private static float[] Notification()
    {
        var d = new Dsp(0.5);
        d.Mallet(0, 880, 0.6, 0.3);
        // The second note starts while the first still rings, and 0.12 + 0.38 ends exactly at the
        // buffer's 0.5 seconds.
        d.Mallet(0.12, 1174.66, 0.7, 0.38);
        return d.Finish(0.55);
    }

    // Shutter: a sharp click, the curtain's rattle and a second softer click.
    private static float[] CameraSnap()
    {
        var d = new Dsp(0.32);
        // The 1 - p envelope starts at full level for a hard click, while the rattle below swells
        // and fades as a half sine. The second click repeats the first at 0.12 s, lower and
        // quieter.
        d.NoiseBand(0, 0.015, 5200, 3800, 1.4, 1, p => 1 - p);
        d.Tone(0, 0.03, 2200, 1400, 0.5, 0.0005, 0.012);
        d.NoiseBand(0.02, 0.09, 2400, 1200, 1.8, 0.45, p => Math.Sin(Math.PI * p));
        d.NoiseBand(0.12, 0.015, 4200, 3000, 1.4, 0.7, p => 1 - p);
        d.Tone(0.12, 0.05, 1600, 1100, 0.35, 0.0005, 0.02);
        d.Mallet(0.16, 2637, 0.12, 0.14);
        return d.Finish(0.7);
    }

    private static float[] Swoosh()
    {
        var d = new Dsp(0.36);
        // Raising p to 0.6 moves the loudest point forward, to p of about 0.31 or 0.11 s, so the
        // sound rushes in quickly and trails off as its pitch climbs.
        d.NoiseBand(0, 0.36, 700, 3400, 2.2, 0.8, p => Math.Sin(Math.PI * Math.Pow(p, 0.6)));
        d.Tone(0.05, 0.25, 330, 660, 0.18, 0.02, 0.1, Wave.Triangle);
        return d.Finish(0.55);
    }

    // A bright little tune for the finished hand: up an arpeggio, a turn, and a sparkling last chord.
    private static float[] EndJingle()
    {
        var d = new Dsp(2.6);
        (double At, double Freq, double Len)[] notes =
        [
            (0, 523.25, 0.18), (0.16, 659.25, 0.18), (0.32, 783.99, 0.18), (0.48, 1046.5, 0.3),
            (0.8, 880, 0.16), (0.96, 987.77, 0.16), (1.12, 1046.5, 0.7),
        ];
        foreach (var (at, f, len) in notes)
        {
            d.Tone(at, len, f, f, 0.5, 0.004, len * 0.45, Wave.Triangle);
            d.Mallet(at, f * 2, 0.18, 0.25);
        }
        // The closing chord enters with the last melody note, one octave below the listed pitches,
        // and decays slowly enough to carry on after the melody ends at 1.82 s. It stops at 2.42
        // s, inside the 2.6 s buffer.
        foreach (var f in new[] { 523.25, 659.25, 783.99 }) d.Tone(1.12, 1.3, f / 2, f / 2, 0.22, 0.01, 0.9, Wave.Soft);
        // Seven short pings climb from 2637 to 4377 Hz over the held chord.
        for (var i = 0; i < 7; i++) d.Tone(1.2 + i * 0.07, 0.1, 2637 + i * 290, 2637 + i * 290, 0.1, 0.001, 0.04);
        return d.Finish(0.7);
    }

    // The hand cleaning scene's tools.
    private static IEnumerable<(string Name, float[] Samples)> HandCleaning()
    {
        yield return ("Pick Up Cleaning Tool", PickUpTool());
        yield return ("Put Back Cleaning Tool", Wood(880, 0.16));
        yield return ("Apply Soap", Squirt(1, 0.5));
        yield return ("Apply Hand Cream", Squirt(0, 0.45));
        yield return ("Apply Medical Cream", Squirt(2, 0.45));
        yield return ("Clean With Sponge - Can Be Looped", NoiseLoop(1700, 1.1, 1.0, 4, 0.5, 2));
        yield return ("Use Tissue Paper Loop", NoiseLoop(4200, 0.9, 1.0, 3, 0.45));
        yield return ("Clip Nail", Snip());
    }

    private static float[] PickUpTool()
    {
        var d = new Dsp(0.2);
        d.Tone(0, 0.14, 520, 1040, 0.6, 0.004, 0.05, Wave.Triangle);
        d.Mallet(0.05, 1568, 0.3, 0.15);
        return d.Finish(0.55);
    }

    // A soft squish with bubbles (soap) or a single creamy blob (creams), pitched apart per tube.
    private static float[] Squirt(int kind, double len)
    {
        var d = new Dsp(len);
        d.NoiseBand(0, len * 0.6, 600 + kind * 200, 1400 + kind * 250, 2.2, 0.7, p => Math.Sin(Math.PI * p), 2);
        d.Tone(0.02, len * 0.5, 260 + kind * 60, 150 + kind * 40, 0.5, 0.01, len * 0.2);
        // Soap alone gets bubbles. Later ones are higher, since the start time feeds the pitch:
        // 0.12 s gives 1488 to 2488 Hz, 0.35 s gives 2040 to 3040 Hz.
        if (kind == 1)
            foreach (var t in new[] { 0.12, 0.2, 0.27, 0.35 }) d.Tone(t, 0.06, 1200 + t * 2400, 2200 + t * 2400, 0.22, 0.002, 0.03);
        return d.Finish(0.6);
    }

    private static float[] Snip()
    {
        var d = new Dsp(0.2);
        d.NoiseBand(0, 0.02, 6000, 4500, 1.2, 1, p => 1 - p);
        d.Tone(0, 0.05, 3200, 2400, 0.5, 0.0005, 0.015);
        // Starts 10 ms after the bite and decays more slowly, leaving a short metallic ring once
        // the noise has gone.
        d.Tone(0.01, 0.12, 1800, 1500, 0.25, 0.001, 0.04, Wave.Triangle);
        return d.Finish(0.65);
    }

    /// <summary>
    /// A quick tone glide with 12 ms of noise on top for the contact. Both callers pass f0 above
    /// f1, so the pitch drops.
    /// </summary>
    private static float[] Click(double f0, double f1)
    {
        var d = new Dsp(0.09);
        d.Tone(0, 0.09, f0, f1, 0.8, 0.001, 0.025, Wave.Soft);
        d.NoiseBand(0, 0.012, 4000, 3000, 1.5, 0.4, p => 1 - p);
        return d.Finish(0.6);
    }

    private static float[] Pop(double f0, double f1, double len)
    {
        var d = new Dsp(len);
        d.Tone(0, len, f0, f1, 0.8, 0.002, len * 0.3);
        // Begins an octave above the main tone but completes its glide in 0.6 of the time, so the
        // two drift off the exact octave on the way.
        d.Tone(0, len * 0.6, f0 * 2, f1 * 2, 0.2, 0.002, len * 0.15);
        return d.Finish(0.6);
    }

    private static float[] MenuOpen()
    {
        var d = new Dsp(0.38);
        d.NoiseBand(0, 0.22, 700, 3200, 2.5, 0.5, p => Math.Sin(Math.PI * p));
        d.Mallet(0.12, 1318.5, 0.5, 0.25);
        // A fifth above the first note, and timed so that it ends with the buffer at 0.38 s.
        d.Mallet(0.19, 1975.5, 0.45, 0.19);
        return d.Finish(0.6);
    }

    private static float[] Swipe()
    {
        var d = new Dsp(0.3);
        // The counterpart of Swoosh: the band falls instead of rising, and the exponent again
        // brings the peak forward, to about 0.11 s.
        d.NoiseBand(0, 0.3, 2600, 800, 2, 0.9, p => Math.Sin(Math.PI * Math.Pow(p, 0.7)));
        return d.Finish(0.55);
    }

    private static float[] Fanfare()
    {
        var d = new Dsp(0.62);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.09 s apart but last 0.16 s, so they overlap. The fourth is held for
            // 0.34 s and ends at 0.61 s, just inside the buffer.
            d.Tone(i * 0.09, i == 3 ? 0.34 : 0.16, notes[i], notes[i], 0.55, 0.004, i == 3 ? 0.16 : 0.07, Wave.Triangle);
            d.Mallet(i * 0.09, notes[i] * 2, 0.2, 0.2);
        }
        for (var i = 0; i < 5; i++) d.Tone(0.36 + i * 0.04, 0.08, 2637 + i * 380, 2637 + i * 380, 0.12, 0.001, 0.03);
        return d.Finish(0.7);
    }

    /// <summary>
    /// The direction of the glide tells appearing from disappearing: up from 320 to 1250 Hz, or
    /// down from 1100 to 300 Hz. A 3 percent wobble at 28 Hz gives about six waves in 0.22 s.
    /// </summary>
    private static float[] Bloop(double f0, double f1, double len)
    {
        var d = new Dsp(len);
        d.Tone(0, len, f0, f1, 0.8, 0.01, len * 0.5, Wave.Sine, 0.03, 28);
        return d.Finish(0.6);
    }

    private static float[] BottleOpen()
    {
        var d = new Dsp(0.3);
        // A low, very short thump stands for the cap coming free; the thin rising tone follows at
        // 0.09 s, once the thump has died away.
        d.Tone(0, 0.08, 190, 85, 0.9, 0.001, 0.03);
        d.NoiseBand(0, 0.03, 2500, 1500, 1, 0.6, p => 1 - p);
        d.Tone(0.09, 0.2, 1250, 1560, 0.25, 0.01, 0.06, Wave.Sine, 0.01, 30);
        return d.Finish(0.65);
    }

    private static float[] RemoverPickup()
    {
        var d = new Dsp(0.36);
        // The inner sine moves the level between 0.2 and 1.0 nearly five times over the clip,
        // which turns steady noise into sloshing.
        d.NoiseBand(0, 0.3, 500, 900, 3, 0.7, p => Math.Sin(Math.PI * p) * (0.6 + 0.4 * Math.Sin(p * 30)), 2);
        d.Bell(0.02, 1568, 0.35, 0.3);
        return d.Finish(0.6);
    }

    private static float[] BrushStroke(double centre, double len)
    {
        var d = new Dsp(len);
        // Loudness climbs over the first eighth of the stroke, about 0.05 s of 0.42 s, then falls
        // smoothly to zero. The band slides from 0.8 to 1.15 of the centre, here 1920 to 2760 Hz,
        // passing the 2300 Hz of the loop that follows.
        d.NoiseBand(0, len, centre * 0.8, centre * 1.15, 1.4, 1, p => Math.Min(1, p * 8) * Math.Pow(1 - p, 1.5));
        return d.Finish(0.5);
    }

    // A seamless loop: the noise runs past the end and wraps onto the start with a crossfade; the
    // back-and-forth motion repeats a whole number of times per loop.
    private static float[] NoiseLoop(double centre, double q, double seconds, int strokes, double depth, int stages = 1)
    {
        var fade = 0.1;
        var d = new Dsp(seconds) { Wrap = true };
        // The seed comes from the centre frequency, so loops with different centres get different
        // noise, yet each one renders the same every time.
        d.Seed((ulong)(centre * 1000));
        var total = seconds + fade;
        // The noise lasts 1.1 s for a 1 s buffer, and with Wrap on the last 0.1 s is added over
        // the first 0.1 s.
        d.NoiseBand(0, total, centre, centre, q, 1, p =>
        {
            var t = p * total;
            // Square roots keep the power constant where head and tail overlap. At 0.025 s the
            // head is at 0.5 and the tail, at 1.025 s, at 0.87; their squares add up to 1. Linear
            // fades would dip there, since the two stretches of noise are unrelated.
            var x = t < fade ? Math.Sqrt(t / fade) : t > seconds ? Math.Sqrt(Math.Max(0, (total - t) / fade)) : 1;
            // Taking t modulo the loop length gives the wrapped tail the same motion as the head
            // it lands on. Each stroke begins at its quietest, 1 - depth, and reaches full level
            // halfway. The stroke count must be whole, or the level would jump at the loop point.
            var motion = 1 - depth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * strokes * (t % seconds) / seconds));
            return x * motion;
        }, stages);
        // The loop flag keeps Finish from fading the ends, which would be heard as a gap on each
        // repeat.
        return d.Finish(0.45, loop: true);
    }

    private static float[] Rub()
    {
        var d = new Dsp(0.36);
        // Similar to the sloshing in RemoverPickup but shallower, between 0.4 and 1.0, for about
        // four rubs in 0.36 s.
        d.NoiseBand(0, 0.36, 900, 1300, 1.3, 1, p => Math.Sin(Math.PI * p) * (0.7 + 0.3 * Math.Sin(p * 25)), 2);
        d.Tone(0.05, 0.12, 1900, 2300, 0.06, 0.01, 0.05);
        return d.Finish(0.5);
    }

    private static float[] BubblePop()
    {
        var d = new Dsp(0.22);
        d.Tone(0, 0.16, 850, 1900, 0.8, 0.002, 0.05);
        d.NoiseBand(0, 0.015, 5000, 4000, 1, 0.3, p => 1 - p);
        return d.Finish(0.6);
    }

    private static float[] Plop(bool sparkle)
    {
        var d = new Dsp(0.42);
        // With sparkle the drop is lower, 520 to 250 Hz, and three rising pings follow; without it
        // the drop is higher and a single mallet note answers.
        d.Tone(0, 0.16, sparkle ? 520 : 740, sparkle ? 250 : 360, 0.8, 0.002, 0.06);
        if (sparkle)
            foreach (var (t, f) in new[] { (0.08, 2093.0), (0.13, 2637.0), (0.18, 3136.0) }) d.Tone(t, 0.14, f, f, 0.18, 0.001, 0.05);
        else d.Mallet(0.06, 1760, 0.35, 0.3);
        return d.Finish(0.6);
    }

    private static float[] Wood(double f, double len)
    {
        var d = new Dsp(len);
        d.Tone(0, len, f, f * 0.85, 0.7, 0.001, 0.03);
        // The overtone starts at 2.4 times the pitch, not a whole multiple, and dies twice as
        // fast, which makes the hit sound like wood rather than a musical note.
        d.Tone(0, len * 0.5, f * 2.4, f * 2.1, 0.25, 0.001, 0.015);
        return d.Finish(0.6);
    }

    private static float[] Pluck(double f)
    {
        var d = new Dsp(0.14);
        d.Mallet(0, f, 0.7, 0.14);
        return d.Finish(0.55);
    }

    private static float[] Popup()
    {
        var d = new Dsp(0.3);
        d.NoiseBand(0, 0.16, 900, 2600, 2, 0.4, p => Math.Sin(Math.PI * p));
        d.Tone(0.05, 0.22, 500, 1050, 0.6, 0.005, 0.08);
        return d.Finish(0.6);
    }

    /// <summary>
    /// Bigger and smaller pass the same two pitches in swapped order, so one mirrors the other.
    /// </summary>
    private static float[] Blip(double f0, double f1)
    {
        var d = new Dsp(0.15);
        d.Tone(0, 0.15, f0, f1, 0.7, 0.004, 0.06, Wave.Triangle);
        return d.Finish(0.5);
    }

    private static float[] Ratchet(bool up)
    {
        var d = new Dsp(0.16);
        for (var i = 0; i < 3; i++)
        {
            // Both directions use the same three pitches, 1400, 1660 and 1920 Hz, climbing for
            // clockwise and descending for counter-clockwise. Each click lasts 40 ms of its 45 ms
            // slot, so they stay separate.
            var f = up ? 1400 + i * 260 : 1920 - i * 260;
            d.Tone(i * 0.045, 0.04, f, f * 0.9, 0.6, 0.0005, 0.008);
        }
        return d.Finish(0.5);
    }

    private static float[] Marimba(double f)
    {
        var d = new Dsp(0.3);
        d.Mallet(0, f, 0.8, 0.3);
        return d.Finish(0.6);
    }
}
