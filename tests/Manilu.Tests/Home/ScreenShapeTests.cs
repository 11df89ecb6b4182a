/*
 * Boots the game, resizes the window to wide, 4:3 and upright sizes, steps three frames and
 * compares the home background's world bounds with the window; the bounds may reach past its edges
 * but not fall short.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Manilu.Tests.Home;

// Backgrounds cover the whole window at every shape, also after a resize.
public sealed class ScreenShapeTests
{
    [Theory]
    [InlineData(1560, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_home_background_covers_the_window_after_a_resize(int width, int height)
    {
        using var game = new GameBoot();
        game.Host.Resize(width, height);
        game.Host.Step(3);
        var bounds = ((RectTransform)game.Host.Find("Background").Transform).WorldBounds;
        Assert.True(bounds.XMin <= 0 && bounds.YMin <= 0 && bounds.XMax >= width && bounds.YMax >= height,
            $"background {bounds} in a {width}x{height} window");
    }
}
