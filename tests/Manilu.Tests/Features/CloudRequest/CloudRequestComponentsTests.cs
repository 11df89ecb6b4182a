/*
 * Drives a cloud request handler and the parts that read its last reply, a picture and a game
 * opener, over a scripted transport. The nested fixture boots the app, swaps the transport in and
 * scripts a signed reply for an op; a test then builds a handler, hangs pictures on it and sends.
 * The reply arrives as the host is stepped, so a test steps until LastResponse is set before it
 * reads from it. The settings, the scripted replies and the decoding of sent payloads share one
 * passphrase, which must stay the same in all three.
 */
using System.Text;
using Engine;
using Engine.Net;
using Engine.UI;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.MediaGeneric;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables.AFC.CR;
using MivoCore.RemoteAssetsGC;
using LibraryFixture = Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Features.CloudRequest;

// A view's own cloud request, the picture and the game link read from its last good reply, and the
// reply's pictures kept from the clean-up under the group's key.
public sealed class CloudRequestComponentsTests
{
    private const string Cloud = "http://cloud.test/";
    private const string Picture = "https://cdn.test/pictures/a.png";

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Home is loaded and stepped on the transport the boot gave, and the scripted one takes
        /// over after that, so Net.Requests leaves out what those first steps sent. Transport and
        /// settings must both be in place before a handler sends.
        /// </summary>
        public Fixture()
        {
            Host = BootHarness.Boot();
            SceneManager.LoadScene(ManiluApp.HomeScene);
            Host.Step(2);
            Http.Transport = Net;
            MivoCloudSettings.Current = new MivoCloudSettings { env = "LocalHost", localHostBaseAddress = Cloud, localHostApiKey = "key", publicJwtPassphrase = "public" };
            // Pictures are answered: a refused download logs its errors whenever its answer lands, in the test or not.
            Net.Respond("https://cdn.test/", 200, Engine.Graphics.ImageCodec.EncodePng(new Engine.Graphics.Texture2D(2, 2)));
            // The default reply has a nested string at picture/url, a nested number at game/id,
            // and a blank of one space for an address that is present but holds no text.
            Answer("demoOp", "1", "{\"picture\":{\"url\":\"" + Picture + "\"},\"game\":{\"id\":103},\"blank\":\" \"}");
        }

        public HeadlessHost Host { get; }

        public ScriptedHttpTransport Net { get; } = new();

        /// <summary>
        /// The HTTP status is 200 whatever the result, so a result of "0" makes a reply that fails
        /// by its own field and not by its transport. The payload travels only inside the signed
        /// token, so its quotes need no escaping here.
        /// </summary>
        public void Answer(string op, string result, string payload) =>
            Net.Respond(Cloud + op, 200, "{\"result\":\"" + result + "\",\"status\":\"200\",\"message\":\"OK\",\"jwt\":\"" +
                JWTService.GenerateToken(payload, "public") + "\"}");

        // Built as a view tree builds it: settings first, then the object wakes.
        public AFCCloudRequestHandler Handler(string op = "demoOp", string group = "grp", Action<AFCCloudRequestHandler>? set = null)
        {
            var holder = new SceneObject("Request");
            holder.SetActive(false);
            var handler = holder.AddComponent<AFCCloudRequestHandler>();
            handler._op = op;
            handler._group = group;
            // One counter serves the whole fixture: with several handlers it adds up their
            // finishes.
            handler._onFinish.AddListener(() => Finished++);
            set?.Invoke(handler);
            holder.SetActive(true);
            return handler;
        }

