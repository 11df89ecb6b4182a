/*
 * Draws the nail scene's interface as vector art and hands each picture to the output under a
 * fixed path. Generate is the entry point: it calls one builder per picture, and each builder
 * makes a new Svg, paints it back to front and returns it. RoundButton and MiniBottle instead
 * paint into an Svg the caller already owns, so the caller sets the canvas size and whatever is
 * drawn afterwards lands on top. Shapes are placed by hand inside each canvas, with room left for
 * strokes and for the shadow below, so changing a size means rechecking those margins.
 */
namespace ArtGen;

// The nail scene's buttons, sliders and panels. Their paths are chosen here; the scene loads them by name.
internal static class UiArt
{
    private const string Ui = "NailGamePlay/UI/";
    private static readonly Rgb Pink = Rgb.Parse("ff5fa8");
    private static readonly Rgb Purple = Rgb.Parse("9b5cff");
    private static readonly Rgb RingPink = Rgb.Parse("ffb3d6");

    /// <summary>
    /// Each name is used twice: as part of the output path and as the case label in GameTypeButton.
    /// A name added here without a matching case there still produces two files, but they show a
    /// bare button with no icon.
    /// </summary>
    public static readonly string[] GameTypes = ["colors", "stickers", "gems", "shapes", "textures", "covers"];

    public static void Generate(Output o)
    {
        foreach (var type in GameTypes)
        {
            o.Svg($"{Ui}GameTypes/gametype_{type}", GameTypeButton(type, false));
            o.Svg($"{Ui}GameTypes/gametype_{type}_selected", GameTypeButton(type, true));
        }
        o.Svg(Ui + "menu_toggle", MenuToggle());
        o.Svg(Ui + "menu_background", MenuBackground());
        o.Svg(Ui + "full_hand_button", FullHandButton());

        string[] types = ["normal", "middle", "faded"];
        string[] sizes = ["small", "medium", "big"];
        // The loop indexes carry meaning into BrushButton: t picks the edge softness and z the dot
        // radius, so both name arrays must keep the order used there. For example t = 2, z = 0
        // writes brush_faded_small with base radius 14.
        for (var t = 0; t < 3; t++)
            for (var z = 0; z < 3; z++)
                o.Svg($"{Ui}BrushTypes/brush_{types[t]}_{sizes[z]}", BrushButton(t, z));
        o.Svg(Ui + "BrushTypes/popup_panel", PopupPanel());
        o.Svg(Ui + "popup_cover", PopupCover());

        o.Svg(Ui + "Sliders/slider_track", SliderTrack());
        o.Svg(Ui + "Sliders/slider_handle", SliderHandle());
        o.Svg(Ui + "Sliders/slider_icon_rotate", SliderIcon(0));
        o.Svg(Ui + "Sliders/slider_icon_scale", SliderIcon(1));
        o.Svg(Ui + "Sliders/slider_icon_color", SliderIcon(2));
        o.Svg(Ui + "Sliders/color_presenter", ColorPresenter());
        o.Svg(Ui + "Sliders/colors_bar_frame", ColorsBarFrame());

        o.Svg(Ui + "thumbs_panel", ThumbsPanel());
        o.Svg(Ui + "thumb_bubble", ThumbBubble());
    }

