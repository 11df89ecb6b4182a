namespace ArtGen;

// The nail shapes: a white base (tinted by the game), a shadow and a highlight layer laid over the
// paint, and a small thumb for the shape picker.
internal static class NailArt
{
    // The nail picture is larger than the 280 x 512 plate box, and the box sits right of and below the
    // centre: the hand-cleaning placement table puts the shaped nails' centres about that far from the
    // natural nails' centres, so with a centred pivot the plates land on the fingertips.
    public const int Width = 620;
    public const int Height = 720;
    public const int BoxX = 330;
    public const int BoxY = 194;

    public static void Generate(Output o)
    {
        foreach (var index in Tables.UsedNailShapes)
        {
            var name = $"nail_{index + 1:00}";
            var d = NailShapes.Path(index);
            o.Svg($"Nails/Full/{name}", Base(d));
            o.Svg($"Nails/Full/{name}-shadow", Shadow(d));
            o.Svg($"Nails/Full/{name}-highlight", Highlight(d));
            o.Svg($"Nails/Thumbs/thumb_{name}", Thumb(d));
        }
    }

    private static Svg Base(string d)
    {
        var s = new Svg(Width, Height);
        s.Open($"transform=\"translate({BoxX},{BoxY})\"");
        s.Path(d, "#ffffff");
        s.Close();
        return s;
    }

    private static Svg Shadow(string d)
    {
        var s = new Svg(Width, Height);
        s.Open($"transform=\"translate({BoxX},{BoxY})\"");
        var clip = s.Clip($"<path d=\"{d}\"/>");
        var sides = s.LinearStops(0, 0, 1, 0,
            (0, Rgb.Parse("5a2a3a"), 0.32), (0.2, Rgb.Parse("5a2a3a"), 0), (0.78, Rgb.Parse("5a2a3a"), 0), (1, Rgb.Parse("5a2a3a"), 0.36));
        var cuticle = s.LinearStops(0, 0, 0, 1, (0, Rgb.Black, 0), (0.82, Rgb.Black, 0), (1, Rgb.Parse("5a2a3a"), 0.3));
        s.Open($"clip-path=\"{clip}\"");
        s.Rect(0, 0, NailShapes.Width, NailShapes.Height, sides);
        s.Rect(0, 0, NailShapes.Width, NailShapes.Height, cuticle);
        s.Close();
        s.Path(d, "none", "stroke=\"#6b3347\" stroke-opacity=\"0.35\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        s.Close();
        return s;
    }

    private static Svg Highlight(string d)
    {
        var s = new Svg(Width, Height);
        s.Open($"transform=\"translate({BoxX},{BoxY})\"");
        var clip = s.Clip($"<path d=\"{d}\"/>");
        var gloss = s.LinearV(Rgb.White, Rgb.White, 0.85, 0.15);
        s.Open($"clip-path=\"{clip}\"");
        s.Path("M74,420 C60,330 62,220 84,150 C92,128 108,132 106,156 C98,230 96,330 102,414 C104,440 78,446 74,420 Z", gloss);
        s.Ellipse(190, 176, 14, 26, "#ffffff", "opacity=\"0.45\"");
        s.Ellipse(192, 222, 6, 9, "#ffffff", "opacity=\"0.35\"");
        s.Close();
        s.Close();
        return s;
    }

    private static Svg Thumb(string d)
    {
        const int w = 150, h = 200;
        var s = new Svg(w, h);
        var fill = s.LinearV(Rgb.Parse("ffe3ea"), Rgb.Parse("ffc1d2"));
        s.Open("transform=\"translate(21.8,2) scale(0.38)\"");
        s.Path(d, fill, "stroke=\"#e37a9c\" stroke-width=\"14\" stroke-linejoin=\"round\"");
        s.Path("M74,420 C60,330 62,220 84,150 C92,128 108,132 106,156 C98,230 96,330 102,414 C104,440 78,446 74,420 Z", "#ffffff", "opacity=\"0.6\"");
        s.Close();
        return s;
    }
}
