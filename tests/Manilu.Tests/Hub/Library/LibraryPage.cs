/*
 * Supplies the set-up shared by the library tests: it boots a host, replaces the network with an
 * in-memory picture server and loads the catalogue a test has built. A test first shapes the JSON
 * with Catalogue and Section, then constructs the page object, sets any holds or failures on
 * Server, and opens the library. Rows and Items then walk the built page, and the placeholder
 * checks compare its geometry. Requests go through SendAsync, which records them and then answers,
 * holds or forwards them.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Graphics;
using Engine.Net;
using Engine.UI;
using Manilu.Tests.Library;
using MivoCore.AF.Library;

namespace Manilu.Tests.Hub.Library;

// An offline app whose library holds a given catalogue and whose pictures come from a picture server
// that answers at once or holds chosen pictures back until told.
internal sealed class LibraryPage : IDisposable
{
    /// <summary>
    /// Besides prefixing the test addresses, this decides what the server treats as a picture: an
    /// address without it gets a 404 or goes to the other transport.
    /// </summary>
    public const string Pictures = "https://pictures.example.invalid/";

    /// <summary>
    /// Changes to the JSON made after this call have no effect, since the catalogue is loaded from
    /// its text; later changes must go through Data.
    /// </summary>
    public LibraryPage(JsonObject catalogue)
    {
        Host = LibraryFixture.Boot();
        Http.Transport = Server;
        Data = LibraryFixture.Use(catalogue.ToJsonString());
    }

    public HeadlessHost Host { get; }

    public PictureServer Server { get; } = new();

    public LibraryData Data { get; }

    public LibraryManager Open(LoadSceneMode mode = LoadSceneMode.Additive)
    {
        // The splash's own switch to home would take the library with it.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene.Name == "Home", 900));
        LibraryManager.OpenScene(LibraryType.Regular, mode, null);
        // The pattern is false both while there is no instance and while the page is still being
        // built, so the instance is present once this passes.
        Assert.True(Host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 300));
        return LibraryManager.Instance!;
    }

    // Opens without waiting for background work: for pictures the server holds back.
    public LibraryManager OpenWithoutWaiting()
    {
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene.Name == "Home", 900));
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
        // Plain steps, at most 300, take the place of StepUntil here; the assertion after the loop
        // tells a page that became ready from a loop that ran out.
        for (var i = 0; i < 300 && LibraryManager.Instance is not { IsPageReady: true }; i++) Host.Step();
        Assert.True(LibraryManager.Instance is { IsPageReady: true });
        return LibraryManager.Instance!;
    }

    // Frames with the background work (downloads, decoding) finished before each; nothing may be held.
    public void Settle(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            // Waiting before every step lets one frame's results start the next stage: a finished
            // download can start a decode, which is complete before the following frame.
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            Host.Step();
        }
    }

    public static List<LibraryGamesScroll> Rows(LibraryManager page) =>
        page.PageScroll!.Content!.SceneObject.GetComponentsInChildren<LibraryGamesScroll>();

    /// <summary>
    /// Looks at direct children only and keeps one entry per child. A child without the component
    /// would come through as null, so callers rely on the content holding nothing but items.
    /// </summary>
    public static List<LibraryGameItem> Items(LibraryGamesScroll row) =>
        row.ScrollRect!.Content!.SceneObject.Children.Select(c => c.GetComponent<LibraryGameItem>()!).ToList();

    // A picture place keeps a visible placeholder drawn under its picture and inside it, so a place whose
    // picture never came shows a tile and a picture that came hides it.
    public static void AssertPlaceholderUnder(LibraryGameItem item) => AssertPlaceholderUnder(item.Picture!);

    public static void AssertPlaceholderUnder(LibraryTextureComponent component) => AssertPlaceholderUnder(component.SceneObject);

    public static void AssertPlaceholderUnder(SceneObject picture)
    {
        var bounds = WorldRect(picture);
        // Candidates are active siblings placed earlier, and so drawn beneath, that have a sprite
        // and are more than half opaque.
        var under = picture.Parent!.Children.Where(c => c.SiblingIndex < picture.SiblingIndex && c.ActiveSelf)
            .Select(c => c.GetComponent<Image>()).OfType<Image>().Where(i => i.Sprite != null && i.Color.a > 0.5f).ToList();
        // Exactly one candidate may share the picture's centre, to within 0.01. The shadow can be
        // centred there too, so it is left out by name.
        var placeholder = Assert.Single(under, i => Vector2.Distance(WorldRect(i.SceneObject).Center, bounds.Center) < 0.01f && i.SceneObject.Name != "Shadow");
        var rect = WorldRect(placeholder.SceneObject);
        Assert.True(bounds.Contains(rect.Min) && bounds.Contains(rect.Max), picture.Name + ": " + rect + " outside " + bounds);
        // Lying inside the picture is not enough, since a tiny tile would pass; it must also cover
        // more than 90 percent of both width and height.
        Assert.True(rect.Width > bounds.Width * 0.9f && rect.Height > bounds.Height * 0.9f, picture.Name + ": " + rect);
    }

    private static Rect WorldRect(SceneObject o)
    {
        var corners = ((RectTransform)o.Transform).GetWorldCorners();
        // Corners 0 and 2 are opposite each other. Taking the minimum and maximum keeps the size
        // positive even when the object is mirrored.
        return Rect.MinMax(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
    }

    // Games 1..count with pictures on the picture server; the catalogue's texts for the page.
    public static JsonObject Catalogue(int count, int[] featured, params JsonObject[] sections)
    {
        var catalogue = LibraryFixture.Catalogue(count, featured, sections);
        foreach (var game in catalogue["games"]!.AsArray())
        {
            var id = (int)game!["id"]!;
            // The id and the kind together give every picture its own address, such as
            // 2-roundUrl.png for game 2, so a test can count, hold or fail a single one.
            foreach (var kind in (string[])["regularUrl", "roundUrl", "coverPhotoUrl", "iconUrl"])
                game[kind] = Pictures + id + "-" + kind + ".png";
        }
        var structure = catalogue["regularStructure"]!.AsObject();
        structure["featured"]!["buttonTextKey"] = "get";
        structure["gameWindow"] = new JsonObject { ["buttonTextKey"] = "get", ["buttonPlayTextKey"] = "play" };
        structure["gameBundleWindow"] = new JsonObject { ["buttonTextKey"] = "get" };
        catalogue["countryLocalizedName"] = "Iceland";
        var texts = new JsonArray();
        foreach (var (key, value) in (ReadOnlySpan<(string, string)>)[("get", "Get it"), ("play", "Play"), ("title", "Games"), ("top", "Top of {0}"),
                     ("badge_new", "New"), ("badge_choice", "Top pick"), ("library_coming_soon_cta", "Soon"),
                     ("skill_gross_motor", "Moving"), ("skill_visual", "Seeing")])
            texts.Add(new JsonObject { ["key"] = key, ["value"] = value });
        catalogue["localizationTexts"] = texts;
        return catalogue;
    }

    public static JsonObject Section(int id, string type, string template, params int[] games)
    {
        var section = LibraryFixture.Section(id, type, games);
        section["template"] = template;
        // Top ten rows use the text with a {0} slot; other types share the plain title.
        section["titleTextKey"] = type == "Top10" ? "top" : "title";
        return section;
    }

    public void Dispose() => Host.Dispose();

    // Other addresses go to `others` when given (the stand-in's cloud), else are not found; any address
    // can be held back.
    internal sealed class PictureServer(IHttpTransport? others = null) : IHttpTransport
    {
        private static readonly byte[] s_png = Png();
        /// <summary>
        /// One pending answer per address: repeated requests for a held picture share it and finish
        /// together on Release.
        /// </summary>
        private readonly ConcurrentDictionary<string, TaskCompletionSource<HttpResponseData>> _held = new(StringComparer.Ordinal);

        public ConcurrentQueue<string> Requested { get; } = new();

        public HashSet<string> Holding { get; } = new(StringComparer.Ordinal);

        // Not found while listed.
        public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Counts requests, not answers, so held and failed ones are included.
        /// </summary>
        public int Count(string url) => Requested.Count(u => u == url);

        public void Release(string url)
        {
            // Removal takes the same lock as the check in SendAsync. A request that saw the hold
            // has therefore already registered its pending answer and is completed below, and a
            // later one is answered at once.
            lock (Holding) Holding.Remove(url);
            if (_held.TryRemove(url, out var held)) held.SetResult(Answer(url));
        }

        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
        {
            var url = request.Uri.OriginalString;
            var ours = others is null || url.StartsWith(Pictures, StringComparison.Ordinal);
            Requested.Enqueue(url);
            lock (Holding)
            {
                if (Holding.Contains(url))
                {
                    var held = _held.GetOrAdd(url, _ => new TaskCompletionSource<HttpResponseData>()).Task;
                    // For a forwarded address the hold is only a signal: its own answer is
                    // ignored, and the real request is sent once the hold is released.
                    return ours ? held : ForwardAfter(held, request, cancel);
                }
            }
            return ours ? Task.FromResult(Answer(url)) : others!.SendAsync(request, cancel);
        }

        private async Task<HttpResponseData> ForwardAfter(Task held, HttpRequestData request, CancellationToken cancel)
        {
            await held.ConfigureAwait(false);
            return await others!.SendAsync(request, cancel).ConfigureAwait(false);
        }

        /// <summary>
        /// Goes by the address alone, so trailer.mp4 under the picture prefix also gets status 200
        /// with the PNG bytes.
        /// </summary>
        private HttpResponseData Answer(string url) => url.StartsWith(Pictures, StringComparison.Ordinal) && !url.Contains("missing", StringComparison.Ordinal) && !Failing.Contains(url)
            ? new HttpResponseData(200, s_png, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Type"] = "image/png" })
            : new HttpResponseData(404, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), null, "Not Found");

        private static byte[] Png()
        {
            // Header and footer tests depend on this size: 32 is the strip height they expect and
            // 64 the width of one tile.
            var texture = new Texture2D(64, 32);
            texture.SetPixels32([.. Enumerable.Repeat(new Color32(255, 120, 180, 255), 64 * 32)]);
            return ImageCodec.EncodePng(texture);
        }
    }
}