        /// <summary>
        /// The tie goes both ways: the picture holds the handler to read the reply, and the handler
        /// lists the picture, which the tests of kept pictures depend on. A null handler makes a
        /// picture that belongs to no request.
        /// </summary>
        public AFCCRTextureComponent PictureOf(AFCCloudRequestHandler? handler, params string[] path)
        {
            var holder = RectTransform.Create("Picture").SceneObject;
            holder.SetActive(false);
            var image = holder.AddComponent<Image>();
            var texture = holder.AddComponent<TextureComponent>();
            texture.Set(image, null);
            var picture = holder.AddComponent<AFCCRTextureComponent>();
            picture._cloudRequestHandler = handler;
            picture._path = [.. path];
            picture._textureComponent = texture;
            picture._image = image;
            holder.SetActive(true);
            handler?._textureComponents.Add(picture);
            return picture;
        }

        public int Finished { get; private set; }

        /// <summary>
        /// The body is jwt= followed by the escaped token: the prefix is cut off, the rest
        /// unescaped and decoded, which gives the JSON that was sent. The address must equal base
        /// plus op, so picture downloads are left out.
        /// </summary>
        public List<string> Payloads(string op) => Net.Requests.Where(r => r.Uri.OriginalString == Cloud + op)
            .Select(r => JWTService.Decode(Uri.UnescapeDataString(Encoding.UTF8.GetString(r.Body!)["jwt=".Length..]), "public", true)!).ToList();

