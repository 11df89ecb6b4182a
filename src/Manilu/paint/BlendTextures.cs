/*
 * Blends two colour arrays entry by entry, treating an array of one entry as a solid colour that
 * is first spread to the working length. For each pixel the mode gives a full-strength colour, and
 * the opacity then moves the target towards it. The result is written into the target array
 * itself, so callers who need the old pixels must copy them first; only a one-entry target is
 * replaced by a new array.
 */
using Engine.Graphics;

// Blends one array of colours with another in one of the usual layer modes, at an opacity.
public static class BlendTextures
{
    /// <summary>
    /// A mode added here without an arm in Channel passes the IsDefined check but falls to the
    /// default arm, which returns the target's value and changes nothing.
    /// </summary>
    public enum Mode
    {
        Normal = 0,
        Darken = 1,
        Multiply = 2,
        ColorBurn = 3,
        LinearBurn = 4,
        Lighten = 5,
        Screen = 6,
        ColorDodge = 7,
        LinearDodge = 8,
        Overlay = 9,
        SoftLight = 10,
        HardLight = 11,
        VividLight = 12,
        LinearLight = 13,
        PinLight = 14,
        Difference = 15,
        Exclusion = 16,
    }

    /// <summary>
    /// The length matters only for spreading a one-entry array and does not limit longer ones. Left
    /// at 0, it comes from whichever array has several entries, the target first: 1 target and 4
    /// blend colours give 4. Two single colours with length 0 give an empty result.
    /// </summary>
    public static Color[] Blend(Color[] targetColors, Color[] blendColors, Mode mode, float opacity, int length = 0)
    {
        ArgumentNullException.ThrowIfNull(targetColors);
        ArgumentNullException.ThrowIfNull(blendColors);
        if (length == 0)
        {
            if (targetColors.Length > 1) length = targetColors.Length;
            else length = blendColors.Length >= 2 ? blendColors.Length : 0;
        }
        if (targetColors.Length == 1) targetColors = Fill(targetColors[0], length);
        if (blendColors.Length == 1) blendColors = Fill(blendColors[0], length);
        if (!Enum.IsDefined(mode)) return targetColors;
        var o = Math.Clamp(opacity, 0f, 1f);
        // A blend array shorter than the target blends only the part it covers.
        var count = Math.Min(targetColors.Length, blendColors.Length);
        for (var i = 0; i < count; i++)
        {
            var t = targetColors[i];
            var b = blendColors[i];
            // Difference and Exclusion set alpha to 1 because their formulas would turn two opaque
            // alphas into 0. The other modes run alpha through the same formula as the colours.
            var f = mode switch
            {
                Mode.Difference => new Color(MathF.Abs(t.r - b.r), MathF.Abs(t.g - b.g), MathF.Abs(t.b - b.b), 1f),
                Mode.Exclusion => new Color(Exclusion(t.r, b.r), Exclusion(t.g, b.g), Exclusion(t.b, b.b), 1f),
                _ => new Color(Channel(mode, t.r, b.r), Channel(mode, t.g, b.g), Channel(mode, t.b, b.b), Channel(mode, t.a, b.a)),
            };
            // With t = 0.2, f = 0.8 and o = 0.5 the channel becomes 0.5.
            targetColors[i] = new Color(t.r + (f.r - t.r) * o, t.g + (f.g - t.g) * o, t.b + (f.b - t.b) * o, t.a + (f.a - t.a) * o);
        }
        return targetColors;
    }

    private static Color[] Fill(Color color, int length)
    {
        var result = new Color[length];
        Array.Fill(result, color);
        return result;
    }

    /// <summary>
    /// Equal to t + b - 2tb: b = 0 keeps t, b = 1 inverts it.
    /// </summary>
    private static float Exclusion(float t, float b) => 0.5f - 2f * (t - 0.5f) * (b - 0.5f);

    // Where a mode would divide by zero it takes its limit, clamped to 0..1, so no NaN or infinity
    // reaches the picture.
    private static float Channel(Mode mode, float t, float b) => mode switch
    {
        Mode.Normal => b,
        Mode.Darken => MathF.Min(t, b),
        Mode.Multiply => t * b,
        Mode.ColorBurn => b == 0f ? Burned(t) : 1f - (1f - t) / b,
        Mode.LinearBurn => t + b - 1f,
        Mode.Lighten => MathF.Max(t, b),
        Mode.Screen => 1f - (1f - t) * (1f - b),
        Mode.ColorDodge => b == 1f ? Dodged(t) : t / (1f - b),
        Mode.LinearDodge => t + b,
        Mode.Overlay => t > 0.5f ? 1f - 2f * (1f - t) * (1f - b) : 2f * t * b,
        Mode.SoftLight => b < 0.5f ? 2f * t * b + t * t * (1f - 2f * b) : 2f * t * (1f - b) + MathF.Sqrt(t) * (2f * b - 1f),
        Mode.HardLight => b > 0.5f ? 1f - 2f * (1f - t) * (1f - b) : 2f * b * t,
        Mode.VividLight => b > 0.5f ? 1f - (1f - t) / (2f * (b - 0.5f)) : b == 0.5f ? Dodged(t) : t / (1f - 2f * b),
        Mode.LinearLight => t + 2f * b - 1f,
        Mode.PinLight => b > 0.5f ? MathF.Max(t, 2f * (b - 0.5f)) : MathF.Min(t, 2f * b),
        _ => t,
    };

    /// <summary>
    /// As b nears 0, 1 - (1 - t) / b falls without bound unless t is 1.
    /// </summary>
    private static float Burned(float t) => t >= 1f ? 1f : 0f;

    /// <summary>
    /// As the divisor nears 0 the quotient grows without bound, except for t = 0, which stays 0.
    /// </summary>
    private static float Dodged(float t) => t > 0f ? 1f : 0f;
}
