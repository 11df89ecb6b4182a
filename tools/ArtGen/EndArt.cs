/*
 * Draws the pictures for the photo shoot, end screen and album as SVG and writes them from
 * Generate, which is the only entry point. Its theme loop makes the suggestion card, the stripe
 * and the posed hands from a theme's colours and motifs; the rest is written once, in fixed
 * colours. Shadowed supplies the raised card look for several of them. Scattered decoration is
 * computed from the loop index, so repeated runs place it identically.
 */
namespace ArtGen;

// The photo shoot's poses, frame and stripes, the end screen's suggestion cards and buttons, and the
// album's cells and buttons. The paths are chosen here; the scenes load them by name.
internal static class EndArt
{
    private static readonly Rgb Pink = Rgb.Parse("ff5fa8");
    private static readonly Rgb Purple = Rgb.Parse("9b5cff");
    private static readonly Rgb Ink = Rgb.Parse("5a2a60");
    private static readonly Rgb Green = Rgb.Parse("2fc46b");

    // Poses 1 and 2 of the photo shoot have a picture of their own.
    public static readonly int[] PhotoPoses = [1, 2];

    public static void Generate(Output o)
    {
        foreach (var t in Themes.All)
        {
            o.Svg($"PlayNext/{t.Index}_widget", PlayNextWidget(t));
            o.Svg($"FullHandView/ScreenshotStripes/Stripe{t.Index}", Stripe(t));
            // Sex and skin are looked up by theme index, so both poses of a theme show the same
            // hand.
            var female = Tables.IsFemale(t.Index);
            var skin = HandArt.Skins[Tables.SkinIndex(t.Index)];
            // Theme numbers count from 0 and poses from 1: theme 3 in pose 2 is hand-image_03_02.
            foreach (var pose in PhotoPoses) o.Svg($"FullHandView/HandPoses/hand-image_{t.Index:00}_{pose:00}", PoseHand(female, skin, t, pose));
        }
        o.Svg("FullHandView/Photo/photo_frame", PhotoFrame());
        o.Svg("FullHandView/Photo/screenshot_background", ScreenshotBackground());
        o.Svg("FullHandView/Photo/flash", Flash());
        o.Svg("FullHandView/Photo/arrow_next", Arrow(true));
        o.Svg("FullHandView/Photo/arrow_back", Arrow(false));
        o.Svg("FullHandView/Photo/dot", Dot(false));
        o.Svg("FullHandView/Photo/dot_selected", Dot(true));

        o.Svg("Snapshot/screenshot_border", SnapshotBorder());
        o.Svg("Snapshot/save_button", SaveButton());
        o.Svg("Snapshot/home_button", HomeButton(Pink, Purple));
        o.Svg("Snapshot/saved_tick", Tick());
        o.Svg("Snapshot/headline_ribbon", Ribbon());
        o.Svg("Snapshot/rate_us", RateUs());
        // A plain white square with no rounding or border, so it can be stretched without
        // distortion.
        o.Svg("Snapshot/white_cover", new Svg(8, 8).Rect(0, 0, 8, 8, "#ffffff"));

        o.Svg("Album/background", AlbumBackground());
        o.Svg("Album/cell_mask", CellMask());
        o.Svg("Album/page_next", Arrow(true));
        o.Svg("Album/page_previous", Arrow(false));
        o.Svg("Album/home_button", HomeButton(Rgb.Parse("ffb13d"), Pink));
        o.Svg("Album/close_button", CloseButton());
        o.Svg("Album/full_view_frame", FullViewFrame());
        o.Svg("Album/page_badge", PageBadge());
    }

    /// <summary>
    /// The shadow is the same shape 8 lower and must be drawn first. Callers leave room for it
    /// below the card. The extra attributes, such as a border, go to the card alone.
    /// </summary>
    private static void Shadowed(Svg s, double x, double y, double w, double h, double r, string fill, string extra = "")
    {
        s.Rect(x, y + 8, w, h, Ink.ToHex(), r, "opacity=\"0.18\"");
        s.Rect(x, y, w, h, fill, r, extra);
    }

