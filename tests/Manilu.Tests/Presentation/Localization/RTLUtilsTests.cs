/*
 * Checks RTLUtils.GetRTLText, which takes text in typed order and returns it in the order it is
 * drawn from left to right. An optional RTLData forces a direction, controls line breaks or asks
 * for alignment. An optional label supplies the width and font for wrapping and receives the
 * alignment. Tests on plain strings need no host, while those with a label start a HeadlessHost
 * first. The helpers Text and Width build a label of a given width and measure strings in its
 * font.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

public sealed class RTLUtilsTests
{
    [Theory]
    [InlineData("אבג", "גבא")]
    [InlineData("אבג 123", "123 גבא")]
    [InlineData("שלום (עולם)", "(םלוע) םולש")]
    [InlineData("Hello, world (again) 42!", "Hello, world (again) 42!")]
    [InlineData("I love שלום now", "I love םולש now")]
    [InlineData("אני אוהב cats מאוד", "דואמ cats בהוא ינא")]
    [InlineData("יש לי 25 לקים", "םיקל 25 יל שי")]
    [InlineData("مرحبا بكم", "\uFEE2\uFEDC\uFE91 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]   // base letters come out joined
    [InlineData("", "")]
    public void Lines_come_out_in_visual_order(string logical, string visual) => Assert.Equal(visual, RTLUtils.GetRTLText(logical));

    // Stored joined forms, as the Arabic texts are, reverse like any right-to-left letters; the game's
    // name and the question mark after it land at the left end.
    [Fact]
    public void A_shaped_arabic_sentence_comes_out_in_visual_order()
    {
        // Apart from the Latin name, the string below is this one read backwards with the same
        // code points, so letters that are already joined are not shaped again.
        const string logical = "\uFEEB\uFEDE \uFE97\uFEAE\uFEF3\uFEAA \uFE8D\uFEDF\uFEA8\uFEAE\uFEED\uFE9D \uFEE3\uFEE6 Manilu\u061F";
        const string visual = "\u061FManilu \uFEE6\uFEE3 \uFE9D\uFEED\uFEAE\uFEA8\uFEDF\uFE8D \uFEAA\uFEF3\uFEAE\uFE97 \uFEDE\uFEEB";

        Assert.Equal(visual, RTLUtils.GetRTLText(logical));
    }

    [Fact]
    public void Each_line_is_converted_on_its_own()
    {
        // Only the letters within each line turn round; the first line stays first.
        Assert.Equal("בא\nדג", RTLUtils.GetRTLText("אב\nגד"));
    }

    // A Latin run keeps its reading order in a right-to-left line; only the neutrals around it move.
    [Theory]
    [InlineData("Hello!", true, false, "!Hello")]
    [InlineData("abc def", true, false, "abc def")]
    [InlineData("שלום!", false, true, "םולש!")]
    public void Forced_directions_override_the_first_strong_letter(string logical, bool forceRTL, bool forceLTR, string visual) =>
        Assert.Equal(visual, RTLUtils.GetRTLText(logical, new RTLUtils.RTLData { forceRTL = forceRTL, forceLTR = forceLTR }));

    /// <summary>
    /// The tildes are dropped and the tags pass through whole. In a reversed line the pair also
    /// trades places, so the opening tag still precedes its text: plain reversal would put
    /// &lt;/color&gt; first.
    /// </summary>
    [Theory]
    [InlineData("~<b>~שלום~</b>~", "<b>םולש</b>")]
    [InlineData("~<b>~Hello~</b>~", "<b>Hello</b>")]
    [InlineData("שלום ~<color=red>~עולם~</color>~", "<color=red>םלוע</color> םולש")]
    [InlineData("Hi ~<i>~there~</i>~ you", "Hi <i>there</i> you")]
    public void Tag_markers_stay_whole_and_paired(string logical, string visual) => Assert.Equal(visual, RTLUtils.GetRTLText(logical));

    [Fact]
    public void An_unclosed_tag_marker_is_left_as_written()
    {
        // Without the closing tilde it is no marker, so even the opening tilde stays in the
        // output.
        Assert.Equal("ab ~<b", RTLUtils.GetRTLText("ab ~<b"));
    }

    /// <summary>
    /// A positive size is the limit itself. A negative one counts from the label's width of 300: -1
    /// gives the full 300 and -11 gives 290, ten less.
    /// </summary>
    [Theory]
    [InlineData(-1, 300)]
    [InlineData(-11, 290)]
    [InlineData(200, 200)]
    public void Wrapping_breaks_before_the_word_that_passes_the_width(int fixedLineSize, int limit)
    {
        using var host = new HeadlessHost();
        var label = Text(300);
        // The trailing space is measured too, since each word on a line but the last carries one.
        var word = Width(label, "abcd ");
        var text = string.Join(" ", Enumerable.Repeat("abcd", 40));

        var lines = RTLUtils.GetRTLText(text, new RTLUtils.RTLData { fixedLineSize = fixedLineSize }, label).Split('\n');

        // Integer division: only whole words count, and the remainder is the gap at the end of the
        // line.
        var perLine = limit / word;
        Assert.True(lines.Length > 1);
        Assert.Equal(perLine, lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.All(lines[..^1], l => Assert.True(Width(label, l) <= limit));
        // A break falls at a space, so trimming the lines and joining them with single spaces must
        // give back the input, with no word lost or cut.
        Assert.Equal(text, string.Join(" ", lines.Select(l => l.TrimEnd(' '))));
    }

    [Fact]
    public void A_wrapped_hebrew_text_is_reversed_line_by_line()
    {
        using var host = new HeadlessHost();
        var label = Text(120);
        var text = string.Join(" ", Enumerable.Repeat("אבגד", 12));

        var lines = RTLUtils.GetRTLText(text, null, label).Split('\n');

        Assert.True(lines.Length > 1);
        // Trim is needed because a space at the end of a typed line lands at its left end once the
        // line is reversed.
        Assert.All(lines, l => Assert.Equal("דגבא", l.Trim().Split(' ')[0]));
    }

    [Fact]
    public void Best_fit_text_in_a_left_to_right_language_is_not_wrapped()
    {
        using var host = new HeadlessHost();
        var label = Text(50);
        label.ResizeTextForBestFit = true;
        var text = "one two three four five six";

        Assert.Equal(text, RTLUtils.GetRTLText(text, null, label));
    }

    [Fact]
    public void RemoveLines_joins_lines_when_not_wrapping()
    {
        using var host = new HeadlessHost();
        Assert.Equal("a b", RTLUtils.GetRTLText("a\nb", new RTLUtils.RTLData { lines = false, removeLines = true }, Text(100)));
    }

    /// <summary>
    /// The text decides the side, not the current language. Only left and right change: the
    /// vertical part is kept, and centred text stays centred.
    /// </summary>
    [Theory]
    [InlineData("שלום", TextAnchor.UpperLeft, TextAnchor.UpperRight)]
    [InlineData("שלום", TextAnchor.LowerLeft, TextAnchor.LowerRight)]
    [InlineData("שלום", TextAnchor.MiddleCenter, TextAnchor.MiddleCenter)]
    [InlineData("Hello", TextAnchor.MiddleRight, TextAnchor.MiddleLeft)]
    [InlineData("Hello", TextAnchor.UpperLeft, TextAnchor.UpperLeft)]
    public void Align_flips_left_and_right_to_the_base_direction(string text, TextAnchor authored, TextAnchor expected)
    {
        using var host = new HeadlessHost();
        var label = Text(500);
        label.Alignment = authored;

        // The returned string is ignored, because the alignment is set on the label as a side
        // effect.
        RTLUtils.GetRTLText(text, new RTLUtils.RTLData { align = true }, label);

        Assert.Equal(expected, label.Alignment);
    }

    private static Label Text(float width)
    {
        var rect = RectTransform.Create("Text", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, 40));
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        return label;
    }

    /// <summary>
    /// Each advance is rounded before adding, which can differ from rounding the sum: three
    /// advances of 10.4 give 30, not 31. The word counts expected above hold only while the
    /// converter measures the same way.
    /// </summary>
    private static int Width(Label label, string s) =>
        s.Sum(c => (int)MathF.Round(label.Font.GetAdvance(c, label.FontSize, label.FontStyle)));
}
