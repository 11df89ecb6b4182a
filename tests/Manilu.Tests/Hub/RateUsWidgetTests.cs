/*
 * Checks the tint of the rate-us widget on a booted home screen by sending it pointer and
 * selection events directly. Time is stepped after each change before the graphic's colour is
 * read.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.Home;
using MivoCore;

namespace Manilu.Tests.Hub;

// The rate-us widget's tint: hover and selection leave it as it is, only a press shows.
public sealed class RateUsWidgetTests
{
    [Fact]
    public void Only_pressed_and_not_pressed_tint_the_widget()
    {
        using var game = new GameBoot();
        var host = game.Host;
        var widget = HomeLayout.Instance!.HomeButtonsCanvas!.RateUsButton!.GetComponent<RateUsWidget>()!;
        var graphic = widget._graphics[0];
        // Each state gets its own colour, so a tint from hover or selection could not pass for the
        // normal one.
        widget.Colors = widget.Colors with { Highlighted = new Color(0, 1, 0, 1), Selected = new Color(0, 0, 1, 1), Pressed = new Color(1, 0, 0, 1) };
        var normal = graphic.TintColor;

        widget.OnPointerEnter(new PointerEventData());
        widget.OnSelect(new BaseEventData());
        host.StepSeconds(0.5);
        Assert.Equal(normal, graphic.TintColor);

        widget.OnPointerDown(new PointerEventData());
        host.StepSeconds(0.5);
        // Pressing replaces red, green and blue but keeps the alpha the graphic had before.
        Assert.Equal(new Color(1, 0, 0, normal.a), graphic.TintColor);

        widget.OnPointerUp(new PointerEventData());
        host.StepSeconds(0.5);
        Assert.Equal(normal, graphic.TintColor);
    }
}
