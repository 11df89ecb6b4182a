using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.ActionBar;
using MivoCore.EndSession;
using MivoCore.MivoCloud;
using NewSnapshot;

namespace Manilu.Tests.Photo;

// The end screen at every screen type, after its intro, with either end-of-session layout: the corner
// more-games button, reached as a game reaches it, or the cards carousel, opened straight from home so
// that the hub's corner menu button shows beside the cards. Everything the child taps is whole on screen
// and clear of everything else, and the picture stays inside its frame.
public sealed class EndScreenLayoutTests
{
    private const float Slack = 0.5f;

    private static Rect Bounds(SceneObject o) => ((RectTransform)o.Transform).WorldBounds;

    private static bool Overlaps(Rect a, Rect b) =>
        a.XMin < b.XMax - Slack && b.XMin < a.XMax - Slack && a.YMin < b.YMax - Slack && b.YMin < a.YMax - Slack;

    private static SceneObject? Named(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
        {
            if (Named(child, name) is { } found) return found;
        }
        return null;
    }

    // What a mask in its parents leaves of an object.
    private static Rect Visible(SceneObject o)
    {
        var bounds = Bounds(o);
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<RectMask>() != null) bounds = bounds.Intersect(Bounds(p));
        }
        return bounds;
    }

    public static TheoryData<int, int, bool> Shapes()
    {
        var data = new TheoryData<int, int, bool>();
        // 16:9, 16:10, very wide, 4:3, 5:4, square, portrait tablet, tall and very tall.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1200), (2400, 1080), (1024, 768), (1280, 1024), (1000, 1000), (768, 1024), (405, 720), (1080, 2340) })
        {
            data.Add(w, h, false);
            data.Add(w, h, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Nothing_the_child_taps_is_cut_or_covered_and_the_picture_stays_in_its_frame(int width, int height, bool cards)
    {
        using var cloud = StandInCloud.Start();
        using var host = BootHarness.NewHost();
        host.Resize(width, height);
        MivoCloudSettings.Current = cloud.Settings();
        host.Boot();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && HubCanvas.Instance != null, 1200), "no home with its hub");
        SettingsManager.instance!.ExtraSettings.useNewEndSession = cards;
        if (!cards)
        {
            // A game passes theme selection, which takes the hub away; the end screen brings it back.
            SceneManager.LoadScene(Constants.ScenesNames.SelectTheme);
            host.StepSeconds(1);
        }
        GameData.ThemeIndex = 4;
        GameData.LastSavedPicture = Resources.Load<Texture2D>("Hands/female/hand-03");
        SceneManager.LoadScene(Constants.ScenesNames.GameOver);
        host.StepSeconds(4);
        if (cards)
        {
            // The cards wait for the stand-in's reply, then slide in.
            Assert.True(host.StepUntil(() => EndSessionLayout.Instance?.MyEndSessionCanvas?.MyCardsController is { Boxes.Count: > 0 }, 1200), "no cards");
            host.StepSeconds(2.5);
        }
        Assert.Equal("", string.Join("\n", host.TakeErrors()));

        var layout = SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<SnapshotManager>()).First(m => m != null)!.SceneObject;
        var screen = new Rect(0, 0, width, height);
        var controls = new List<(string Name, Rect Bounds)> { ("picture", Bounds(Named(layout, "Screenshot")!)) };
        foreach (var name in (string[])["PlayNextHeadline", "PlayNextButton1", "PlayNextButton2", "RateUsWidget", "SaveScreenshotButton", "HomeButton"])
            controls.Add((name, Bounds(Named(layout, name)!)));
        var canvas = EndSessionLayout.Instance!.MyEndSessionCanvas!;
        if (canvas.MoreGamesButton is { } more) controls.Add(("more-games button", Bounds(more)));
        if (HubCanvas.Instance!._hubButtons!._menuButton is { ActiveInHierarchy: true } menu) controls.Add(("hub's menu button", Bounds(menu)));

        foreach (var (name, bounds) in controls)
        {
            Assert.True(bounds.XMin >= -Slack && bounds.XMax <= width + Slack && bounds.YMin >= -Slack && bounds.YMax <= height + Slack,
                $"the {name} {bounds} is cut by the {width}x{height} screen");
        }
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(Overlaps(controls[i].Bounds, controls[j].Bounds), $"the {controls[i].Name} {controls[i].Bounds} runs into the {controls[j].Name} {controls[j].Bounds}");
        }

        if (cards)
        {
            var carousel = canvas.MyCardsController!;
            Assert.NotEmpty(carousel.Boxes);
            foreach (var card in carousel.Boxes)
            {
                var seen = Visible(card.SceneObject);
                if (seen.Width <= Slack || seen.Height <= Slack) continue;
                Assert.True(seen.YMin >= -Slack && seen.YMax <= height + Slack, $"a card {seen} is cut by the {width}x{height} screen");
                foreach (var (name, bounds) in controls) Assert.False(Overlaps(seen, bounds), $"the {name} {bounds} covers a card {seen}");
            }
        }

        // Inside the border's rim, which is 20 units of its 760 wide.
        var border = Named(layout, "Border")!;
        var rim = 20f * border.Transform.LossyScale.X;
        var frame = Bounds(border);
        var picture = Visible(Named(layout, "Picture")!);
        Assert.True(picture.XMin >= frame.XMin + rim - Slack && picture.XMax <= frame.XMax - rim + Slack && picture.YMin >= frame.YMin + rim - Slack && picture.YMax <= frame.YMax - rim + Slack,
            $"the picture {picture} reaches over the rim of its frame {frame}");
    }
}
