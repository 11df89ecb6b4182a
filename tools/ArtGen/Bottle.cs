namespace ArtGen;

// The polish bottle body on a 120 x 150 canvas; caps are separate pictures placed on top by the scene.
internal static class Bottle
{
    public const int Width = 120;
    public const int Height = 150;
    public const string Body = "M24,34 Q24,20 38,18 L82,18 Q96,20 96,34 L100,124 Q101,146 80,146 L40,146 Q19,146 20,124 Z";
    public const string Liquid = "M29,52 L91,52 L94,122 Q95,138 79,138 L41,138 Q25,138 26,122 Z";
    public const string Neck = "M44,6 L76,6 L76,20 L44,20 Z";

    public static void GlassBack(Svg s)
    {
        s.Path(Neck, "#e9e3f0");
        s.Path(Body, s.LinearStops(0, 0, 1, 0, (0, Rgb.Parse("f3eef8"), 1), (0.5, Rgb.White, 1), (1, Rgb.Parse("e4dcee"), 1)));
    }

    public static void GlassFront(Svg s)
    {
        s.Path(Body, "none", "stroke=\"#9b86b5\" stroke-width=\"3.5\" stroke-linejoin=\"round\"");
        s.Path("M33,40 Q32,30 40,28 L46,28 Q38,34 38,44 L40,118 Q40,128 35,124 Z", "#ffffff", "opacity=\"0.75\"");
        s.Ellipse(86, 40, 4, 8, "#ffffff", "opacity=\"0.6\"");
        s.Path("M28,130 Q60,142 92,130", "none", "stroke=\"#ffffff\" stroke-width=\"3\" stroke-opacity=\"0.45\" stroke-linecap=\"round\"");
    }
}