    /// <summary>
    /// Shadow, face and highlight all scale with r, so one call suits any button size. The shadow
    /// sits 0.08 r lower and reaches 1.08 r below the centre, which is the room the canvas must
    /// leave there. The caller draws its icon afterwards, over the highlight.
    /// </summary>
    internal static void RoundButton(Svg s, double cx, double cy, double r, bool selected)
    {
        s.Circle(cx, cy + r * 0.08, r, "#5a2a60", "opacity=\"0.18\"");
        if (selected)
        {
            s.Circle(cx, cy, r, s.LinearV(Pink.Lighter(0.1), Purple), "stroke=\"#ffffff\" stroke-width=\"" + Svg.N(r * 0.1) + "\"");
            // The white stroke is centred on the edge and reaches 1.05 r. This thinner ring covers
            // 1.00 r to 1.04 r, so it tints the outer half of the white border and leaves the
            // inner half clean white.
            s.Circle(cx, cy, r * 1.02, "none", $"stroke=\"{Pink.ToHex()}\" stroke-width=\"{Svg.N(r * 0.04)}\" opacity=\"0.7\"");
        }
        else
        {
            s.Circle(cx, cy, r, s.LinearV(Rgb.White, Rgb.Parse("fdeef6")), $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"{Svg.N(r * 0.08)}\"");
        }
        s.Ellipse(cx - r * 0.3, cy - r * 0.52, r * 0.36, r * 0.16, "#ffffff", selected ? "opacity=\"0.35\"" : "opacity=\"0.8\"");
    }

    private static Svg GameTypeButton(string type, bool selected)
    {
        var size = selected ? 176 : 160;
        var s = new Svg(size, size);
        // The 10 units taken off the radius leave room for stroke and shadow. Unselected, c is 80
        // and r is 70, so with the centre raised by 3 the shadow ends at 77 + 75.6 = 152.6 of 160.
        double c = size / 2.0, r = size / 2.0 - 10;
        RoundButton(s, c, c - 3, r, selected);
        var icon = r * 1.1;
        switch (type)
        {
            case "colors":
                MiniBottle(s, c, c, icon, Rgb.Parse("ff3e6c"));
                break;
            case "stickers":
                // The white underlay goes first at full icon size, and the coloured face follows
                // at 0.92 of it, so white can show around the face.
                Motifs.Draw(s, Motif.Smiley, c, c - 3, icon, new Pen(PenMode.Underlay, icon * 0.8), Rgb.White, Rgb.White);
                Motifs.Draw(s, Motif.Smiley, c, c - 3, icon * 0.92, new Pen(PenMode.Full, icon * 0.92), Rgb.Parse("ffd23f"), Rgb.White);
                break;
            case "gems":
                Motifs.Draw(s, Motif.Diamond, c, c - 2, icon, new Pen(PenMode.Full, icon), Rgb.Parse("45c8ff"), Rgb.White);
                break;
            case "shapes":
                // Heart and star sit upper left and upper right with the circle low between them,
                // so the three small shapes form a triangle around the button's centre.
                Motifs.Draw(s, Motif.Heart, c - icon * 0.2, c - icon * 0.16, icon * 0.5, new Pen(PenMode.Full, icon * 0.5), Rgb.Parse("ff5f8f"), Rgb.White);
                Motifs.Draw(s, Motif.Star, c + icon * 0.22, c - icon * 0.12, icon * 0.48, new Pen(PenMode.Full, icon * 0.48), Rgb.Parse("ffcf3f"), Rgb.White);
                s.Circle(c - icon * 0.04, c + icon * 0.24, icon * 0.17, "#63d68b", $"stroke=\"{Rgb.Parse("63d68b").Darker(0.28).ToHex()}\" stroke-width=\"{Svg.N(icon * 0.015)}\"");
                break;
            case "textures":
                {
                    // The stripes below are drawn much wider than the icon, and this circle cuts
                    // them to a round swatch that shares the button's centre.
                    var clip = s.Clip($"<circle cx=\"{Svg.N(c)}\" cy=\"{Svg.N(c - 3)}\" r=\"{Svg.N(icon * 0.5)}\"/>");
                    s.Open($"clip-path=\"{clip}\"");
                    s.Rect(0, 0, size, size, "#ffd6ec");
                    // Each stripe is 12 wide, repeats every 26 and leans right by the full canvas
                    // size on its way up. Starting at -size is what fills the upper left: that
                    // first stripe meets the top edge at x = 0.
                    for (var x = -size; x < size * 2; x += 26)
                        s.Path($"M{x},{size}L{x + size},0L{x + size + 12},0L{x + 12},{size}Z", "#b06bff");
                    // The clip has to end here. The ring covers the cut edge with a stroke lying
                    // half outside the circle, and the sparkle is centred just beyond it, so both
                    // would be cut off inside the group.
                    s.Close();
                    s.Circle(c, c - 3, icon * 0.5, "none", "stroke=\"#ffffff\" stroke-width=\"7\"");
                    s.Path(PolishArt.Sparkle(c + icon * 0.36, c - icon * 0.4, icon * 0.17), "#ffcf3f", "stroke=\"#ffffff\" stroke-width=\"3\"");
                    break;
                }
            case "covers":
                {
                    // Inside the group, coordinates are those of the nail shape. The translation
                    // puts its point (140, 256) on the button's centre, and 512 units come out as
                    // 1.45 icon sizes. Unselected, icon is 77 and k about 0.218, so the 16-unit
                    // outline ends up about 3.5 wide.
                    var k = icon / 512 * 1.45;
                    s.Open($"transform=\"translate({Svg.N(c - 140 * k)},{Svg.N(c - 3 - 256 * k)}) scale({Svg.N3(k)})\"");
                    var nail = NailShapes.Path(3);
                    s.Path(nail, "#ffe0ea", "stroke=\"#e06f9a\" stroke-width=\"16\"");
                    Motifs.Draw(s, Motif.Heart, 140, 250, 190, new Pen(PenMode.Full, 190), Rgb.Parse("ff3e6c"), Rgb.White);
                    Motifs.Draw(s, Motif.Star, 90, 120, 80, new Pen(PenMode.Full, 80), Rgb.Parse("ffcf3f"), Rgb.White);
                    s.Close();
                    break;
                }
        }
        return s;
    }