    // A card of the suggested theme: its sky, three of its motifs and a play badge.
    private static Svg PlayNextWidget(Theme t)
    {
        const int w = 420, h = 320;
        var s = new Svg(w, h);
        Shadowed(s, 10, 6, w - 20, h - 26, 44, s.LinearV(t.SkyTop, t.SkyBottom), "stroke=\"#ffffff\" stroke-width=\"14\"");
        // The card without the inner half of its 14 wide border: 10 + 7 = 17 and 400 - 14 = 386.
        // The ground ellipse is wider than the card and would otherwise spill over the border and
        // out at the sides.
        var clip = s.Clip("<rect x=\"17\" y=\"13\" width=\"386\" height=\"280\" rx=\"38\"/>");
        s.Open($"clip-path=\"{clip}\"");
        s.Ellipse(w / 2.0, h - 10, 260, 70, t.Ground.ToHex(), "opacity=\"0.9\"");
        s.Close();
        var m = t.Motifs;
        Motifs.Draw(s, m[0], 130, 140, 150, new Pen(PenMode.Full, 150), t.Accent, t.Accent2, -10);
        // The modulo lets a theme with one or two motifs repeat them; a theme with none would
        // already fail on m[0].
        Motifs.Draw(s, m[1 % m.Length], 270, 110, 110, new Pen(PenMode.Full, 110), t.Accent2, t.Accent, 12);
        Motifs.Draw(s, m[2 % m.Length], 215, 215, 80, new Pen(PenMode.Full, 80), t.Accent.Lighter(0.2), t.Accent2, 0);
        s.Circle(340, 232, 54, Ink.ToHex(), "opacity=\"0.18\"");
        s.Circle(340, 226, 54, s.LinearV(Green.Lighter(0.25), Green), "stroke=\"#ffffff\" stroke-width=\"8\"");
        s.Path("M325,200 L365,226 L325,252 Z", "#ffffff", "stroke=\"#ffffff\" stroke-width=\"8\" stroke-linejoin=\"round\"");
        return s;
    }

    // The band across the photo frame's bottom edge, in the theme's colours.
    private static Svg Stripe(Theme t)
    {
        const int w = 860, h = 120;
        var s = new Svg(w, h);
        // T mirrors the previous control point, so the top edge swells up to the left of the
        // middle and down to the right. The lower edge is drawn backwards with its own pair of
        // controls and bends the same way, which keeps the band's height even.
        var band = $"M0,24 Q{w / 4},4 {w / 2},24 T{w},24 L{w},{h - 18} Q{w * 3 / 4},{h} {w / 2},{h - 18} T0,{h - 18} Z";
        s.Path(band, s.LinearV(t.Accent.Lighter(0.15), t.Accent.Darker(0.1)), "stroke=\"#ffffff\" stroke-width=\"8\"");
        for (var i = 0; i < 7; i++)
        {
            var motif = t.Motifs[i % t.Motifs.Length];
            // Spreads seven motifs from x 80 to 780. The 6.0 avoids integer division, which would
            // round the step of 116.67 down.
            var x = 80 + i * (w - 160) / 6.0;
            Motifs.Draw(s, motif, x, h / 2.0, 70, new Pen(PenMode.Full, 70), i % 2 == 0 ? Rgb.White : t.Accent2.Lighter(0.3), t.Accent2, i % 2 == 0 ? -12 : 12);
        }
        return s;
    }

    // The theme's hand for a framed pose, with a sleeve cuff over the wrist in the theme's colours.
    private static Svg PoseHand(bool female, HandArt.Skin skin, Theme t, int pose)
    {
        // The cuff is drawn on top of the picture Hand returns, so this relies on getting one that
        // no other caller holds.
        var s = HandArt.Hand(female, skin);
        // Hand pictures are 1000 x 1200 with the wrist at the bottom edge.
        var top = pose == 1 ? 1010.0 : 980;
        // The upper edge arches: in pose 1 it is at y 1030 at the sides and 1005 in the middle,
        // halfway to its control. The cuff runs down to 1200, so no wrist shows below it.
        var cuff = $"M170,{top + 20} Q500,{top - 30} 860,{top + 20} L880,1200 L150,1200 Z";
        s.Path(cuff, s.LinearV(t.Accent.Lighter(0.25), t.Accent), "stroke=\"#ffffff\" stroke-width=\"10\" stroke-linejoin=\"round\"");
        // A pose other than 1 falls to the second design, so a third entry in PhotoPoses would
        // repeat the stripe and motif.
        if (pose == 1)
        {
            for (var i = 0; i < 6; i++) s.Circle(230 + i * 110, top + 70, 18, "#ffffff", "opacity=\"0.85\"");
        }
        else
        {
            s.Stroke($"M180,{top + 60} Q500,{top + 10} 850,{top + 60}", t.Accent2.ToHex(), 22);
            Motifs.Draw(s, t.Motifs[0], 515, top + 120, 90, new Pen(PenMode.Full, 90), Rgb.White, t.Accent2);
        }
        return s;
    }

    // The photo frame of the framed poses: a white card with a soft rim; its middle is what is photographed.
    private static Svg PhotoFrame()
    {
        const int w = 1100, h = 1150;
        var s = new Svg(w, h);
        s.Rect(0, 0, w, h, s.LinearV(Rgb.Parse("fff6fb"), Rgb.Parse("ffe3f1")), 36);
        // The pink line covers 9 to 19 units from the edge and the white one below covers 23 to
        // 29, so 4 units of the card show between them.
        s.Rect(14, 14, w - 28, h - 28, "none", 28, $"stroke=\"{Rgb.Parse("ffc2df").ToHex()}\" stroke-width=\"10\"");
        s.Rect(26, 26, w - 52, h - 52, "none", 22, "stroke=\"#ffffff\" stroke-width=\"6\" opacity=\"0.9\"");
        return s;
    }

