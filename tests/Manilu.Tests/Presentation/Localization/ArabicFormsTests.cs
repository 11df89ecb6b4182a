using System.Text.Json;
using ArabicForms;
using Engine;
using Engine.Text;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

// The Arabic texts are stored in joined letter forms, because the renderer draws code points one by one.
// The files are read from the shipped root, not the current one: another test's host may have pointed
// that at its own temporary copy, gone by now.
public sealed class ArabicFormsTests
{
    // A letter the shaper has no joined forms for would ship unjoined: the tool stops instead.
    [Fact]
    public void A_letter_without_presentation_forms_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ShippedText.Shape("ب\u06B5ب"));
        Assert.Equal("\uFB58\uFEAA\uFEAD", ShippedText.Shape("پدر"));
    }

    [Fact]
    public void In_json_only_text_values_change()
    {
        const string json = "{\n  \"items\": [ { \"key\": \"نعم\", \"value\": \"قل \\\"نعم\\\"\" } ],\n  \"نعم\":\"لا\"\n}\n";

        var rewritten = TextFiles.Rewrite(json, ".json", ShippedText.Shape);

        Assert.Equal("{\n  \"items\": [ { \"key\": \"نعم\", \"value\": \"\uFED7\uFEDE \\\"\uFEE7\uFECC\uFEE2\\\"\" } ],\n  \"نعم\":\"\uFEFB\"\n}\n", rewritten);
        Assert.Throws<FormatException>(() => TextFiles.Rewrite("{ \"value\": \"\\u0646\" }", ".json", ShippedText.Shape));
    }

    public static TheoryData<string> ArabicFiles() => [.. ArabicFilePaths()];

    private static IEnumerable<string> ArabicFilePaths() =>
        Directory.EnumerateFiles(Resources.ShippedRoot, "*_ar.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Resources.ShippedRoot, f));

    [Theory]
    [MemberData(nameof(ArabicFiles))]
    public void Shipped_arabic_files_are_as_the_tool_writes_them(string file)
    {
        var text = File.ReadAllText(Path.Combine(Resources.ShippedRoot, file));
        Assert.Equal(text, TextFiles.Rewrite(text, Path.GetExtension(file), ShippedText.Shape));
    }

    [Fact]
    public void No_text_resource_holds_a_letter_in_its_base_form()
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Resources.ShippedRoot, "*.*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".json" or ".txt")) continue;
            var text = File.ReadAllText(file);
            // Decoded, so an escaped letter counts as well.
            using var json = ext == ".json" ? JsonDocument.Parse(text) : null;
            var strings = json is null ? [text] : JsonStrings(json.RootElement);
            if (strings.Any(s => s.Any(ArabicShaper.IsBaseLetter))) found.Add(Path.GetRelativePath(Resources.ShippedRoot, file));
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
            .SelectMany(f => File.ReadAllText(Path.Combine(Resources.ShippedRoot, f)))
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
