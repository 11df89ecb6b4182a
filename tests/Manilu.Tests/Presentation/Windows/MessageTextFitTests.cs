using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

// A message's texts come from the server too, of any length: each must stay inside its own box.
public sealed class MessageTextFitTests
{
    private const string LongTitle = "A very long title that a server might send to every parent at once";
    private const string LongText = "This is a long description. It goes on and on to see whether the message window keeps all of its words "
        + "inside the panel, or whether some of them spill over the edges or under the button, which a parent would notice at "
        + "once. More words, more words, and then some more words still.";
    private const string LongButton = "Take me to the parents area now";

    // The text wrapped at the size it was drawn at, measured afresh: all of it fits the label's box.
    private static void AssertFits(Label label)
    {
        var box = label.RectTransform.Rect;
        var probe = Label.Create("Probe", label.SceneObject.Parent!, label.Text, label.CachedFontSize);
        probe.RectTransform.SizeDelta = new System.Numerics.Vector2(box.Width, box.Height);
        Assert.True(probe.PreferredHeight <= box.Height + 0.5f,
            $"{label.SceneObject.Name}: {probe.PreferredHeight} high at size {label.CachedFontSize} in a box {box.Height} high");
        probe.SceneObject.Destroy();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Long_server_texts_shrink_into_their_boxes(bool showLogo)
    {
        using var world = new WindowWorld(1280, 720);
        var message = world.Manager.ShowMessage(LongTitle, LongText, LongButton, showLogo: showLogo)!;
        world.Host.Step();
        foreach (var label in new[] { message.title!, message.text!, message.buttonText! }) AssertFits(label);

        // A short text keeps the template's size.
        message.CloseWindow();
        world.Host.StepSeconds(1);
        var shortOne = world.Manager.ShowMessage("Hi", "Short", "OK", showLogo: showLogo)!;
        world.Host.Step();
        Assert.Equal(shortOne.title!.FontSize, shortOne.title.CachedFontSize);
        Assert.Equal(shortOne.text!.FontSize, shortOne.text.CachedFontSize);
    }
}
