/*
 * Builds the splash logo in code: Create lays out the parts under Logo and adds two animations
 * made by Staging, which differ only in name, size and height. Staging addresses parts by path, so
 * renaming or moving a part in Create means changing the paths there too. Curve turns pairs of
 * time and value into keys, and the last keys fall at 3 seconds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;

namespace MivoCore;

// The maker's logo as a skeleton: a badge, the four letters of the name and two stars. The badge pops
// in, the letters drop onto it one after another, the stars spin in, then the letters wave once.
// "Center" is the portrait staging (smaller, higher), "Center_Landscape" the landscape one.
public static class CompanySplashLogo
{
    public const string ArtFolder = "MivoCore/Splash/";

    /// <summary>
    /// The order matters beyond the layout: a letter's index sets how late it drops and waves.
    /// </summary>
    private static readonly (string Part, string Art, float X)[] s_letters =
    [
        ("M", "letter_m", -180f), ("I", "letter_i", -60f), ("V", "letter_v", 60f), ("O", "letter_o", 180f),
    ];

    public static SkeletonData Create()
    {
        var data = new SkeletonData { Name = "MivoLogo" };
        data.AddPart(new SkeletonPart("Logo", null, Vector2.Zero));
        data.AddPart(new SkeletonPart("Badge", "Logo", Vector2.Zero, Attachment: Art("badge")));
        data.AddPart(new SkeletonPart("Letters", "Logo", new Vector2(0f, 4f)));
        foreach (var (part, art, x) in s_letters)
            data.AddPart(new SkeletonPart(part, "Letters", new Vector2(x, 0f), Attachment: Art(art)));
        data.AddPart(new SkeletonPart("StarLeft", "Logo", new Vector2(-315f, 115f), Scale: new Vector2(0.8f), Attachment: Art("star")));
        data.AddPart(new SkeletonPart("StarRight", "Logo", new Vector2(320f, -110f), Scale: new Vector2(0.65f), Attachment: Art("star")));
        data.AddAnimation(Staging(CompanySplashManager.PortraitAnimation, 0.92f, 90f));
        data.AddAnimation(Staging(CompanySplashManager.LandscapeAnimation, 1.1f, 20f));
        return data;
    }

    private static Sprite? Art(string name) => Utils.LoadFromResources<Sprite>(ArtFolder + name);

    private static AnimationClip Staging(string name, float size, float y)
    {
        var clip = new AnimationClip(name);
        clip.AddCurve("Logo", AnimatedProperty.LocalPositionY, Curve((0f, y), (3f, y)));
        // Overshoots, dips, then settles: at size 0.92 the scale runs 0, 1.03, 0.874, 0.92.
        var pop = Curve((0f, 0f), (0.35f, size * 1.12f), (0.5f, size * 0.95f), (0.65f, size));
        clip.AddCurve("Logo", AnimatedProperty.LocalScaleX, pop);
        clip.AddCurve("Logo", AnimatedProperty.LocalScaleY, pop);
        for (var i = 0; i < s_letters.Length; i++)
        {
            var path = "Logo/Letters/" + s_letters[i].Part;
            var drop = 0.45f + 0.14f * i;
            // The last letter (i = 3) drops at 0.87, rests at 1.27 and waves from 2.48 to 2.76. A
            // sixth letter would end its wave at 3.08, past the closing key at 3.
            var wave = 2.0f + 0.16f * i;
            clip.AddCurve(path, AnimatedProperty.LocalPositionY, Curve(
                (0f, 260f), (drop, 260f), (drop + 0.22f, -12f), (drop + 0.32f, 8f), (drop + 0.4f, 0f),
                (wave, 0f), (wave + 0.14f, 18f), (wave + 0.28f, 0f), (3f, 0f)));
            clip.AddCurve(path, AnimatedProperty.Alpha, Curve((0f, 0f), (drop, 0f), (drop + 0.12f, 1f), (3f, 1f)));
            // Flattens the letter just after it hits at drop + 0.22 and restores it as the bounce
            // ends.
            var squash = Curve((0f, 1f), (drop + 0.22f, 1f), (drop + 0.28f, 0.85f), (drop + 0.4f, 1f), (3f, 1f));
            clip.AddCurve(path, AnimatedProperty.LocalScaleY, squash);
        }
        // The full sizes repeat the star scales given in Create; change both together. Whole turns
        // bring the stars back upright.
        foreach (var (star, full, spin) in new[] { ("StarLeft", 0.8f, 360f), ("StarRight", 0.65f, -360f) })
        {
            // Growth starts at 1.1, just after the last letter lands at 1.09; the second swell
            // peaks at 2.6, during the wave.
            var grow = Curve((0f, 0f), (1.1f, 0f), (1.4f, full * 1.25f), (1.55f, full), (2.4f, full), (2.6f, full * 1.15f), (2.8f, full));
            clip.AddCurve("Logo/" + star, AnimatedProperty.LocalScaleX, grow);
            clip.AddCurve("Logo/" + star, AnimatedProperty.LocalScaleY, grow);
            clip.AddCurve("Logo/" + star, AnimatedProperty.LocalRotationZ, Curve((0f, 0f), (1.1f, 0f), (1.9f, spin), (3f, spin)));
        }
        return clip;
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in keys) curve.AddKey(t, v);
        return curve;
    }
}
