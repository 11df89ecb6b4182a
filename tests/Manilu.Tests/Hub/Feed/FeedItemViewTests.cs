/*
 * Gives a post a timestamp at a chosen distance from a fixed clock and reads back the age label.
 * The cases sit on both sides of each unit change: 59 and 60 seconds, 3599 and 3600, 86399 and
 * 86400. Units are cut off, not rounded, so 3599 seconds show as 59 minutes.
 */
using Engine;
using Engine.UI;
using MivoCore.AF.Feed;

namespace Manilu.Tests.Hub.Feed;

// A post's age as its text shows it.
public sealed class FeedItemViewTests
{
    [Theory]
    [InlineData(-30, null, false)]
    [InlineData(0, null, false)]
    [InlineData(59, "59 sec ago", false)]
    [InlineData(60, "1 min ago", false)]
    [InlineData(3599, "59 min ago", false)]
    [InlineData(3600, "1 hr ago", true)]
    [InlineData(86399, "23 hr ago", true)]
    [InlineData(86400, "1 days ago", true)]
    [InlineData(86400 * 400, "400 days ago", true)]
    public void The_age_is_hidden_for_now_and_the_future_and_grey_from_an_hour_on(int age, string? text, bool grey)
    {
        using var host = new HeadlessHost();
        var now = new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);
        host.SetDate(now);
        var o = new SceneObject("Post", null, new RectTransform());
        o.AddComponent<Button>();
        var post = o.AddComponent<FeedItemView>();
        post._timeAgo = Label.Create("TimeAgo", o, "", 30);
        // The untouched colour is taken before SetModel, because ages under an hour must leave it
        // as it was.
        var fresh = post._timeAgo.Color;

        post.SetModel(new FeedItemData { timestamp = now.ToUnixTimeSeconds() - age, title = "T" });
        Assert.Equal(text is not null, post._timeAgo.SceneObject.ActiveSelf);
        if (text is not null) Assert.Equal(text, post._timeAgo.Text);
        Assert.Equal(grey ? post._grayTimeAgoColor : fresh, post._timeAgo.Color);
    }
}