    private static Svg ScreenshotBackground()
    {
        const int w = 400, h = 400;
        var s = new Svg(w, h);
        s.Rect(0, 0, w, h, s.Radial(Rgb.Parse("fff0f8"), Rgb.Parse("f8b9dc")));
        for (var i = 0; i < 9; i++)
        {
            // Multiplying and wrapping scatters the stars without a random generator. Star 3 gives
            // 411 % 340 = 71, so x is 111, and y is 30 + 267 = 297.
            var x = 40 + (i * 137 % 340);
            var y = 30 + (i * 89 % 350);
            Motifs.Draw(s, Motif.Star, x, y, 26, new Pen(PenMode.Flat, 26, Rgb.White, 0.6), Rgb.White, Rgb.White, i * 17);
        }
        return s;
    }

    private static Svg Flash()
    {
        var s = new Svg(96, 96);
        // White at both ends, with 1 and 0 as the end opacities, so the glow fades out without a
        // coloured rim.
        s.Circle(48, 48, 46, s.Radial(Rgb.White, Rgb.White, 1, 0));
        s.Path("M48,4 L54,42 L92,48 L54,54 L48,92 L42,54 L4,48 L42,42 Z", "#ffffff");
        return s;
    }

    private static Svg Arrow(bool next)
    {
        var s = new Svg(150, 150);
        UiArt.RoundButton(s, 75, 72, 62, true);
        // The two arrows mirror each other about x 75: 62 becomes 88 and 96 becomes 54. The photo
        // shoot and the album share them.
        var d = next ? "M62,44 L96,72 L62,100" : "M88,44 L54,72 L88,100";
        s.Stroke(d, "#ffffff", 20);
        return s;
    }

    private static Svg Dot(bool selected)
    {
        // Both states use the same picture size, so swapping them does not move the dot, though
        // the selected one is larger (radius 20 against 14).
        var s = new Svg(48, 48);
        if (selected) s.Circle(24, 24, 20, s.LinearV(Pink.Lighter(0.1), Purple), "stroke=\"#ffffff\" stroke-width=\"5\"");
        else s.Circle(24, 24, 14, "#ffffff", $"stroke=\"{Rgb.Parse("ffb3d6").ToHex()}\" stroke-width=\"5\"");
        return s;
    }

    // The card behind the end screen's picture, with room above it for the ribbon.
    private static Svg SnapshotBorder()
    {
        const int w = 800, h = 900;
        var s = new Svg(w, h);
        Shadowed(s, 10, 6, w - 20, h - 26, 40, s.LinearV(Rgb.White, Rgb.Parse("fff0f7")), $"stroke=\"{Rgb.Parse("ffc2df").ToHex()}\" stroke-width=\"10\"");
        for (var i = 0; i < 4; i++)
        {
            // The hearts sit in the order top left, top right, bottom left, bottom right, tilted
            // by -30, -10, 10 and 30 degrees.
            var (x, y) = i switch { 0 => (60.0, 60.0), 1 => (740.0, 60.0), 2 => (60.0, 820.0), _ => (740.0, 820.0) };
            Motifs.Draw(s, Motif.Heart, x, y, 44, new Pen(PenMode.Full, 44), Pink, Purple, i * 20 - 30);
        }
        return s;
    }

    private static Svg SaveButton()
    {
        var s = new Svg(220, 220);
        UiArt.RoundButton(s, 110, 106, 96, true);
        // A picture with a down arrow: saved to the pictures folder.
        s.Rect(58, 62, 104, 80, "#ffffff", 14);
        s.Path("M70,130 L96,100 L114,118 L128,104 L150,130 Z", Rgb.Parse("7fd3ff").ToHex());
        s.Circle(134, 84, 10, Rgb.Parse("ffd23f").ToHex());
        // The badge comes after the picture icon because it overlaps the icon's lower edge at y
        // 142; the arrow then goes on top of the badge.
        s.Circle(110, 160, 30, Green.ToHex(), "stroke=\"#ffffff\" stroke-width=\"6\"");
        s.Stroke("M110,144 L110,174 M98,162 L110,174 L122,162", "#ffffff", 8);
        return s;
    }