    /// <summary>
    /// Draws a polish bottle in the bottle's own coordinates, scaled so that 150 units become 0.95
    /// of size and point (60, 62) lands on (cx, cy). The order matters: back glass, liquid, front
    /// glass, then the cap over the neck. The cap runs from x = 40 to 80, centred on that same 60,
    /// and starts at a negative y because it rises above the bottle's origin.
    /// </summary>
    public static void MiniBottle(Svg s, double cx, double cy, double size, Rgb color)
    {
        var k = size / 150 * 0.95;
        s.Open($"transform=\"translate({Svg.N(cx - 60 * k)},{Svg.N(cy - 62 * k)}) scale({Svg.N3(k)})\"");
        Bottle.GlassBack(s);
        s.Path(Bottle.Liquid, s.LinearStops(0, 0, 1, 0, (0, color.Darker(0.1), 1), (0.4, color.Lighter(0.15), 1), (1, color.Darker(0.15), 1)));
        Bottle.GlassFront(s);
        s.Rect(40, -30, 40, 50, s.LinearStops(0, 0, 1, 0, (0, Rgb.Parse("2e2640"), 1), (0.35, Rgb.Parse("5d4f7a"), 1), (1, Rgb.Parse("231c33"), 1)), 9);
        s.Close();
    }

    private static Svg MenuToggle()
    {
        var s = new Svg(150, 150);
        RoundButton(s, 75, 72, 64, true);
        // The chevron points left, with its tip at the height of the button's centre, y = 72.
        s.Stroke("M88,46 L60,72 L88,98", "#ffffff", 14);
        return s;
    }

    private static Svg MenuBackground()
    {
        var s = new Svg(190, 960);
        // Radius 87 is half the width of 174, which turns both ends of the bar into full half
        // circles. Changing the width means changing the radius with it.
        s.Rect(8, 12, 174, 940, "#5a2a60", 87, "opacity=\"0.15\"");
        s.Rect(8, 6, 174, 940, s.LinearV(Rgb.White, Rgb.Parse("fff0f8")), 87, $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"6\" opacity=\"0.95\"");
        return s;
    }