        public void Dispose() => Host.Dispose();
    }

    private static string TextureName(string url) => RemoteAssetsManager.Instance!.GetTextureNameForUrl(url);

    [Fact]
    public void A_request_sends_what_the_template_asks_keeps_the_reply_and_a_second_one_meanwhile_is_dropped()
    {
        using var f = new Fixture();
        var handler = f.Handler(set: h =>
        {
            h._sendScreenDimensions = true;
            h._sendInstalledGamesList = true;
        });
        f.PictureOf(handler, "picture", "url");

        handler.SendCloudRequest();
        // No step lies between the two sends, so the first is still under way. The three extra
        // steps after the reply give a second request time to show, and the single payload then
        // proves it was dropped.
        handler.SendCloudRequest();
        Assert.True(f.Host.StepUntil(() => handler.LastResponse is not null));
        f.Host.Step(3);

        var payload = Assert.Single(f.Payloads("demoOp"));
        Assert.Contains("\"screen_width\":" + Screen.Width + ",\"screen_height\":" + Screen.Height + ",\"installed_games\":[12]", payload, StringComparison.Ordinal);
        Assert.Equal(1, f.Finished);
        Assert.Equal(Picture, Utils.GetValueFromJsonDictionary<string>(handler.LastResponse!.jwtData, "picture", "url"));
        // The kept name is RT_ and the MD5 of the picture's address, filed under AFCCR_ and the
        // group.
        Assert.Equal(["RT_" + Utils.CalculateMD5Hash(Picture)], RemoteAssetsGCManager.Data["AFCCR_grp"]);
        Assert.False(handler.IsGettingDataInProgress);
    }

    [Fact]
    public void A_failed_reply_keeps_the_last_good_one_and_raises_nothing()
    {
        using var f = new Fixture();
        f.Answer("failOp", "0", "{}");
        f.Host.ExpectError("op[failOp]");
        var handler = f.Handler();
        handler.SendCloudRequest();
        Assert.True(f.Host.StepUntil(() => handler.LastResponse is not null));
        var good = handler.LastResponse;

        handler._op = "failOp";
        handler.SendCloudRequest();
        // LastResponse is still set from the first request and cannot mark the end of this one, so
        // the wait is for the payload to have gone out and the progress flag to have dropped.
        Assert.True(f.Host.StepUntil(() => f.Payloads("failOp").Count == 1 && !handler.IsGettingDataInProgress));
        Assert.Same(good, handler.LastResponse);
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void Waiting_for_user_data_holds_the_request_until_the_cloud_is_ready()
    {
        using var f = new Fixture();
        Assert.False(User.IsReadyForUserSpecificData);
        var waiting = f.Handler(set: h => h._waitForUserSpesificData = true);
        var eager = f.Handler(op: "demoOp");
        waiting.SendCloudRequest();
        // Both handlers ask the same op and the eager one is the measure: once its reply is in and
        // ten more steps have passed, the single payload is its own and the other has sent
        // nothing.
        eager.SendCloudRequest();
        Assert.True(f.Host.StepUntil(() => eager.LastResponse is not null));
        f.Host.Step(10);
        Assert.Null(waiting.LastResponse);
        Assert.Single(f.Payloads("demoOp"));

        // The held request now goes out by itself; SendCloudRequest is not called again.
        User.OnCloudSyncedWithClientChanges();
        Assert.True(f.Host.StepUntil(() => waiting.LastResponse is not null));
    }

    [Fact]
    public void Handlers_of_one_group_replace_each_others_pictures_and_one_without_a_group_keeps_none()
    {
        using var f = new Fixture();
        f.Answer("otherOp", "1", "{\"picture\":{\"url\":\"https://cdn.test/pictures/b.png\"}}");
        var first = f.Handler();
        f.PictureOf(first, "picture", "url");
        var second = f.Handler(op: "otherOp");
        f.PictureOf(second, "picture", "url");
        var ungrouped = f.Handler(group: " ");
        f.PictureOf(ungrouped, "picture", "url");

        first.SendCloudRequest();
        // The first reply has to be in before the second is sent: the later one replaces the
        // group's entry, and only this order makes b.png the expected survivor.
        Assert.True(f.Host.StepUntil(() => first.LastResponse is not null));
        second.SendCloudRequest();
        ungrouped.SendCloudRequest();
        Assert.True(f.Host.StepUntil(() => second.LastResponse is not null && ungrouped.LastResponse is not null));

        Assert.Equal([TextureName("https://cdn.test/pictures/b.png")], RemoteAssetsGCManager.Data["AFCCR_grp"]);
        // The blank group is one space, so an entry kept for it would have had a key of AFCCR_ and
        // that space.
        Assert.DoesNotContain(RemoteAssetsGCManager.Data.Keys, k => k.StartsWith("AFCCR_ ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_loads_the_address_from_the_reply_and_says_why_it_cannot()
    {
        using var f = new Fixture();
        var handler = f.Handler();
        var early = f.PictureOf(handler, "picture", "url");
        var orphan = f.PictureOf(null, "picture", "url");
        var blank = f.PictureOf(handler, "blank");
        // One error for each way to fail: early asks before the reply, orphan has no handler, and
        // blank finds only a space at its path.
        f.Host.ExpectError("response is null!", "_cloudRequestHandler is null!", "_url is null or empty!");

        early.LoadTexture();
        orphan.LoadTexture();
        handler.SendCloudRequest();
        Assert.True(f.Host.StepUntil(() => handler.LastResponse is not null));
        blank.LoadTexture();
        early.LoadTexture();
        Assert.True(f.Host.StepUntil(() => f.Net.Requests.Any(r => r.Uri.OriginalString == Picture)));
        Assert.Equal(Picture, early._url);
    }

    [Fact]
    public void Open_game_starts_the_game_the_reply_names()
    {
        using var f = new Fixture();
        Assert.True(f.Host.StepUntil(() => MivoCore.AF.Library.LibraryDataManager.Instance is { HasEndedDownloadPass: true }));
        LibraryFixture.InstallSibling("com.dovevadoz.puppyspa");
        var handler = f.Handler();
        var opener = new SceneObject("Open").AddComponent<AFCCROpenGame>();
        opener._cloudRequestHandler = handler;
        opener._path = ["game", "id"];
        f.Host.ExpectError("response is null!");
        // Without a reply there is no id to read, so no process starts. Afterwards the path game,
        // id leads to 103 and the same call starts exactly one.
        opener.OpenGame();
        Assert.Empty(f.Host.StartedProcesses);

        handler.SendCloudRequest();
        Assert.True(f.Host.StepUntil(() => handler.LastResponse is not null));
        opener.OpenGame();
        Assert.Equal("/bin/true", Assert.Single(f.Host.StartedProcesses).FileName);
    }
}
