using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

public sealed class TextWindowTests
{
    // The title as it reads on screen: right-to-left words come out in visual order.
    [Theory]
    [InlineData("TermsOfUse", SystemLanguage.English, "Terms of Use")]
    [InlineData("PrivacyPolicy", SystemLanguage.English, "Privacy")]
    [InlineData("TermsOfUse", SystemLanguage.Hebrew, "שומיש יאנת")]
    [InlineData("PrivacyPolicy", SystemLanguage.Hebrew, "תויטרפ")]
    [InlineData("TermsOfUse", SystemLanguage.Arabic, "مادختسالا طورش")]
    [InlineData("PrivacyPolicy", SystemLanguage.Arabic, "ةيصوصخلا")]
    public void A_text_window_opens_with_its_text_in_the_current_language(string window, SystemLanguage language, string title)
    {
        using var world = new WindowWorld();
        Engine.Templates.Instantiate(ManagerTemplates.PathOf("LocalizationManager"));
        var localization = LocalizationManager.instance!;
        localization.currentLanguage = localization.FindLaungaugesBySystem(language)[0];

        var opened = Assert.IsAssignableFrom<TextWindow>(world.Manager.OpenWindow(window));
        world.Host.Step();

        var text = opened.text!.Text;
        Assert.StartsWith(title, text.TrimStart(), StringComparison.Ordinal);
        Assert.True(text.Length > 300, "text too short: " + text.Length);
    }
}