    private static Svg FullHandButton()
    {
        var s = new Svg(180, 180);
        s.Circle(90, 96, 80, "#1f6a4a", "opacity=\"0.2\"");
        // Painted directly instead of through RoundButton, whose pink and purple colours are
        // fixed; the layering of shadow, face and highlight is the same.
        s.Circle(90, 88, 80, s.LinearV(Rgb.Parse("6ee7a0"), Rgb.Parse("1fb873")), "stroke=\"#ffffff\" stroke-width=\"8\"");
        s.Ellipse(64, 44, 28, 12, "#ffffff", "opacity=\"0.4\"");
        // A waving hand: palm and four fingers, thumb out to the side.
        const string hand = "M62,132 Q48,118 48,98 L48,62 Q48,54 56,54 Q64,54 64,62 L64,86 L66,48 Q66,40 74,40 Q82,40 82,48 L82,84 L86,44 Q86,36 94,36 Q102,36 102,44 L100,86 L106,54 Q107,46 115,47 Q122,48 121,56 L116,96 L128,82 Q134,74 141,79 Q147,85 141,93 L116,124 Q104,138 86,138 Z";
        s.Path(hand, "#ffffff", "stroke=\"#0f7a4c\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        s.Path("M70,104 Q90,116 108,104", "none", "stroke=\"#8fd9b4\" stroke-width=\"4\" stroke-linecap=\"round\"");
        return s;
    }

    private static Svg BrushButton(int type, int size)
    {
        var s = new Svg(140, 140);
        RoundButton(s, 70, 68, 60, false);
        // Index order is small, medium, big.
        var r = new[] { 14.0, 26, 40 }[size];
        var fill = type switch
        {
            0 => Pink.ToHex(),
            1 => s.RadialStops(0.5, 0.5, 0.5, (0, Pink, 1), (0.6, Pink, 1), (1, Pink, 0)),
            _ => s.RadialStops(0.5, 0.5, 0.5, (0, Pink, 1), (0.3, Pink, 0.8), (1, Pink, 0)),
        };
        // The soft types fade to nothing at the rim and would look smaller than a solid dot of
        // equal radius, so they are drawn 1.25 times larger. The biggest becomes 50, still inside
        // the button's radius of 60.
        s.Circle(70, 68, type == 0 ? r : r * 1.25, fill);
        return s;
    }

    private static Svg PopupPanel()
    {
        var s = new Svg(520, 520);
        s.Rect(10, 18, 500, 494, "#5a2a60", 60, "opacity=\"0.18\"");
        s.Rect(10, 8, 500, 494, s.LinearV(Rgb.White, Rgb.Parse("fff0f8")), 60, $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"8\"");
        return s;
    }

    private static Svg PopupCover()
    {
        var s = new Svg(64, 64);
        // One flat colour without edge or gradient, so it can be stretched to any size with no
        // visible change.
        s.Rect(0, 0, 64, 64, "#2b1b3a");
        return s;
    }

    private static Svg SliderTrack()
    {
        var s = new Svg(660, 64);
        s.Rect(4, 10, 652, 48, "#5a2a60", 24, "opacity=\"0.15\"");
        s.Rect(4, 4, 652, 48, "#ffffff", 24, $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"5\"");
        // The groove is centred in the white body, both having their middle at y = 28, and deepens
        // in colour from left to right.
        s.Rect(24, 20, 612, 16, s.Linear(RingPink, Pink, 0, 0, 1, 0), 8);
        return s;
    }

    private static Svg SliderHandle()
    {
        var s = new Svg(100, 100);
        s.Circle(50, 54, 42, "#5a2a60", "opacity=\"0.2\"");
        s.Circle(50, 48, 42, s.LinearV(Rgb.White, Rgb.Parse("ffe3f1")), $"stroke=\"{Pink.ToHex()}\" stroke-width=\"7\"");
        // Three grip bars starting at x = 34, 46 and 58, vertically centred on the face at y = 48.
        for (var i = -1; i <= 1; i++) s.Rect(46 + i * 12, 34, 5, 28, RingPink.ToHex(), 2.5);
        return s;
    }

