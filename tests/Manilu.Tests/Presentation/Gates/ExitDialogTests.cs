/*
 * Drives the dialog that asks whether to leave the app, from the back key to the quit.
 * AtHomeAskingToExit maps the Home scene to the dialog, PressBack opens it, and Dialog finds it
 * among the manager's open windows. Closing and quitting are checked after a host step or a tap.
 * The other tests cover the order of letters and buttons in right-to-left languages.
 */
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

public sealed class ExitDialogTests
{
    /// <summary>
    /// The back target of a scene is normally looked up in this table; the ANDROID_DIALOG value
    /// makes the back key open the dialog.
    /// </summary>
    private static WindowWorld AtHomeAskingToExit()
    {
        var world = new WindowWorld();
        var table = new Name_Back_Scene();
        table.TryAdd("Home", new BackSceneLoadConfig { backScene = WindowManager.ANDROID_DIALOG });
        world.Manager.AddNameBackScene(table);
        return world;
    }

    /// <summary>
    /// Gives null when no dialog is open and throws when there are two, so a duplicate dialog fails
    /// a test too.
    /// </summary>
    private static ExitDialogWindow? Dialog(WindowWorld world) =>
        world.Manager.OpenWindows.OfType<ExitDialogWindow>().SingleOrDefault();

    [Fact]
    public void The_back_key_asks_with_localized_texts_and_no_or_back_leaves_the_app_running()
    {
        using var world = AtHomeAskingToExit();

        world.PressBack();
        var dialog = Dialog(world)!;
        // Without a localization manager the expected text is the key itself.
        Assert.Equal(LocalizationManager.instance?.GetLocalizedSentence("yes").sentence ?? "yes", dialog.yesText!.Text);
        dialog.OnNo();
        world.Host.Step();
        Assert.Null(Dialog(world));

        world.PressBack();
        Assert.NotNull(Dialog(world));
        // A second press while the dialog is open counts as a refusal: it closes the dialog and
        // must not quit.
        world.PressBack();
        world.Host.Step();
        Assert.Null(Dialog(world));
        Assert.False(world.Host.HasQuit);
    }

    // The window draws left to right, so a right-to-left question is put in visual order; English stays.
    [Fact]
    public void Right_to_left_texts_are_shown_in_visual_order()
    {
        using var world = AtHomeAskingToExit();
        world.PressBack();
        var dialog = Dialog(world)!;

        dialog.SetTexts("\uFEEB\uFEDE \uFEB3\uFE98\uFED0\uFE8E\uFEA9\uFEAD?", "Leave now?", "\uFEE7\uFECC\uFEE2", "\uFEFB");

        // The whole string is reversed, so the question mark typed last now stands first.
        Assert.Equal("?\uFEAD\uFEA9\uFE8E\uFED0\uFE98\uFEB3 \uFEDE\uFEEB", dialog.title!.Text);
        Assert.Equal("Leave now?", dialog.message!.Text);
        Assert.Equal("\uFEE2\uFECC\uFEE7", dialog.yesText!.Text);
    }

    [Theory]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Arabic, true)]
    [InlineData(SystemLanguage.Hebrew, true)]
    public void Yes_stands_first_in_the_reading_direction(SystemLanguage language, bool rightToLeft)
    {
        using var world = AtHomeAskingToExit();
        Engine.Templates.Instantiate(ManagerTemplates.PathOf("LocalizationManager"));
        var localization = LocalizationManager.instance!;
        // The language is set before the back key is pressed, so that it is in force when the
        // dialog opens.
        localization.currentLanguage = localization.FindLaungaugesBySystem(language)[0];
        world.PressBack();
        var dialog = Dialog(world)!;
        // A label sits inside its button, so the parent's bounds give the button's place.
        float X(Engine.UI.Label label) => ((Engine.UI.RectTransform)label.SceneObject.Parent!.Transform).WorldBounds.Center.X;
        Assert.Equal(rightToLeft, X(dialog.yesText!) > X(dialog.noText!));
    }

    // Like the platform's cancelable dialog: a tap beside the question answers no, one on it does nothing.
    [Fact]
    public void A_tap_outside_the_question_closes_it_and_one_on_it_does_not()
    {
        using var world = AtHomeAskingToExit();
        world.PressBack();
        var panel = (Engine.UI.RectTransform)Dialog(world)!.SceneObject.Find("Panel")!.Transform;

        // This point is centred across the panel and 30 units inside its YMin edge; the later one
        // at (20, 20) lies outside the panel.
        world.Host.Tap(new System.Numerics.Vector2(panel.WorldBounds.Center.X, panel.WorldBounds.YMin + 30));
        Assert.NotNull(Dialog(world));
        world.Host.Tap(new System.Numerics.Vector2(20, 20));
        Assert.Null(Dialog(world));
        Assert.False(world.Host.HasQuit);
    }

    [Fact]
    public void Yes_quits()
    {
        using var world = AtHomeAskingToExit();
        world.PressBack();
        Dialog(world)!.OnYes();
        // The quit is read after a step, and HasQuit stays false in the tests that answer no.
        world.Host.Step();
        Assert.True(world.Host.HasQuit);
    }
}
