/*
 * Holds the look of the thirteen themes as fixed data: five scene colours and two motif lists
 * each. Generators look a theme up by its number in Themes.All, as PolishArt does with the theme
 * number of a polish row. The table is built once, when Themes is first used, and is then shared,
 * so its arrays should be treated as read-only.
 */
namespace ArtGen;

/// <summary>
/// Motifs has four to six entries and Stickers five or six, so loops should go by Length. In the
/// table below each Stickers list opens with a face (Smiley, StarFace or LoveFace) that Motifs
/// lacks, and the rest of it comes from the same theme's Motifs, sometimes with one left out.
/// </summary>
internal sealed record Theme(
    int Index,
    string Name,
    Rgb SkyTop,
    Rgb SkyBottom,
    Rgb Ground,
    Rgb Accent,
    Rgb Accent2,
    Motif[] Motifs,
    Motif[] Stickers);

// One palette and a set of motifs per theme; the polish colours come from the game's own table.
internal static class Themes
{
    /// <summary>
    /// Position and Index must agree, since lookups go by position: a row inserted in the middle
    /// would shift the art of every later theme. A theme number from the game's tables with no row
    /// here fails with an index error.
    /// </summary>
    public static readonly Theme[] All =
    [
        new(0, "Candy Shop", C("ffd6ec"), C("ffeef8"), C("ff9ccf"), C("ff4fa3"), C("7d5cff"),
            [Motif.Candy, Motif.Lollipop, Motif.Donut, Motif.Heart, Motif.Star],
            [Motif.Smiley, Motif.Candy, Motif.Lollipop, Motif.Donut, Motif.Heart, Motif.Star]),
        new(1, "Unicorn Rainbow", C("d9d2ff"), C("fff0fb"), C("c6f3ff"), C("b06bff"), C("ff7ac0"),
            [Motif.Rainbow, Motif.Horn, Motif.Star, Motif.Cloud, Motif.Heart, Motif.Butterfly],
            [Motif.StarFace, Motif.Rainbow, Motif.Horn, Motif.Cloud, Motif.Butterfly, Motif.Heart]),
        new(2, "First Colours", C("bfe8ff"), C("f2fbff"), C("9be07a"), C("2f8bff"), C("ff5a4a"),
            [Motif.Heart, Motif.Star, Motif.Flower, Motif.Butterfly],
            [Motif.Smiley, Motif.Heart, Motif.Star, Motif.Flower, Motif.Butterfly]),
        new(3, "Sweetheart", C("ffc9cf"), C("fff1ea"), C("ff8f9e"), C("e8285a"), C("b84fd8"),
            [Motif.Heart, Motif.Flower, Motif.Crown, Motif.Diamond, Motif.Butterfly],
            [Motif.LoveFace, Motif.Heart, Motif.Flower, Motif.Crown, Motif.Diamond, Motif.Butterfly]),
        new(4, "Ice Princess", C("b9d4ff"), C("f0f6ff"), C("ffffff"), C("5f7fd8"), C("b98cf2"),
            [Motif.Snowflake, Motif.Crown, Motif.Snowman, Motif.Star, Motif.Diamond],
            [Motif.Smiley, Motif.Snowflake, Motif.Snowman, Motif.Crown, Motif.Diamond, Motif.Star]),
        new(5, "Tropical Summer", C("8fe3ff"), C("fff6d1"), C("ffd98a"), C("ff6b3b"), C("02b0b7"),
            [Motif.Sun, Motif.Flower, Motif.Watermelon, Motif.Shell, Motif.Leaf],
            [Motif.StarFace, Motif.Sun, Motif.Watermelon, Motif.Flower, Motif.Shell, Motif.Leaf]),
        new(6, "Merry Christmas", C("0f4c38"), C("1f7a52"), C("f4fbff"), C("e2352f"), C("f8b229"),
            [Motif.Tree, Motif.Gift, Motif.CandyCane, Motif.Bauble, Motif.Snowflake, Motif.Star],
            [Motif.Smiley, Motif.Tree, Motif.Gift, Motif.CandyCane, Motif.Bauble, Motif.Star]),
        new(7, "Pop Star", C("3a2a9e"), C("c04bd8"), C("2a1f6e"), C("fe67cc"), C("99ff66"),
            [Motif.Note, Motif.Star, Motif.Lightning, Motif.Heart, Motif.Diamond],
            [Motif.StarFace, Motif.Note, Motif.Star, Motif.Lightning, Motif.Heart, Motif.Diamond]),
        new(8, "Jungle Safari", C("bfe7a0"), C("fff5d6"), C("6fb34a"), C("ec7a1c"), C("01a28c"),
            [Motif.Leaf, Motif.Paw, Motif.Butterfly, Motif.Flower, Motif.Sun],
            [Motif.Smiley, Motif.Paw, Motif.Leaf, Motif.Butterfly, Motif.Flower, Motif.Sun]),
        new(9, "Mermaid Lagoon", C("6fd6e8"), C("e6fbff"), C("f7d9a8"), C("b43ca0"), C("29e0cd"),
            [Motif.Shell, Motif.Fish, Motif.Starfish, Motif.Bubble, Motif.Heart],
            [Motif.LoveFace, Motif.Shell, Motif.Fish, Motif.Starfish, Motif.Bubble, Motif.Heart]),
        new(10, "Spooky Night", C("241447"), C("6f529d"), C("2b2050"), C("ff9d2d"), C("33cc00"),
            [Motif.Pumpkin, Motif.Ghost, Motif.Bat, Motif.Moon, Motif.Star, Motif.Candy],
            [Motif.Smiley, Motif.Pumpkin, Motif.Ghost, Motif.Bat, Motif.Moon, Motif.Candy]),
        new(11, "Space Hero", C("0b1240"), C("3a2a8c"), C("1a1f5e"), C("30e75d"), C("2383ec"),
            [Motif.Rocket, Motif.Planet, Motif.Moon, Motif.Star, Motif.Lightning],
            [Motif.StarFace, Motif.Rocket, Motif.Planet, Motif.Moon, Motif.Star, Motif.Lightning]),
        new(12, "Sports Champ", C("7fc8ff"), C("e9f7ff"), C("48b86a"), C("ff3366"), C("0066ff"),
            [Motif.Ball, Motif.Trophy, Motif.Lightning, Motif.Star, Motif.Crown],
            [Motif.Smiley, Motif.Ball, Motif.Trophy, Motif.Lightning, Motif.Star, Motif.Crown]),
    ];

    /// <summary>
    /// Judges by the top sky colour alone. Theme 6 with 0f4c38 has a luma of about 0.22 and counts
    /// as dark, as do 7, 10 and 11; the remaining themes lie well above 0.4.
    /// </summary>
    public static bool IsDark(Theme t) => t.SkyTop.Luma < 0.4;

    /// <summary>
    /// Runs while All is being built, so a malformed hex string makes the first use of Themes
    /// throw.
    /// </summary>
    private static Rgb C(string hex) => Rgb.Parse(hex);
}
