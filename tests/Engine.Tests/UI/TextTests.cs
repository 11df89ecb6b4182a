/*
 * Checks text layout and drawing: measuring, wrapping, alignment, best fit, rich text, glyph
 * atlases, fonts without a file and fonts loaded from resources. Layout is mostly read straight
 * from the label after a property changes, while tests that look at the draw list step the host
 * first, because a frame has to fill it. Expected widths come from the font's own advances where a
 * real font is used, so they do not depend on which font is installed.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Preferred_width_is_the_sum_of_the_fonts_advances_and_wrapping_breaks_between_words()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var label = Label.Create("L", canvas.SceneObject, "Nail polish", 20);
        var sum = 0f;
        foreach (var ch in "Nail polish")
        {
            Assert.True(label.TryGetCharacterAdvance(ch, out var a));
            sum += a;
        }
        // Holds only while nothing, such as kerning, is added between the characters.
        Assert.Equal(sum, label.PreferredWidth, 3);
        Assert.False(label.TryGetCharacterAdvance('\u4E00', out _));

        // One unit too narrow for the whole text, so it breaks at the space. The space keeps its
        // entry among the placed glyphs, which makes index 5 the "p" that starts the second line.
        label.RectTransform.SizeDelta = new Vector2(sum - 1, 200);
        Assert.Equal(2, label.LineCount);
        Assert.Equal(2 * Font.Default.LineHeight(20), label.PreferredHeight, 3);
        var glyphs = label.PlacedGlyphs.ToArray();
        Assert.Equal(glyphs[0].Pen.X, glyphs[5].Pen.X, 3);
        Assert.True(glyphs[5].Pen.Y < glyphs[0].Pen.Y);

        // Overflow ignores the box width, so the same narrow box now holds one line.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, label.LineCount);
        // The box needs spare width, or changing the alignment would have no room to move the
        // line.
        label.RectTransform.SizeDelta = new Vector2(sum * 2, 200);
        var leftX = label.PlacedGlyphs[0].Pen.X;
        label.Alignment = TextAnchor.UpperRight;
        Assert.True(label.PlacedGlyphs[0].Pen.X > leftX);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, true)]
    [InlineData(TextAnchor.MiddleCenter, 0f, false)]
    [InlineData(TextAnchor.LowerRight, 100f, false)]
    public void Alignment_places_a_line_at_its_edge(TextAnchor anchor, float edge, bool leftEdge)
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var label = Label.Create("L", canvas.SceneObject, "Hi", 20, anchor);
        // Glyph positions are relative to the centred pivot, so a width of 200 puts the edges at
        // -100 and 100.
        label.RectTransform.SizeDelta = new Vector2(200, 100);
        var g = label.PlacedGlyphs.ToArray();
        // A pen marks where a glyph starts, so the line ends at the last pen plus that glyph's
        // advance.
        var lineEnd = g[1].Pen.X + g[1].Advance;
        if (leftEdge) Assert.Equal(edge, g[0].Pen.X, 3);
        else if (anchor == TextAnchor.MiddleCenter) Assert.Equal(0f, (g[0].Pen.X + lineEnd) / 2, 3);
        else Assert.Equal(edge, lineEnd, 3);
    }

    [Fact]
    public void Best_fit_shrinks_within_its_limits_and_rich_text_tags_style_without_showing()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var label = Label.Create("L", canvas.SceneObject, "A rather long sentence for a small box", 40);
        label.RectTransform.SizeDelta = new Vector2(120, 60);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 8;
        label.ResizeTextMaxSize = 40;
        host.Step();
        // The upper bound is one below the starting size of 40, so the text must really have
        // shrunk.
        Assert.InRange(label.CachedFontSize, 8, 39);

        label.ResizeTextForBestFit = false;
        label.Text = "a<b>b</b><color=#ff0000>c</color><size=30>d</size>";
        var g = label.PlacedGlyphs.ToArray();
        // Tags leave no glyphs behind, so indices 0 to 3 are the four letters in order.
        Assert.Equal("abcd", string.Concat(g.Select(x => (char)x.Codepoint)));
        Assert.Equal(FontStyle.Bold, g[1].Style);
        Assert.Equal(new Engine.Graphics.Color32(255, 0, 0, 255), g[2].Color);
        Assert.Equal(30, g[3].Size);
        // With rich text off the tags are ordinary characters, and each one gets a glyph.
        label.RichText = false;
        label.RectTransform.SizeDelta = new Vector2(2000, 100);
        Assert.Equal(label.Text.Length, label.PlacedGlyphs.Length);
    }

    [Fact]
    public void Glyphs_come_from_the_atlas_of_the_same_font_that_measured_them()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        Label.Create("L", canvas.SceneObject, "Шалом שלום", 24);
        host.Step();
        var batches = UiSystem.Current.DrawList.Batches.ToArray();
        Assert.NotEmpty(batches);
        Assert.All(batches, b => Assert.StartsWith("GlyphAtlas", b.Texture!.Name));
        // Nine letters at six indices a quad; the space draws nothing.
        Assert.Equal(9 * 6, batches.Sum(b => b.IndexCount));
    }

    [Fact]
    public void Without_a_font_file_text_measures_with_fixed_advances_and_goes_to_the_backend_font_line_by_line()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var label = Label.Create("L", canvas.SceneObject, "ab cd", 20);
        label.Font = Font.CreateFallback("none");
        // At size 20 a character advances 12, so "ab" takes 24 and fits into 30, while a third
        // character would reach 36.
        label.RectTransform.SizeDelta = new Vector2(30, 100);
        Assert.Equal(5 * 12f, label.PreferredWidth, 3);
        host.Step();

        var lines = UiSystem.Current.DrawList.Batches.ToArray().Where(b => b.Kind == DrawBatchKind.FallbackText).Select(b => b.Text ?? "").ToArray();
        // One batch for each line, without the space at the break.
        Assert.Equal(["ab", "cd"], lines);
    }

    [Fact]
    public void A_font_file_under_resources_loads_by_path()
    {
        var system = Font.Default.Path;
        // With no file behind the default font there is nothing to copy.
        if (system is null) return;
        var root = Directory.CreateTempSubdirectory("manilu-font-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Fonts"));
            File.Copy(system, Path.Combine(root, "Fonts", "Body" + Path.GetExtension(system)));
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its resource folder.
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = root });
            // The path is relative to the resource root and has no extension.
            var font = Resources.Load<Font>("Fonts/Body");
            Assert.NotNull(font);
            // Matching advances show that the copied file was really read.
            Assert.Equal(Font.Default.GetAdvance('W', 20), font!.GetAdvance('W', 20), 3);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
