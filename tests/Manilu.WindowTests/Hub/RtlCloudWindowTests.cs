using System.Text.Json.Nodes;
using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.AF.Feed;

namespace Manilu.WindowTests.Hub;

// Feed posts that the cloud sends in Hebrew and Arabic, in reading order, shown to a child in Arabic.
public class RtlCloudWindowTests
{
    private static readonly (string Title, string Description, string Picture, int Layout)[] s_posts =
    [
        ("מאפיית הבועות כאן!", "ערבבו, אפו וקשטו עוגות מבעבעות. לחצו כדי לשחק עם 3 חברים!", "bubblebakery", 1),
        ("طلاء جديد: بريق قوس قزح", "لوّنوا أظافر لامعة بألوان قوس قزح في الصالون اليوم (مجانا)", "nailsalon", 2),
        ("רופא האוקיינוס", "חיות הים הקטנות צריכות את עזרתכם. תוכלו לעזור להן להרגיש טוב יותר?", "oceandoctor", 1),
        ("Nail art ideas for grown-ups", "Tips for painting with your child, on our web page.", "colorcarnival", 2),
    ];

    [WindowFact]
    public void Feed_posts_in_hebrew_and_arabic_read_right_to_left()
    {
        const string shot = "rtl-cloud";
        File.Delete(WindowRun.ShotPath(shot));
        using var cloud = new WindowStandIn();
        cloud.SetSetting("feed_json", Feed(cloud.BaseAddress));
        string[] texts = [];
        var posts = 0;
        WindowRun.Run(ManiluApp.StartScene, 660, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            StoredSettings.SetString(LocalizationManager.COUNTRY_KEY, "Arabic");
            StoredSettings.SetInt(LocalizationManager.LANGUAGE_KEY, (int)SystemLanguage.Arabic);
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            script.At(470, FeedView.OpenScene);
            // Read ten frames after the picture is taken at 640 and ten before the run's 660 is
            // up, while the feed is still open.
            script.At(650, () =>
            {
                var shown = FeedView.Instance?.FeedItems ?? [];
                posts = shown.Count;
                texts = [.. shown.SelectMany(p => p.SceneObject.GetComponentsInChildren<Engine.UI.Label>()).Select(l => l.Text)];
            });
        }, host => UiRenderer.Install(host), 1280, 720, [(640, shot)]);

        // PointerScript catches whatever a step throws, so a reading step that failed leaves posts
        // at 0 and is noticed here.
        Assert.Equal(4, posts);
        // Drawn in visual order: the first Hebrew title's last word leads; the English post is as sent.
        Assert.Contains(texts, t => t.StartsWith("!ןאכ", StringComparison.Ordinal));
        Assert.Contains(s_posts[3].Title, texts);
        // The first three posts are the Hebrew and Arabic ones; a label equal to the text as sent
        // would mean it was never reordered.
        Assert.DoesNotContain(texts, t => s_posts[..3].Any(p => t == p.Title || t == p.Description));
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }

    private static string Feed(string baseAddress)
    {
        var items = new JsonArray();
        // The index is appended as the last digit of the creation day, so the dates stay valid
        // only while i is 0 to 9.
        for (var i = 0; i < s_posts.Length; i++)
        {
            var (title, description, picture, layout) = s_posts[i];
            // The base address is joined as it is, so it must bring the slash before "library".
            // Layout 1 gives bubblebakery-cover.png as the cover photo, layout 2 gives
            // nailsalon-regular.png.
            string Picture(string kind) => baseAddress + "library/pictures/" + picture + "-" + kind + ".png";
            items.Add(new JsonObject
            {
                ["cms_feed_id"] = i + 1,
                ["feed_id"] = 9101 + i,
                ["layout"] = layout,
                ["icon_url"] = Picture("round"),
                ["cover_photo_url"] = Picture(layout == 1 ? "cover" : "regular"),
                ["title"] = title,
                ["description"] = description,
                ["date_created"] = "2026-12-2" + i + "T10:00:00Z",
                ["cta_type"] = "Game",
                ["cta_game_id"] = 101,
            });
        }
        return new JsonObject { ["publish_timestamp"] = 1766822400, ["items"] = items }.ToJsonString();
    }
}
