using System.Text;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

// The renderer draws code points one by one, so Arabic letters must be in their joined forms, whether
// the text was stored so or arrives at run time in base letters.
public sealed class ArabicShaperTests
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
    [InlineData("Level 2: مرحلة 3", "Level 2: \uFEE3\uFEAE\uFEA3\uFEE0\uFE94 3")]
    [InlineData("\uFE8Fيت", "\uFE91\uFEF4\uFE96")]                // base letters typed next to shaped ones
    // Persian and Urdu letters from Presentation Forms-A
    [InlineData("پدر", "\uFB58\uFEAA\uFEAD")]                     // peh
    [InlineData("چای", "\uFB7C\uFE8E\uFBFC")]                     // tcheh, farsi yeh alone
    [InlineData("گل", "\uFB94\uFEDE")]                            // gaf
    [InlineData("کیک", "\uFB90\uFBFF\uFB8F")]                     // keheh and farsi yeh medial
    [InlineData("مژه", "\uFEE3\uFB8B\uFEE9")]                     // jeh joins only before it
    [InlineData("میں", "\uFEE3\uFBFF\uFB9F")]                     // noon ghunna ends a word
    [InlineData("ےب", "\uFBAE\uFE8F")]                            // yeh barree joins nothing after it
    // A letter without joined forms passes unchanged and breaks the joining, as it is drawn alone.
    [InlineData("بڵب", "\uFE8F\u06B5\uFE8F")]
    public void Letters_take_their_form_from_their_neighbours(string logical, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(logical));
        // Stored texts are shaped already and must come out exactly as they are.
        Assert.Same(shaped, ArabicShaper.Shape(shaped));
    }

    [Fact]
    public void Every_letter_with_forms_gets_its_own_letters_forms_and_comes_back_unshaped()
    {
        var letters = Enumerable.Range(0x0621, 0x06D3 - 0x0621 + 1).Select(c => (char)c).Where(ArabicShaper.IsBaseLetter).ToArray();
        // Each letter alone, before a beh, between two and after one: isolated, initial, medial and final.
        var text = string.Join(" ", letters.Select(c => $"{c} {c}ب ب{c}ب ب{c}"));

        var shaped = ArabicShaper.Shape(text);

        Assert.Equal(36 + 40, letters.Length);
        Assert.DoesNotContain(shaped, ArabicShaper.IsBaseLetter);
        // Compatibility normalisation maps each presentation form to its letter: a form of the wrong
        // letter shows here.
        Assert.Equal(text.Normalize(NormalizationForm.FormKC), shaped.Normalize(NormalizationForm.FormKC));
        Assert.Equal(text, ArabicShaper.Unshape(shaped));
    }

    // Every letter the presentation blocks have forms for is known, and each of its forms reads back as
    // the letter, so a text that arrives written in forms is shaped again like one in base letters.
    [Fact]
    public void Every_letter_form_of_the_presentation_blocks_is_known()
    {
        var wrong = new List<string>();
        foreach (var range in new[] { (0xFB50, 0xFBFF), (0xFE80, 0xFEFC) })
        {
            for (var c = range.Item1; c <= range.Item2; c++)
            {
                var form = ((char)c).ToString();
                var letter = form.Normalize(NormalizationForm.FormKC);
                if (letter.Length != 1 || letter[0] is < '\u0621' or > '\u06D3') continue;
                if (!ArabicShaper.IsBaseLetter(letter[0]) || ArabicShaper.Unshape(form) != letter) wrong.Add($"U+{c:X4}");
            }
        }
        Assert.Empty(wrong);
    }

    // The converter may shape a text every frame: text without Arabic, and stored text that is joined
    // already, cost no allocation.
    [Theory]
    [InlineData("Hello, world 42!")]
    [InlineData("שלום עולם")]
    [InlineData("")]
    [InlineData("\uFEB3\uFEFC\uFEE1 Manilu")]
    public void Text_that_needs_no_shaping_is_returned_as_it_is_without_allocating(string text)
    {
        ArabicShaper.Shape("ب");
        ArabicShaper.Shape(text);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var shaped = ArabicShaper.Shape(text);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(text, shaped);
        Assert.Equal(0, allocated);
    }
}