    private static Svg HomeButton(Rgb a, Rgb b)
    {
        var s = new Svg(200, 200);
        s.Circle(100, 106, 88, Ink.ToHex(), "opacity=\"0.18\"");
        s.Circle(100, 98, 88, s.LinearV(a.Lighter(0.1), b), "stroke=\"#ffffff\" stroke-width=\"9\"");
        // One outline with the doorway as a notch from x 88 to 112, so the button's gradient shows
        // through the door. The stroke rounds the corners and narrows the door by 3 on each side.
        s.Path("M52,102 L100,58 L148,102 L134,102 L134,142 L112,142 L112,116 L88,116 L88,142 L66,142 L66,102 Z", "#ffffff",
            "stroke=\"#ffffff\" stroke-width=\"6\" stroke-linejoin=\"round\"");
        return s;
    }

    private static Svg Tick()
    {
        var s = new Svg(220, 220);
        s.Circle(110, 116, 96, Ink.ToHex(), "opacity=\"0.18\"");
        s.Circle(110, 108, 96, s.LinearV(Green.Lighter(0.3), Green), "stroke=\"#ffffff\" stroke-width=\"10\"");
        s.Stroke("M64,110 L98,144 L158,78", "#ffffff", 24);
        return s;
    }

    private static Svg Ribbon()
    {
        const int w = 720, h = 150;
        var s = new Svg(w, h);
        // The tails come first, so the band, which starts at x 40, hides the inner 30 units of
        // each 70 wide tail.
        s.Path("M0,40 L70,40 L70,130 L40,110 L0,130 Z", Pink.Darker(0.2).ToHex());
        s.Path($"M{w},40 L{w - 70},40 L{w - 70},130 L{w - 40},110 L{w},130 Z", Pink.Darker(0.2).ToHex());
        s.Rect(40, 14, w - 80, 104, s.LinearV(Pink.Lighter(0.15), Purple), 30, "stroke=\"#ffffff\" stroke-width=\"8\"");
        return s;
    }

    private static Svg RateUs()
    {
        var s = new Svg(300, 110);
        Shadowed(s, 6, 6, 288, 90, 45, "#ffffff", $"stroke=\"{Rgb.Parse("ffd23f").ToHex()}\" stroke-width=\"6\"");
        // Five stars 48 apart from x 54 to 246 are centred on 150, and y 51 is the middle of the
        // card.
        for (var i = 0; i < 5; i++) Motifs.Draw(s, Motif.Star, 54 + i * 48, 51, 40, new Pen(PenMode.Full, 40), Rgb.Parse("ffcf3f"), Rgb.White);
        return s;
    }

    private static Svg AlbumBackground()
    {
        const int w = 960, h = 540;
        var s = new Svg(w, h);
        s.Rect(0, 0, w, h, s.LinearV(Rgb.Parse("ffe1f0"), Rgb.Parse("e9dcff")));
        for (var i = 0; i < 16; i++)
        {
            // The same wrapping scatter as in ScreenshotBackground, with other factors. Motif 6
            // gives 1038 % 900 = 138, so x is 168, and y is 24 + 82 = 106.
            var x = 30 + (i * 173 % 900);
            var y = 24 + (i * 97 % 500);
            var motif = i % 3 == 0 ? Motif.Heart : i % 3 == 1 ? Motif.Star : Motif.Flower;
            Motifs.Draw(s, motif, x, y, 34, new Pen(PenMode.Flat, 34, Rgb.White, 0.55), Rgb.White, Rgb.White, i * 23);
        }
        return s;
    }

    // The album cell: a white rounded card (also its mask, so thumbnails get round corners).
    private static Svg CellMask()
    {
        var s = new Svg(200, 200);
        s.Rect(0, 0, 200, 200, "#ffffff", 28);
        return s;
    }

    private static Svg CloseButton()
    {
        var s = new Svg(150, 150);
        s.Circle(75, 80, 62, Ink.ToHex(), "opacity=\"0.18\"");
        s.Circle(75, 72, 62, s.LinearV(Rgb.Parse("ff7a9c"), Rgb.Parse("ff3e6c")), "stroke=\"#ffffff\" stroke-width=\"8\"");
        // The cross is centred on (75, 72), the disc's centre rather than the picture's, because
        // the disc sits higher to leave room for its shadow.
        s.Stroke("M52,49 L98,95 M98,49 L52,95", "#ffffff", 16);
        return s;
    }

    private static Svg FullViewFrame()
    {
        var s = new Svg(400, 400);
        s.Rect(0, 0, 400, 400, "#ffffff", 30);
        s.Rect(8, 8, 384, 384, "none", 24, $"stroke=\"{Rgb.Parse("ffc2df").ToHex()}\" stroke-width=\"8\"");
        return s;
    }

    private static Svg PageBadge()
    {
        var s = new Svg(180, 100);
        // The corner radius of 42 is half the height of 84, which makes the ends full half
        // circles.
        Shadowed(s, 6, 4, 168, 84, 42, s.LinearV(Rgb.White, Rgb.Parse("fff0f7")), $"stroke=\"{Pink.ToHex()}\" stroke-width=\"6\"");
        return s;
    }
}