    private static Svg SliderIcon(int kind)
    {
        var s = new Svg(96, 96);
        s.Circle(48, 50, 42, "#5a2a60", "opacity=\"0.15\"");
        s.Circle(48, 46, 42, "#ffffff", $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"5\"");
        switch (kind)
        {
            case 0:
                // The arc starts at the right of the centre and runs clockwise for about 300
                // degrees, leaving a gap at the upper right where the arrowhead sits on its end.
                s.Stroke("M70,46 A22,22 0 1 1 60,27", Purple.ToHex(), 8);
                s.Path("M52,16 L70,24 L56,38 Z", Purple.ToHex(), "stroke-linejoin=\"round\"");
                break;
            case 1:
                s.Rect(24, 44, 22, 22, "none", 4, $"stroke=\"{Purple.ToHex()}\" stroke-width=\"6\"");
                s.Rect(38, 22, 36, 36, "none", 6, $"stroke=\"{Pink.ToHex()}\" stroke-width=\"6\"");
                break;
            default:
                string[] cols = ["ff4f6a", "ffb23d", "ffe14d", "5fd97a", "4fb7ff", "a76bff"];
                for (var i = 0; i < 6; i++)
                {
                    // Subtracting 90 degrees puts the first dot at the top, (48, 28), and the rest
                    // follow clockwise because y grows downwards. Six dots on a circle of radius
                    // 18 have centres 18 apart, so dots of radius 9 just touch.
                    var a = (i * 60 - 90) * Math.PI / 180;
                    s.Circle(48 + 18 * Math.Cos(a), 46 + 18 * Math.Sin(a), 9, "#" + cols[i]);
                }
                break;
        }
        return s;
    }

    private static Svg ColorPresenter()
    {
        var s = new Svg(140, 170);
        s.Path("M70,8 Q126,78 126,108 A56,56 0 0 1 14,108 Q14,78 70,8 Z", "#ffffff", "stroke=\"#e8e8e8\" stroke-width=\"3\"");
        s.Ellipse(46, 104, 9, 16, "#ffffff", "opacity=\"0.8\"");
        return s;
    }

    private static Svg ColorsBarFrame()
    {
        var s = new Svg(680, 80);
        // No fill, so whatever lies behind the frame stays visible. The 8-wide white stroke goes
        // first and the 3-wide pink one follows on the same outline, leaving 2.5 of white on
        // either side.
        s.Rect(4, 4, 672, 72, "none", 36, $"stroke=\"#ffffff\" stroke-width=\"8\"");
        s.Rect(4, 4, 672, 72, "none", 36, $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"3\"");
        return s;
    }

    private static Svg ThumbsPanel()
    {
        var s = new Svg(1080, 320);
        // Both rectangles are taller than the space left on the 320-high canvas, so their lower
        // rounded corners fall outside it. The panel shows rounded corners at the top only and
        // ends flush at the bottom.
        s.Rect(0, 0, 1080, 340, "#5a2a60", 60, "opacity=\"0.14\"");
        s.Rect(0, 12, 1080, 340, s.LinearV(Rgb.White, Rgb.Parse("ffeaf5")), 60, $"stroke=\"{RingPink.ToHex()}\" stroke-width=\"8\"");
        s.Rect(440, 28, 200, 10, RingPink.ToHex(), 5);
        return s;
    }

    private static Svg ThumbBubble()
    {
        var s = new Svg(170, 170);
        // Opacity grows from 0.5 in the middle to 0.85 at the rim, so a thumbnail behind the
        // bubble stays visible. The gradient's centre is shifted up and left, towards the
        // highlight.
        s.Circle(85, 85, 78, s.RadialStops(0.45, 0.4, 0.6, (0, Rgb.White, 0.5), (0.8, Rgb.Parse("c9f0ff"), 0.6), (1, Rgb.Parse("8fd8ff"), 0.85)), "stroke=\"#ffffff\" stroke-width=\"4\"");
        s.Ellipse(58, 50, 22, 12, "#ffffff", "opacity=\"0.85\" transform=\"rotate(-30 58 50)\"");
        s.Circle(122, 122, 7, "#ffffff", "opacity=\"0.7\"");
        return s;
    }
}
