/*
 * Checks LocalizedText and FlipLayout against a started manager: converted text, fonts, alignment,
 * and the mirroring of rows, grids and free layouts. Started makes a world with the single key
 * "hello" in English and Hebrew and a font entry for Hebrew; it has to run before the components
 * wake, since they take the language from it. Most objects are built inactive and activated last,
 * so that a component wakes with its settings and children in place. The grid test instead calls
 * Flip itself on an active object.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

public sealed class LocalizedLayoutTests
{
    /// <summary>
    /// Bold differs from the Normal style of a new label, so a test can tell whether this entry was
    /// applied.
    /// </summary>
    private static readonly LocalizationManager.LocalizationFont HebrewFont = new()
    {
        key = LocalizationManager.FontType.Hebrew, defaultFont = "DejaVu Sans Mono", defaultFontStyle = FontStyle.Bold,
    };

    /// <summary>
    /// The caller owns the returned world and must dispose it. The texts are written before Start
    /// so that the manager loads them.
    /// </summary>
    private static LocWorld Started(string culture)
    {
        var world = new LocWorld(culture);
        world.WriteTexts("MivoCore/Localization", "localizedText_en", ("hello", "Hello friend"));
        world.WriteTexts("MivoCore/Localization", "localizedText_he", ("hello", "שלום חבר"));
        world.Start(HebrewFont);
        return world;
    }

    private static (Label Label, LocalizedText Text) LocalizedLabel(string key, Action<LocalizedText>? configure = null,
        TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rect = RectTransform.Create("Text", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(800, 40));
        // Inactive while it is put together: LocalizedText looks its key up when it wakes, so key,
        // alignment and the options from configure must be set before SetActive(true).
        rect.SceneObject.SetActive(false);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Alignment = alignment;
        var text = rect.SceneObject.AddComponent<LocalizedText>();
        text.key = key;
        configure?.Invoke(text);
        rect.SceneObject.SetActive(true);
        return (label, text);
    }

    [Fact]
    public void A_hebrew_text_is_converted_and_takes_the_hebrew_font()
    {
        using var world = Started("he-IL");

        var (label, _) = LocalizedLabel("hello");

        // The whole line is turned round, so the second word comes first and the letters of each
        // word run backwards.
        Assert.Equal("רבח םולש", label.Text);
        Assert.Same(Font.Load("DejaVu Sans Mono"), label.Font);
        Assert.Equal(FontStyle.Bold, label.FontStyle);
    }

    [Fact]
    public void An_english_text_keeps_its_authored_font()
    {
        using var world = Started("en-US");

        var (label, _) = LocalizedLabel("hello");

        Assert.Equal("Hello friend", label.Text);
        Assert.Same(Font.Default, label.Font);
    }

    [Theory]
    [InlineData("he-IL", TextAnchor.UpperRight)]
    [InlineData("en-US", TextAnchor.UpperLeft)]
    public void IgnoreRTL_with_align_shows_the_text_as_is_aligned_to_the_language(string culture, TextAnchor expected)
    {
        using var world = Started(culture);

        // ignoreRTL switches off only the reordering. The align option still acts, so the Hebrew
        // label moves from UpperLeft to UpperRight while its letters stay in stored order.
        var (label, _) = LocalizedLabel("hello", t =>
        {
            t.ignoreRTL = true;
            t.rtlData = new RTLUtils.RTLData { align = true };
        });

        Assert.Equal(world.Manager.GetLocalizedSentence("hello").sentence, label.Text);
        Assert.Equal(expected, label.Alignment);
    }

    [Fact]
    public void ChangeText_after_wake_restores_the_authored_style_when_the_font_type_changes()
    {
        using var world = Started("en-US");
        var (label, text) = LocalizedLabel("hello");
        // Set after the wake step, so it does not count as authored. Had it been remembered, it
        // would survive the font change, because a font's default style replaces only Normal.
        label.FontStyle = FontStyle.Italic;

        text.ChangeText("שלום", LocalizationManager.FontType.Hebrew);

        // The wake step looked the text up itself, so the remembered style is Normal, which the font's
        // default then replaces.
        Assert.Equal(FontStyle.Bold, label.FontStyle);
        Assert.Equal("םולש", label.Text);
    }

    [Fact]
    public void A_horizontal_layout_is_reversed_and_its_alignment_mirrored_in_a_right_to_left_language()
    {
        using var world = Started("he-IL");
        var row = RectTransform.Create("Row").SceneObject;
        row.SetActive(false);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleLeft;
        // The children must exist before the row is activated, because the flip happens on waking
        // and reorders the children it finds.
        foreach (var name in new[] { "A", "B", "C" }) RectTransform.Create(name, row);
        row.AddComponent<FlipLayout>();

        row.SetActive(true);

        // The order of the children themselves changes, not just their positions.
        Assert.Equal(["C", "B", "A"], row.Children.Select(c => c.Name));
        Assert.Equal(TextAnchor.MiddleRight, group.ChildAlignment);
    }

    [Fact]
    public void A_layout_stays_as_authored_in_a_left_to_right_language()
    {
        using var world = Started("en-US");
        var row = RectTransform.Create("Row").SceneObject;
        row.SetActive(false);
        row.AddComponent<HorizontalLayoutGroup>();
        foreach (var name in new[] { "A", "B", "C" }) RectTransform.Create(name, row);
        row.AddComponent<FlipLayout>();

        row.SetActive(true);

        Assert.Equal(["A", "B", "C"], row.Children.Select(c => c.Name));
    }

    [Theory]
    [InlineData(false, GridCorner.UpperRight, TextAnchor.UpperLeft)]
    [InlineData(true, GridCorner.UpperRight, TextAnchor.UpperRight)]
    public void A_grid_swaps_its_start_corner_and_mirrors_alignment_only_when_asked(bool gridChildAlignment, GridCorner corner, TextAnchor alignment)
    {
        using var world = Started("he-IL");
        var o = RectTransform.Create("Grid").SceneObject;
        var grid = o.AddComponent<GridLayoutGroup>();
        grid.ChildAlignment = TextAnchor.UpperLeft;
        // The object is active, so the component can wake right here, before gridChildAlignment is
        // set. Corner and alignment are therefore put back afterwards, and the explicit Flip
        // starts from known values.
        var flip = o.AddComponent<FlipLayout>();
        flip.gridChildAlignment = gridChildAlignment;
        grid.StartCorner = GridCorner.UpperLeft;
        grid.ChildAlignment = TextAnchor.UpperLeft;

        flip.Flip();

        Assert.Equal(corner, grid.StartCorner);
        Assert.Equal(alignment, grid.ChildAlignment);
    }

    [Fact]
    public void A_free_layout_mirrors_its_children_except_where_told_not_to()
    {
        using var world = Started("he-IL");
        var parent = RectTransform.Create("Panel").SceneObject;
        parent.SetActive(false);
        // Mirroring works on x only: the new minimum anchor is 1 minus the old maximum, the new
        // maximum is 1 minus the old minimum, the pivot becomes 1 minus itself and the position
        // changes sign. Here anchors 0 to 0 become 1 to 1, pivot 0.25 becomes 0.75 and x goes from
        // 40 to -40.
        var left = RectTransform.Create("Left", parent, Vector2.Zero, new Vector2(0, 1), new Vector2(40, 5), new Vector2(20, 20), new Vector2(0.25f, 0.5f));
        var stretched = RectTransform.Create("Stretched", parent, Vector2.Zero, Vector2.One, new Vector2(10, 0), Vector2.Zero);
        var kept = RectTransform.Create("Kept", parent, Vector2.Zero, Vector2.Zero, new Vector2(30, 0), Vector2.One);
        kept.SceneObject.AddComponent<FlipParams>().param.dontFlip = true;
        var pinned = RectTransform.Create("Pinned", parent, Vector2.One, Vector2.One, new Vector2(-50, 0), Vector2.One);
        // This flag holds back the position alone; the anchors are still mirrored, from 1 to 0,
        // while x stays at -50.
        pinned.SceneObject.AddComponent<FlipParams>().param.dontChangePosition = true;
        parent.AddComponent<FlipLayout>();

        parent.SetActive(true);

        Assert.Equal(new Vector2(1, 0), left.AnchorMin);
        Assert.Equal(new Vector2(1, 1), left.AnchorMax);
        Assert.Equal(new Vector2(0.75f, 0.5f), left.Pivot);
        Assert.Equal(new Vector2(-40, 5), left.AnchoredPosition);
        // A full stretch mirrors onto itself, since 1 - 1 = 0 and 1 - 0 = 1; only its offset
        // changes sign.
        Assert.Equal(Vector2.Zero, stretched.AnchorMin);
        Assert.Equal(Vector2.One, stretched.AnchorMax);
        Assert.Equal(new Vector2(-10, 0), stretched.AnchoredPosition);
        Assert.Equal(new Vector2(30, 0), kept.AnchoredPosition);
        Assert.Equal(Vector2.Zero, kept.AnchorMin);
        Assert.Equal(new Vector2(0, 1), pinned.AnchorMin);
        Assert.Equal(new Vector2(-50, 0), pinned.AnchoredPosition);
    }
}
