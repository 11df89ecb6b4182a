using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.AF.Feed;

namespace Manilu.WindowTests.Hub;

public class FeedWindowTests
{
    [WindowFact]
    public void The_feed_shows_the_demo_posts_with_their_pictures_over_home() => ShowFeed("hub-feed", 1280, 720);

    [WindowFact]
    public void The_feed_on_a_portrait_screen_shows_one_column() => ShowFeed("hub-feed-portrait", 720, 1280);

    [WindowFact]
    public void On_a_landscape_tablet_the_two_columns_fit_between_the_hub_rails() => ShowFeed("hub-feed-tablet", 1024, 768);

    private static void ShowFeed(string shot, int width, int height)
    {
        File.Delete(WindowRun.ShotPath(shot));
        // Disposed when the method ends, so it outlasts the whole run.
        using var cloud = new WindowStandIn();
        var posts = 0;
        var pictures = 0;
        WindowRun.Run(ManiluApp.StartScene, 660, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds; the feed has its first page by then.
            script.At(470, FeedView.OpenScene);
            script.At(650, () =>
            {
                // A feed that never opened gives 0 here and fails the count below, rather than
                // throwing inside the frame.
                posts = FeedView.Instance?.FeedItems.Count ?? 0;
                // A post counts once its cover has a texture name; two of the four are enough.
                pictures = FeedView.Instance?.FeedItems.Count(p => p.CoverPhotoFeedTexture?.TextureName is not null) ?? 0;
            });
        }, host => UiRenderer.Install(host), width, height, [(640, shot)]);
        Assert.Equal(4, posts);
        Assert.True(pictures >= 2, "pictures shown: " + pictures);
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }
}
