/*
 * Checks how the device's culture becomes a language and a country code, how long those codes are
 * kept, and how system languages and the LANG variable are translated. A test sets
 * DeviceLocale.CultureOverride before asking for the codes, since an answer is cached until
 * OnGameResume.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

public sealed class LocalizationInfoTests
{
    /// <summary>
    /// The old codes iw and in come back as he and id, and the script part of zh-Hans-CN is passed
    /// over. Plain zh-Hans gives en, in line with the table below, where Chinese has no code of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en", "US")]
    [InlineData("iw-IL", "he", "IL")]
    [InlineData("in-ID", "id", "ID")]
    [InlineData("zh-Hans-CN", "zh", "CN")]
    // Without a country the system language's code and "US" are reported.
    [InlineData("de", "de", "US")]
    [InlineData("zh-Hans", "en", "US")]
    [InlineData("", "en", "US")]
    public void Reports_the_device_codes(string culture, string language, string country)
    {
        using var host = new HeadlessHost();
        DeviceLocale.CultureOverride = culture;

        LocalizationInfo.GetLanguageCodeAndCountryCode(out var languageCode, out var countryCode);

        Assert.Equal(language, languageCode);
        Assert.Equal(country, countryCode);
    }

    [Fact]
    public void Codes_are_cached_until_the_next_resume()
    {
        using var host = new HeadlessHost();
        DeviceLocale.CultureOverride = "de-DE";
        // This call fills the cache with the German codes, so the change to fr-FR stays unseen
        // until the resume.
        LocalizationInfo.GetLanguageCodeAndCountryCode(out _, out _);
        DeviceLocale.CultureOverride = "fr-FR";

        LocalizationInfo.GetLanguageCodeAndCountryCode(out var cached, out _);
        LocalizationInfo.OnGameResume();
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var fresh, out var country);

        Assert.Equal("de", cached);
        Assert.Equal("fr", fresh);
        Assert.Equal("FR", country);
    }

    /// <summary>
    /// Languages without a code, and a number cast from outside the list such as 99, fall back to
    /// en instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Hebrew, "he")]
    [InlineData(SystemLanguage.Norwegian, "nb")]
    [InlineData(SystemLanguage.Vietnamese, "vi")]
    [InlineData(SystemLanguage.ChineseSimplified, "en")]
    [InlineData(SystemLanguage.ChineseTraditional, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    [InlineData((SystemLanguage)99, "en")]
    public void Language_numbers_map_to_codes(SystemLanguage language, string code) =>
        Assert.Equal(code, LocalizationInfo.GetLanguageCodeFromSystemLanguage(language));

    /// <summary>
    /// In he_IL.UTF-8 the encoding after the dot is dropped and the underscore becomes a hyphen.
    /// The C locale and a missing variable give an empty name, which the first test reports as en
    /// and US.
    /// </summary>
    [Theory]
    [InlineData("he_IL.UTF-8", "he-IL")]
    [InlineData("C.UTF-8", "")]
    [InlineData(null, "")]
    public void LANG_is_read_as_a_culture_name(string? lang, string culture) => Assert.Equal(culture, DeviceLocale.FromLang(lang));
}
