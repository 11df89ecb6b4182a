using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

public sealed class TextWindowTests
{
    // The title as it reads on screen: right-to-left words come out in visual order, Arabic in the joined
    // letter forms the texts are stored in.
    [Theory]
    [InlineData("TermsOfUse", SystemLanguage.English, "Terms of Use")]
    [InlineData("PrivacyPolicy", SystemLanguage.English, "Privacy")]
    [InlineData("TermsOfUse", SystemLanguage.Hebrew, "שומיש יאנת")]
    [InlineData("PrivacyPolicy", SystemLanguage.Hebrew, "תויטרפ")]
    [InlineData("TermsOfUse", SystemLanguage.Arabic, "\uFEE1\uFE8D\uFEAA\uFEA8\uFE98\uFEB3\uFEFB\uFE8D \uFEC1\uFEED\uFEAE\uFEB7")]
    [InlineData("PrivacyPolicy", SystemLanguage.Arabic, "\uFE94\uFEF4\uFEBB\uFEEE\uFEBC\uFEA8\uFEDF\uFE8D")]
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

    // A long text's panel and its close button stay on screen whatever the window's shape: the panel
    // made for a wide screen ran past both sides of a 4:3 one, the close button half off it.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(768, 1024)]
    public void A_text_window_fits_the_screen(int width, int height)
    {
        using var world = new WindowWorld(width, height);
        world.Manager.FitCanvasScalerToScreen();
        var opened = Assert.IsAssignableFrom<TextWindow>(world.Manager.OpenWindow("TermsOfUse"));
        world.Host.Step();

        var panel = (Engine.UI.RectTransform)opened.text!.SceneObject.Parent!.Transform;
        var close = panel.SceneObject.Children.Single(c => c.Name == "CloseButton");
        foreach (var rect in new[] { panel, (Engine.UI.RectTransform)close.Transform })
        {
            var b = rect.WorldBounds;
            Assert.InRange(b.XMin, 0, width);
            Assert.InRange(b.XMax, 0, width);
            Assert.InRange(b.YMin, 0, height);
            Assert.InRange(b.YMax, 0, height);
        }
    }
}
