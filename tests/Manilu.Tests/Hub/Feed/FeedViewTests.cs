using System.Numerics;
using Engine;
using Engine.UI;
using Manilu.Tests.Cloud;
using MivoCore;
using MivoCore.AF.Feed;

namespace Manilu.Tests.Hub.Feed;

// The feed scene over the game with the stand-in's demo feed: posts, columns, pages, lazy pictures.
public sealed class FeedViewTests
{
    private static FeedDataManager Feed => FeedDataManager.Instance!;

    private static HeadlessHost BootWithFeed(StandInCloud cloud)
    {
        var host = cloud.Boot();
        Assert.True(host.StepUntil(() => FeedDataManager.Instance is { IsReady: true, IsGettingDataFromServer: false }, 1200), "no feed");
        return host;
    }

    private static FeedView Open(HeadlessHost host, int posts)
    {
        FeedView.OpenScene();
        Assert.True(host.StepUntil(() => FeedView.Instance is { } v && v.FeedItems.Count >= posts, 600), "the feed did not fill");
        host.StepSeconds(0.5);
        return FeedView.Instance!;
    }

    private static int FeedRequests(StandInCloud cloud) => cloud.Requests().Count(r => r.Op == "feed");

    [Fact]
    public void The_demo_posts_alternate_between_the_columns_and_a_second_opening_within_the_minute_asks_nothing()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootWithFeed(cloud);
        var opened = new List<string>();
        GlobalEvents.OnCoreSceneOpen += opened.Add;
        var view = Open(host, 4);

        Assert.Equal(["Feed"], opened);
        Assert.Equal([9001, 9002, 9003, 9004], view.FeedItems.Select(p => p.ItemModel!.feedId));
        var columns = view._scrollRect!.Content!.SceneObject;
        Assert.Equal([0, 1, 0, 1], view.FeedItems.Select(p => p.SceneObject.Parent == columns.GetChild(0) ? 0 : 1));
        Assert.Equal("Bubble Bakery is here!", view.FeedItems[0]._title!.Text);
        Assert.Equal(1, FeedRequests(cloud));

        FeedView.CloseScene();
        host.StepSeconds(1);
        Assert.Null(FeedView.Instance);
        Open(host, 4);
        Assert.Equal(1, FeedRequests(cloud));
    }
}
