/*
 * Holds the bottle's outlines as SVG path data and paints its glass in two passes, GlassBack under
 * the contents and GlassFront over them, so a caller draws the liquid between the two calls.
 */
namespace ArtGen;

// The polish bottle body on a 120 x 150 canvas; caps are separate pictures placed on top by the scene.
internal static class Bottle
{
    public const int Width = 120;
    public const int Height = 150;
    public const string Body = "M30,30 Q30,20 42,20 L78,20 Q90,20 90,30 L98,50 Q104,60 104,74 L104,126 Q104,146 84,146 L36,146 Q16,146 16,126 L16,74 Q16,60 22,50 Z";
    /// <summary>
    /// Sits 5 inside Body at the sides and 6 at the bottom, so a change to one outline needs the
    /// other.
    /// </summary>
    public const string Liquid = "M34,36 L86,36 L93,54 Q99,63 99,76 L99,125 Q99,140 84,140 L36,140 Q21,140 21,125 L21,76 Q21,63 27,54 Z";
    public const string Neck = "M44,6 L76,6 L76,20 L44,20 Z";

    public static void GlassBack(Svg s)
    {
        s.Path(Neck, "#e9e3f0");
        s.Path(Body, s.LinearStops(0, 0, 1, 0, (0, Rgb.Parse("f3eef8"), 1), (0.5, Rgb.White, 1), (1, Rgb.Parse("e4dcee"), 1)));
    }

    public static void GlassFront(Svg s)
    {
        // No fill here, or the outline would hide the liquid already painted.
        s.Path(Body, "none", "stroke=\"#9b86b5\" stroke-width=\"3.5\" stroke-linejoin=\"round\"");
        s.Path("M27,72 Q26,60 33,56 L38,56 Q32,64 32,76 L33,122 Q33,132 28,128 Z", "#ffffff", "opacity=\"0.75\"");
        s.Ellipse(90, 76, 4, 9, "#ffffff", "opacity=\"0.6\"");
        s.Ellipse(40, 28, 4, 3, "#ffffff", "opacity=\"0.7\"");
        s.Path("M26,132 Q60,144 94,132", "none", "stroke=\"#ffffff\" stroke-width=\"3\" stroke-opacity=\"0.45\" stroke-linecap=\"round\"");
    }
}
