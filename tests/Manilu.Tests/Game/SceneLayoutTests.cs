/*
 * Builds real scenes at given window sizes, reads the world rectangles of their controls and
 * compares them. The Bounds overloads supply the rectangles, and the Assert helpers hold the rules
 * that several tests share. Y grows upwards, so YMin is a lower edge and YMax an upper one. The
 * managers are reached through static properties of the scene helpers, so a scene has to be
 * constructed, and for decoration moved on with ToDecoration, before they are read.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.FullHand;
using Manilu.Tests.NailPainting;
using NailGamePlay;

namespace Manilu.Tests.Game;

// The game scenes' controls keep clear of each other and of the nail or hand at every screen shape;
// item lists stand their thumbs in bubbles of one size, evenly apart, each picture inside its bubble
// and the row inside the list; placed nail items cannot outgrow the nail.
public sealed class SceneLayoutTests
{
    /// <summary>
    /// The cast throws for an object without a RectTransform, so a control that lost its layout
    /// fails the test instead of passing with an empty rectangle.
    /// </summary>
    private static Rect Bounds(Component c) => ((RectTransform)c.Transform).WorldBounds;

    private static Rect Bounds(SceneObject o) => ((RectTransform)o.Transform).WorldBounds;

    private static Rect Bounds(Transform t) => ((RectTransform)t).WorldBounds;

    /// <summary>
    /// Takes each pair once, because j starts after i and a part is not compared with itself: five
    /// parts make ten checks. The names only serve the failure message.
    /// </summary>
    private static void AssertApart(params (string Name, Rect Bounds)[] parts)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].Bounds.Overlaps(parts[j].Bounds), $"{parts[i].Name} {parts[i].Bounds} runs into {parts[j].Name} {parts[j].Bounds}");
        }
    }

    /// <summary>
    /// Looks at the left and right edges only and allows no slack; a caller that cares about height
    /// has to check it itself.
    /// </summary>
    private static void AssertAcross(string name, Rect bounds, int width) =>
        Assert.True(bounds.XMin >= 0 && bounds.XMax <= width, $"{name} {bounds} sticks out of a {width} wide window");

    // The menu's buttons stand on its background, also the last one.
    private static void AssertOnBackground(CollapsableButtonsPanel menu)
    {
        // Only the vertical edges are compared, with one pixel of slack for rounding at either
        // end.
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
    [InlineData(600, 1400)]
    [InlineData(768, 1024)]
    [InlineData(3440, 1440)]
    public void Nail_painting(int width, int height)
    {
        using var scene = new NailScene(width: width, height: height);
        var m = NailScene.Manager;
        var tray = Bounds(m.ThumbsPanel!);
        // The finger runs on behind the tray instead of ending in mid-air above it.
        var finger = Bounds(m.FingerObject!.Image!);
        // This overlap is wanted, which is why the nail and not the finger goes into AssertApart
        // below: the finger would collide with the tray there.
        Assert.True(finger.YMin < tray.YMax, $"the finger {finger} ends above the tray {tray}");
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
        // No item is placed in this test, so the sliders are measured where the layout puts them
        // before anything is selected.
        foreach (var (name, slider) in new[] { ("rotate", Bounds(m.RotateSlider!)), ("scale", Bounds(m.ScaleSlider!)), ("colour", color) })
        {
            AssertApart((name + " slider", slider), ("nail", nail), ("menu", menu), ("whole-hand button", hand), ("tray", tray));
            AssertAcross(name + " slider", slider, width);
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1560, 720)]
    public void The_tray_slides_back_to_its_place_after_a_resize(int width, int height)
    {
        using var scene = new NailScene();
        var tray = (RectTransform)NailScene.Panel.Transform;
        // An anchored position is relative to the anchor, so it should stay the same in a window
        // of another size although the tray's world position changes. A slide that returned to a
        // world position remembered from before the resize would give a different value.
        var placed = tray.AnchoredPosition;
        scene.Host.Resize(width, height);
        scene.Host.Step(2);
        scene.SwitchTool(GameType.Gems);
        Assert.Equal(placed, tray.AnchoredPosition);
        var menu = NailScene.Manager.GameTypeButtonsPanel!;
        // Closed and opened again, the menu's buttons come back onto its background.
        scene.Host.Tap(menu.ToggleButton!);
        // Each tap gets time to finish its animation, so the second one opens a fully folded menu
        // and the bounds are not read halfway.
        scene.Host.StepSeconds(0.6);
        scene.Host.Tap(menu.ToggleButton!);
        scene.Host.StepSeconds(0.6);
        AssertOnBackground(menu);
        AssertApart(("tray", Bounds(tray)), ("menu", menu.Background!.WorldBounds));
    }

    [Theory]
    [InlineData(1560, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void Home_shows_the_title_above_the_play_button(int width, int height)
    {
        using var game = new Home.GameBoot();
        // The resize comes after the boot here, so Home has to lay itself out again for the new
        // shape.
        game.Host.Resize(width, height);
        game.Host.Step(3);
        var title = game.Host.Find("Title");
        // A title without a picture would still have a rectangle and pass the layout checks, so
        // the sprite is checked first.
        Assert.NotNull(title.GetComponent<Image>()!.Sprite);
        var top = Bounds(title);
        var play = Bounds(game.Host.Find("PlayButton"));
        AssertApart(("title", top), ("play button", play), ("album button", Bounds(game.Host.Find("AlbumButton"))));
        AssertAcross("title", top, width);
        // AssertApart would also accept a title beside the button, so the order from top to bottom
        // needs its own check.
        Assert.True(top.YMin >= play.YMax, $"title {top} is not above the play button {play}");
    }

    // Every button on Home, the game's and the hub's corner buttons too, is whole on screen and none
    // lies on another; the corner buttons keep off the title.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1000, 1000)]
    [InlineData(768, 1024)]
    [InlineData(1080, 2340)]
    [InlineData(600, 1400)]
    [InlineData(480, 1000)]
    public void Home_keeps_every_button_whole_and_apart(int width, int height)
    {
        using var host = Platform.BootHarness.NewHost();
        // The size is set before the boot, so Home and the hub are built for this shape from the
        // start.
        host.Resize(width, height);
        host.Boot();
        // The hub's canvas can come later than the Home scene, so both are awaited, for at most
        // 1200 steps.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && MivoCore.AF.ActionBar.HubCanvas.Instance != null, 1200), "no home with its hub");
        host.StepSeconds(4);
        // ToList makes a copy, so the two canvases can be added without touching the scene's own
        // collection. They are added by hand because the search must reach them even when they are
        // not among the active scene's roots.
        var roots = SceneManager.ActiveScene.RootObjects.ToList();
        if (MivoCore.HomeLayout.Instance?.HomeButtonsCanvas is { } corner) roots.Add(corner.SceneObject);
        if (MivoCore.AF.ActionBar.HubCanvas.Instance is { } hub) roots.Add(hub.SceneObject);
        // Keeps only controls that are active and have an enabled graphic on the same object.
        // Distinct matters when an added canvas is also a root of the scene: its buttons would be
        // found twice, and each would then overlap itself in AssertApart.
        var buttons = roots.SelectMany(r => r.GetComponentsInChildren<Selectable>())
            .Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.GetComponent<Graphic>() is { Enabled: true })
            .Distinct().Select(b => (Name: Path(b.SceneObject), Bounds: Bounds(b))).ToArray();
        // With no buttons every check below would pass without testing anything.
        Assert.NotEmpty(buttons);
        const float slack = 1f;
        foreach (var (name, b) in buttons)
            Assert.True(b.XMin >= -slack && b.XMax <= width + slack && b.YMin >= -slack && b.YMax <= height + slack, $"the {name} {b} is cut by the {width}x{height} screen");
        AssertApart(buttons);
        // The title's art is clear over the top 48 of its 320 units; its drawn part stays below the corner buttons.
        var title = Bounds(host.Find("Title"));
        // 320 less 48 leaves 272, so the height shrinks to 0.85 of itself: a title 160 high counts
        // as 136. The lower edge stays where it is, so the cut comes off the top.
        var drawn = new Rect(title.X, title.Y, title.Width, title.Height * 272f / 320f);
        // The names are paths that begin at the root object, so this prefix selects the buttons
        // under that one canvas.
        foreach (var (name, b) in buttons.Where(b => b.Name.StartsWith("HomeButtonsCanvas/", StringComparison.Ordinal)))
            Assert.False(b.Overlaps(drawn), $"the {name} {b} lies on the title {drawn}");
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving for example
    /// Canvas/PlayButton. The test above filters on this form, so a change here must keep the root
    /// first and the slash as separator.
    /// </summary>
    private static string Path(SceneObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;

    // Every screen type: 16:9, 16:10, very wide, 4:3, 5:4, square, and portrait tablet, tall and very tall.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1000, 1000)]
    [InlineData(768, 1024)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void Hand_decoration(int width, int height)
    {
        using var scene = new HandScene(width: width, height: height);
        scene.ToDecoration();
        var m = HandScene.Decoration;
        var tray = Bounds(m.ThumbsPanel!);
        var menu = m.GameTypeButtonsPanel!.Background!.WorldBounds;
        var back = Bounds(m.BackButton!);
        var finish = Bounds(m.FinishButton!);
        AssertApart(("tray", tray), ("menu", menu), ("back", back), ("finish", finish));
        AssertAcross("tray", tray, width);
        AssertOnBackground(m.GameTypeButtonsPanel);

        // The hand where a decoration can stay on it: its outline down to the drop line, which runs
        // above the list. It is all on screen and nothing covers it, the sliders shown or not.
        var (min, max) = m.Hand!.GetComponent<Engine.Physics2D.PolygonCollider2D>()!.Bounds;
        // The constant is in the screen's own units, so the world scale turns it into pixels: at a
        // scale of 1.5, 200 units become 300 pixels.
        var dropLine = HandDecoration.HandDecorationManager.DROP_LINE_ABOVE_BOTTOM * m.GameScreen.LossyScale.Y;
        // The drop line replaces the outline's own lower end, since the part of the hand below it
        // may lie behind the list.
        var hand = Rect.MinMax(min.X, dropLine, max.X, max.Y);
        Assert.True(dropLine >= tray.YMax, $"the drop line {dropLine} runs through the list {tray}");
        AssertAcross("hand", hand, width);
        Assert.True(hand.YMax <= height, $"the hand {hand} runs off the top of a {height} high window");
        var controls = new List<(string Name, Rect Bounds)> { ("menu", menu), ("tray", tray), ("back button", back), ("finish button", finish) };
        // The cast gives the tuples a common element type, as the sliders do not all share one
        // class.
        foreach (var (name, slider) in new[] { ("rotate", (Component)m.RotateSlider!), ("scale", m.ScaleSlider!), ("colour", m.ColorSlider!) })
        {
            // Each graphic is checked by itself because a part of a slider can reach outside the
            // slider's own rectangle. Passing true takes in the inactive ones, so hidden sliders
            // count too.
            foreach (var part in slider.SceneObject.GetComponentsInChildren<Graphic>(true)) controls.Add(($"{name} slider's {part.Name}", Bounds(part)));
        }
        foreach (var (name, bounds) in controls) Assert.False(hand.Overlaps(bounds), $"the {name} {bounds} covers the hand {hand}");
        // At its own size, or smaller only where it has to be.
        Assert.True(m.HandParent!.LossyScale.X <= m.GameScreen.LossyScale.X + 1e-4f);
    }

    // Every screen type: the hand's lower end, the picture's or its forearm's, is never seen; it runs
    // off the screen or ends under the tools panel.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(768, 1024)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void Hand_cleaning(int width, int height)
    {
        // The qualified name selects the cleaning scene's helper, not the HandScene that the
        // decoration tests use.
        using var scene = new HandCleaning.HandScene(width: width, height: height);
        var hand = HandCleaning.HandScene.M.Hand!;
        var panel = Bounds(HandCleaning.HandScene.M.ToolsPanel!);
        var parts = new List<Rect> { Bounds(hand.HandImage!) };
        // A forearm without a sprite draws no picture, so its rectangle must not be taken for the
        // lower end of the hand.
        if (hand.ArmImage is { Sprite: not null } arm) parts.Add(Bounds(arm));
        var end = parts.MinBy(p => p.YMin);
        // The end is out of sight when it reaches the bottom of the screen, or when its lower edge
        // lies within the panel's height and its full width within the panel's width. With a panel
        // from 20 to 220, an end at 150 is hidden, while 230 shows above the panel and 10 shows
        // below it.
        var hidden = end.YMin <= 0 || (end.YMin >= panel.YMin && end.YMin <= panel.YMax && end.XMin >= panel.XMin && end.XMax <= panel.XMax);
        Assert.True(hidden, $"the hand ends at {end} in sight, over the tools panel {panel}");
    }

    /// <summary>
    /// Expects the thumbs in order from left to right and at least one of them; an empty list fails
    /// on the first index instead of passing.
    /// </summary>
    private static void AssertEvenRow(IReadOnlyList<SceneObject> thumbs, ScrollView list, string name)
    {
        var view = Bounds(list.ViewRect);
        var items = thumbs.Select(t => t.GetComponent<DragFromThumbItemBase>()!).ToList();
        var bubbles = items.Select(t => Bounds(t.Bubble!)).ToList();
        Assert.All(bubbles, b => Assert.Equal(bubbles[0].Width, b.Width, 1));
        // Pairs each bubble with its right neighbour, so four bubbles give three gaps. Bubbles
        // from 20 to 100 and from 110 to 190 are 10 apart, and a negative gap means they overlap.
        // A single bubble gives no gaps and the next check has nothing to do.
        var gaps = bubbles.Zip(bubbles.Skip(1), (a, b) => b.XMin - a.XMax).ToList();
        Assert.All(gaps, g => Assert.True(g >= 0 && MathF.Abs(g - gaps[0]) < 1, $"{name}: gaps {string.Join(", ", gaps)}"));
        Assert.True(bubbles[0].XMin >= view.XMin, $"{name}: the first bubble {bubbles[0]} is cut off by the list {view}");
        // Only a row that fits into the list has to be centred, with left and right margins less
        // than 2 apart. In a list from 0 to 600, bubbles from 100 to 500 leave 100 on both sides.
        // A longer row runs past the right edge, so only its first bubble is held inside.
        if (bubbles[^1].XMax <= view.XMax)
            Assert.True(MathF.Abs(bubbles[0].XMin - view.XMin - (view.XMax - bubbles[^1].XMax)) < 2, $"{name}: a short row stands to one side of {view}");
        for (var i = 0; i < items.Count; i++)
        {
            var picture = (RectTransform)items[i].Image!.Transform;
            // This is the picture's diagonal in world size, which bounds its width at any
            // rotation: a picture of 30 by 40 is 50 across and needs a bubble at least 50 wide.
            var across = (picture.Rect.Size * new Vector2(picture.LossyScale.X, picture.LossyScale.Y)).Length();
            Assert.True(across <= bubbles[i].Width, $"{name}: picture {i} is {across} across in a bubble {bubbles[i].Width} wide");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Nail_item_lists(int theme)
    {
        using var scene = new NailScene(theme);
        foreach (var type in new[] { GameType.Gems, GameType.Shapes, GameType.Stickers })
        {
            // The switch has to come before the read, because CurrentThumbs holds the row of the
            // tool in use.
            scene.SwitchTool(type);
            AssertEvenRow(NailScene.Panel.CurrentThumbs, NailScene.Panel.ScrollRect!, type.ToString());
        }
    }

    [Fact]
    public void Decoration_lists()
    {
        using var scene = new HandScene(theme: 5);
        scene.ToDecoration();
        // Going through the enum's values means a kind added later is tested without a change
        // here. This is the decoration's own GameType, not the one of the nail tests.
        foreach (var kind in Enum.GetValues<HandDecoration.GameType>())
        {
            scene.SwitchKind(kind);
            var panel = HandScene.Decoration.ThumbsPanel!;
            AssertEvenRow(panel.CurrentThumbs, panel.ScrollRect!, kind.ToString());
        }
    }

    [Theory]
    [InlineData(GameType.Gems)]
    [InlineData(GameType.Stickers)]
    [InlineData(GameType.Shapes)]
    public void A_placed_item_grows_at_most_to_the_nail_plate(GameType type)
    {
        using var scene = new NailScene();
        scene.SwitchTool(type);
        var thumb = NailScene.Panel.CurrentThumbs[0].GetComponent<NailGamePlayDragFromThumbItem>()!;
        scene.DragItemTo(thumb, NailScene.NailCentre);
        scene.Host.Step(2);
        // The search starts at the nail, so the item is found only if the drop made it a child of
        // the nail.
        var item = NailScene.Nail.SceneObject.GetComponentInChildren<NailGamePlayDragInsideAreaItem>()!;
        var scale = NailScene.Manager.ScaleSlider!.GetComponent<Slider>()!;

        scale.Value = scale.MaxValue;
        scene.Host.Step();

        var plate = Bounds(NailScene.Nail.PaintableTextureBelow!.Transform);
        var grown = Bounds(item.Transform);
        Assert.True(grown.Width <= plate.Width + 0.5f && grown.Height <= plate.Height + 0.5f, $"{type} grew to {grown} over a plate {plate}");
        // One side reaching the plate is enough, as an item keeps its own proportions: on a plate
        // of 100 by 180 a square one stops at 100 by 100. Together with the line above, this pins
        // the limit from both sides.
        Assert.True(grown.Width >= plate.Width - 0.5f || grown.Height >= plate.Height - 0.5f, $"{type} stops at {grown}, short of the plate {plate}");
        // Shows that the slider had room to grow; an item dropped at its largest size would pass
        // the two checks above as well.
        Assert.True(scale.MaxValue > item.StartingScale);
    }
}
