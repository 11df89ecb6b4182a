using Engine;
using Engine.Desktop.Ui;
using Engine.UI;
using Manilu.WindowTests.NailPainting;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Feed;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;

namespace Manilu.WindowTests.Features;

// The stand-in's delivered views as the desktop app shows them: the hub's bar over home, then the library
// and the feed opened from its tabs, and My Games.
public class DeliveredViewsWindowTests
{
    [WindowFact]
    public void The_delivered_bar_library_and_feed_from_the_stand_in()
    {
        string[] shots = ["delivered-hub", "delivered-library", "delivered-feed", "delivered-my-games"];
        // Old pictures are removed first, so the File.Exists checks at the end can only be met by
        // this run.
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        using var cloud = new WindowStandIn();
        bool hubDelivered = false, libraryDelivered = false, feedDelivered = false, myGamesDelivered = false;
        WindowRun.Run(ManiluApp.StartScene, 910, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            var probe = new SceneObject("Script");
            // The script has to outlive the change of scene from the splash to home.
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds.
            script.At(430, () => hubDelivered = HubCanvas.Instance is { IsAddressable: true });
            script.At(440, () => HubCanvas.Instance!.HubButtons.LibraryToggle!.IsOn = true);
            // A missing manager or view gives null, which fails the pattern and leaves the flag
            // false instead of throwing.
            script.At(580, () => libraryDelivered = LibraryManager.Instance?.SceneObject.Parent?.GetComponent<LibraryView>() is { IsAddressable: true });
            script.At(590, () => HubCanvas.Instance!.SceneObject.GetComponentsInChildren<FeedButton>()[0].GetComponent<Toggle>()!.IsOn = true);
            script.At(740, () => feedDelivered = FeedView.Instance is { IsAddressable: true });
            script.At(745, () =>
            {
                MyGamesManager.Instance!.PrepareFeature(false, true, null);
                MyGamesView.OpenScene();
            });
            script.At(900, () => myGamesDelivered = MyGamesView.Instance is { IsAddressable: true });
        }, host => UiRenderer.Install(host), shots: [(420, shots[0]), (570, shots[1]), (730, shots[2]), (890, shots[3])]);
        Assert.True(hubDelivered, "hub");
        Assert.True(libraryDelivered, "library");
        Assert.True(feedDelivered, "feed");
        Assert.True(myGamesDelivered, "my games");
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
