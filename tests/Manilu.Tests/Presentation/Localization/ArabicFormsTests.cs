using System.Text.Json;
using ArabicForms;
using Engine;
using Engine.Text;

namespace Manilu.Tests.Presentation.Localization;

// The Arabic texts are stored in joined letter forms, because the renderer draws code points one by one.
public sealed class ArabicFormsTests
{
    [Theory]
    [InlineData("ب", "\uFE8F")]                                   // alone: isolated
    [InlineData("بيت", "\uFE91\uFEF4\uFE96")]                     // initial, medial, final
    [InlineData("دار", "\uFEA9\uFE8D\uFEAD")]                     // right-joining letters join nothing after them
    [InlineData("مدرسة", "\uFEE3\uFEAA\uFEAD\uFEB3\uFE94")]        // reh breaks the word; teh marbuta ends it
    [InlineData("على", "\uFECB\uFEE0\uFEF0")]                     // alef maksura final
    [InlineData("ماء", "\uFEE3\uFE8E\uFE80")]                     // hamza has one form
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]                    // lam-alef after a joining letter: final ligature
    [InlineData("الآن", "\uFE8D\uFEF5\uFEE5")]                    // after alef: isolated ligature, with madda
    [InlineData("إلى", "\uFE87\uFEDF\uFEF0")]
    [InlineData("كَتَبَ", "\uFEDB\u064E\uFE98\u064E\uFE90\u064E")] // harakat are skipped for joining and kept
    [InlineData("لَا", "\uFEFB\u064E")]                           // a haraka between lam and alef follows the ligature
    [InlineData("بـب", "\uFE91\u0640\uFE90")]                     // tatweel joins on both sides
    [InlineData("بaب", "\uFE8Fa\uFE8F")]                          // Latin and digits break joining
    [InlineData("ب1ب", "\uFE8F1\uFE8F")]
    [InlineData("{0} لغات", "{0} \uFEDF\uFED0\uFE8E\uFE95")]
    [InlineData("~<b>~نعم~</b>~", "~<b>~\uFEE7\uFECC\uFEE2~</b>~")] // tag markers break joining and stay as written
    [InlineData("Level 2!", "Level 2!")]
    [InlineData("\uFE8Fيت", "\uFE91\uFEF4\uFE96")]                // base letters typed next to shaped ones
    public void Letters_take_their_form_from_their_neighbours(string logical, string shaped)
    {
        Assert.Equal(shaped, Shaper.Shape(logical));
        Assert.Equal(shaped, Shaper.Shape(shaped));
    }

    [Fact]
    public void Every_letter_has_forms_and_comes_back_unshaped()
    {
        var letters = Enumerable.Range(0x0621, 0x064A - 0x0621 + 1).Select(c => (char)c).Where(Shaper.IsBaseLetter).ToArray();
        // Each letter alone, between two beh, and after one: isolated, medial and final forms.
        var text = string.Join(" ", letters.Select(c => $"{c} ب{c}ب ب{c}"));

        var shaped = Shaper.Shape(text);

        Assert.Equal(36, letters.Length);
        Assert.DoesNotContain(shaped, Shaper.IsBaseLetter);
        Assert.Equal(text, Shaper.Unshape(shaped));
    }

    [Fact]
    public void A_letter_without_presentation_forms_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Shaper.Shape("پ"));
    }

    [Fact]
    public void In_json_only_text_values_change()
    {
        const string json = "{\n  \"items\": [ { \"key\": \"نعم\", \"value\": \"قل \\\"نعم\\\"\" } ],\n  \"نعم\":\"لا\"\n}\n";

        var rewritten = TextFiles.Rewrite(json, ".json", Shaper.Shape);

        Assert.Equal("{\n  \"items\": [ { \"key\": \"نعم\", \"value\": \"\uFED7\uFEDE \\\"\uFEE7\uFECC\uFEE2\\\"\" } ],\n  \"نعم\":\"\uFEFB\"\n}\n", rewritten);
        Assert.Throws<FormatException>(() => TextFiles.Rewrite("{ \"value\": \"\\u0646\" }", ".json", Shaper.Shape));
    }

    public static TheoryData<string> ArabicFiles() => [.. ArabicFilePaths()];

    private static IEnumerable<string> ArabicFilePaths() =>
        Directory.EnumerateFiles(Resources.Root, "*_ar.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Resources.Root, f));

    [Theory]
    [MemberData(nameof(ArabicFiles))]
    public void Shipped_arabic_files_are_as_the_tool_writes_them(string file)
    {
        var text = File.ReadAllText(Path.Combine(Resources.Root, file));
        Assert.Equal(text, TextFiles.Rewrite(text, Path.GetExtension(file), Shaper.Shape));
    }

    [Fact]
    public void No_text_resource_holds_a_letter_in_its_base_form()
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Resources.Root, "*.*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".json" or ".txt")) continue;
            var text = File.ReadAllText(file);
            // Decoded, so an escaped letter counts as well.
            using var json = ext == ".json" ? JsonDocument.Parse(text) : null;
            var strings = json is null ? [text] : JsonStrings(json.RootElement);
            if (strings.Any(s => s.Any(Shaper.IsBaseLetter))) found.Add(Path.GetRelativePath(Resources.Root, file));
        }
        Assert.Empty(found);
    }

    [Fact]
    public void The_default_font_draws_every_character_of_the_arabic_texts()
    {
        using var host = new HeadlessHost();
        var font = Font.Default;
        Assert.False(font.IsFallback);
        var missing = ArabicFilePaths()
            .SelectMany(f => File.ReadAllText(Path.Combine(Resources.Root, f)))
            .Where(c => c > '\u007F' && !char.IsWhiteSpace(c) && !font.HasCharacter(c))
            .Distinct().Select(c => $"U+{(int)c:X4}");
        Assert.Empty(missing);
    }

    private static IEnumerable<string> JsonStrings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Array => e.EnumerateArray().SelectMany(JsonStrings),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => JsonStrings(p.Value).Prepend(p.Name)),
        _ => [],
    };
}
