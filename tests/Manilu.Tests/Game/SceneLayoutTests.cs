using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.FullHand;
using Manilu.Tests.NailPainting;
using NailGamePlay;

namespace Manilu.Tests.Game;

// The game scenes' controls keep clear of each other and of the nail or hand at every screen shape.
public sealed class SceneLayoutTests
{
    private static Rect Bounds(Component c) => ((RectTransform)c.Transform).WorldBounds;

    private static Rect Bounds(SceneObject o) => ((RectTransform)o.Transform).WorldBounds;

    private static void AssertApart(params (string Name, Rect Bounds)[] parts)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].Bounds.Overlaps(parts[j].Bounds), $"{parts[i].Name} {parts[i].Bounds} runs into {parts[j].Name} {parts[j].Bounds}");
        }
    }

    private static void AssertAcross(string name, Rect bounds, int width) =>
        Assert.True(bounds.XMin >= 0 && bounds.XMax <= width, $"{name} {bounds} sticks out of a {width} wide window");

    // The menu's buttons stand on its background, also the last one.
    private static void AssertOnBackground(CollapsableButtonsPanel menu)
    {
        var background = menu.Background!.WorldBounds;
        foreach (var button in menu.ButtonsHolder!.GetComponentsInChildren<Button>())
        {
            var b = Bounds(button);
            Assert.True(b.YMin >= background.YMin - 1 && b.YMax <= background.YMax + 1, $"{button.Name} {b} pokes out of the menu {background}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1560, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    public void Nail_painting(int width, int height)
    {
        using var scene = new NailScene(width: width, height: height);
        var m = NailScene.Manager;
        var tray = Bounds(m.ThumbsPanel!);
        var menu = m.GameTypeButtonsPanel!.Background!.WorldBounds;
        var nail = Bounds(NailScene.Nail.PaintableTextureBelow!);
        var hand = Bounds(scene.Host.Find("FullHandButton"));
        var brush = Bounds(scene.Host.Find("OpenButton"));
        AssertApart(("tray", tray), ("menu", menu), ("nail", nail), ("whole-hand button", hand), ("brush button", brush));
        AssertAcross("tray", tray, width);
        AssertOnBackground(m.GameTypeButtonsPanel);
        // The sliders show together while an item is selected; the colour one has its presenter above it.
        var color = Bounds(m.ColorSlider!);
        var presenter = Bounds(m.ColorSlider!.ColorPresentor!);
        foreach (var (name, slider) in new[] { ("rotate", Bounds(m.RotateSlider!)), ("scale", Bounds(m.ScaleSlider!)), ("colour", color) })
        {
            AssertApart((name + " slider", slider), ("nail", nail), ("menu", menu), ("whole-hand button", hand), ("tray", tray));
            AssertAcross(name + " slider", slider, width);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void Hand_decoration(int width, int height)
    {
        using var scene = new HandScene(width: width, height: height);
        scene.ToDecoration();
        var m = HandScene.Decoration;
        var tray = Bounds(m.ThumbsPanel!);
        var menu = m.GameTypeButtonsPanel!.Background!.WorldBounds;
        AssertApart(("tray", tray), ("menu", menu), ("back", Bounds(m.BackButton!)), ("finish", Bounds(m.FinishButton!)));
        AssertAcross("tray", tray, width);
        AssertOnBackground(m.GameTypeButtonsPanel);
    }
}
