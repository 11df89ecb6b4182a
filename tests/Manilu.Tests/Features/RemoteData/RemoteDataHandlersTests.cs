/*
 * Tests the handlers that act on remote data: opening a url, a game or the parents' area, and
 * calling the cloud. A test builds a view with an AFCRDHandlersManager, gives it data, and creates
 * handlers that find their record by id. Execute then reports a start, followed by success or
 * failure, and the helper Handler writes those events into one shared list so that their order can
 * be checked. Opened addresses are read from the headless host, and cloud traffic from a scripted
 * transport.
 */
using Engine;
using Engine.Net;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.ForParents;
using MivoCore.DeepLink;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.AFC.RD;

namespace Manilu.Tests.Features.RemoteData;

// Remote-data action handlers: records handed over by identifier, and what each handler does with
// its target and reports through its events.
public sealed class RemoteDataHandlersTests
{
    private const string Cloud = "http://cloud.test/";

    // On Home, so that the views built here outlive the start-up's scene switches.
    private static HeadlessHost Boot()
    {
        var host = BootHarness.Boot();
        SceneManager.LoadScene(ManiluApp.HomeScene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Fails the test at once on JSON that can't be parsed, so the caller gets data that is not
    /// null.
    /// </summary>
    private static AFCRDHandlersData Data(string json)
    {
        Assert.True(AFCRDHandlersData.TryParse(json, out var data));
        return data!;
    }

    // A handler built the way a view tree builds it: settings first, then the object wakes.
    private static T Handler<T>(SceneObject parent, string id, List<string> outcome) where T : AFCRDHandlerBase, new()
    {
        var holder = new SceneObject(id, parent);
        // AddComponent on an active object could wake the handler before its id is set. Holding
        // the object inactive lets the id and the listeners be in place first, so the lookup on
        // waking uses the right id and no event is missed.
        holder.SetActive(false);
        var handler = holder.AddComponent<T>();
        handler._id = id;
        handler._onExecuteStart.AddListener(() => outcome.Add(id + ":start"));
        handler._onExecuteSuccess.AddListener(() => outcome.Add(id + ":success"));
        handler._onExecuteFailure.AddListener(() => outcome.Add(id + ":failure"));
        holder.SetActive(true);
        return handler;
    }

    /// <summary>
    /// The manager starts without data; each test decides when, or whether, to call SetData.
    /// </summary>
    private static (SceneObject Root, AFCRDHandlersManager Manager) View()
    {
        var root = new SceneObject("View");
        return (root, root.AddComponent<AFCRDHandlersManager>());
    }

    [Fact]
    public void Handlers_get_the_first_record_with_their_id_whether_created_before_or_after_the_data()
    {
        using var host = Boot();
        var outcome = new List<string>();
        var (root, manager) = View();
        // Created before SetData and the others after it, so both routes to a record are covered:
        // the manager handing it to a waiting handler, and a waking handler finding data already
        // there.
        var early = Handler<AFCRDOpenUrlHandler>(root, "help", outcome);
        manager.SetData(Data("""
            {"openUrlDataList":[{"id":"help","url":"https://help.example/1"},{"id":"help","url":"https://help.example/2"}],
             "cloudCallDataList":[{"id":"call","op":"demoOp","postData":"{\"a\":1}"}],
             "openForParentsDataList":[{"id":"parents","path":"/account/?tab=2"}],
             "openGameDataList":[{"id":"game","gameId":103,"appContentData":{"actionType":0,"appContent":[4]}},
                                 {"id":"content","gameId":12,"appContentData":{"actionType":1,"appContent":[4]}}]}
            """));
        var call = Handler<AFCRDCloudCallHandler>(root, "call", outcome);
        var parents = Handler<AFCRDOpenForParentsHandler>(root, "parents", outcome);
        var game = Handler<AFCRDOpenGameHandler>(root, "game", outcome);
        var content = Handler<AFCRDOpenGameHandler>(root, "content", outcome);

        // Two records share the id "help"; the first in the list wins.
        Assert.Equal("https://help.example/1", early.Url);
        Assert.Equal(("demoOp", "{\"a\":1}"), (call.Op, call.PostData));
        Assert.Equal("/account/?tab=2", parents.PathAddition);
        // Content without an action is no content.
        Assert.Equal((103, null), (game.GameId, game.AppContentData));
        // Action type 1 reads as GoToGameplay and keeps its content, while the game record with
        // type 0 above ends up with null.
        Assert.Equal((12, AppContentData.ActionType.GoToGameplay), (content.GameId, content.AppContentData!.actionType));
    }

    [Fact]
    public void Missing_records_leave_the_handler_without_a_target_and_executing_it_fails()
    {
        using var host = Boot();
        var outcome = new List<string>();
        var (root, manager) = View();
        // Covers three ways to find nothing: a url list without the wanted id, an empty cloud
        // list, and no parents list at all.
        manager.SetData(Data("""{"openUrlDataList":[{"id":"other","url":"https://x.example"}],"cloudCallDataList":[]}"""));
        // Declared before the handlers are created, since the lookup errors come on waking and the
        // missing-target errors only on Execute.
        host.ExpectError("data is null!", "data list is empty!", "data list is null!", "_url is null or empty!", "op is null or empty!", "_path is null or empty!");
        var url = Handler<AFCRDOpenUrlHandler>(root, "url", outcome);
        var call = Handler<AFCRDCloudCallHandler>(root, "call", outcome);
        var parents = Handler<AFCRDOpenForParentsHandler>(root, "parents", outcome);

        url.Execute();
        call.Execute();
        parents.Execute();
        // Each handler still reports its start before failing, so listeners to start and failure
        // work as a pair even without a target.
        Assert.Equal(["url:start", "url:failure", "call:start", "call:failure", "parents:start", "parents:failure"], outcome);
        Assert.Empty(host.OpenedUrls);
        Assert.False(ForParentsManager.IsSceneOpen);
    }

    [Fact]
    public void A_handler_of_another_view_is_looked_up_by_every_manager_with_data()
    {
        using var host = Boot();
        var outcome = new List<string>();
        var (_, first) = View();
        var (_, second) = View();
        first.SetData(Data("""{"openUrlDataList":[{"id":"u","url":"https://first.example"}]}"""));
        second.SetData(Data("""{"openUrlDataList":[{"id":"u","url":"https://second.example"}]}"""));
        // This view's own manager has no data, so the record must come from one of the other two.
        var (elsewhere, _) = View();

        var handler = Handler<AFCRDOpenUrlHandler>(elsewhere, "u", outcome);
        // Either manager may supply the record, so only the scheme is checked here, and the opened
        // address is compared with whatever the handler took.
        Assert.StartsWith("https://", handler.Url, StringComparison.Ordinal);
        handler.Execute();
        Assert.Equal(["u:start", "u:success"], outcome);
        Assert.Equal(handler.Url, Assert.Single(host.OpenedUrls));
    }

    [Theory]
    [InlineData("https://help.example/a?b=1", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Open_url_opens_only_web_addresses(string url, bool opens)
    {
        using var host = Boot();
        var outcome = new List<string>();
        var (root, manager) = View();
        // Built directly instead of parsed, so the handler itself has to judge the address.
        manager.SetData(new AFCRDHandlersData { openUrlDataList = [new OpenUrlData { id = "u", url = url }] });
        if (!opens) host.ExpectError("not a web address, not opened!");
        Handler<AFCRDOpenUrlHandler>(root, "u", outcome).Execute();
        Assert.Equal(["u:start", opens ? "u:success" : "u:failure"], outcome);
        // A refused address must reach neither the host nor the success event.
        Assert.Equal(opens ? [url] : [], host.OpenedUrls);
    }

    [Fact]
    public void Cloud_call_sends_its_operation_with_the_post_data_and_reports_the_reply()
    {
        using var host = Boot();
        var net = new ScriptedHttpTransport();
        // Replaced after the boot, so the scripted transport sees only the requests made from here
        // on, and the count of four below holds.
        Http.Transport = net;
        MivoCloudSettings.Current = new MivoCloudSettings { env = "LocalHost", localHostBaseAddress = Cloud, localHostApiKey = "key", publicJwtPassphrase = "public" };
        net.Respond(Cloud + "okOp", 200, "{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\"}");
        // Both replies have HTTP status 200; it is the result and status inside the body that make
        // this one a failure.
        net.Respond(Cloud + "badOp", 200, "{\"result\":\"0\",\"status\":\"500\",\"message\":\"NO\"}");
        var outcome = new List<string>();
        var (root, manager) = View();
        manager.SetData(Data("""
            {"cloudCallDataList":[{"id":"ok","op":"okOp","postData":"{\"pick\":2}"},{"id":"bare","op":"okOp"},{"id":"bad","op":"badOp"},{"id":"gone","op":"okOp"}]}
            """));
        var ok = Handler<AFCRDCloudCallHandler>(root, "ok", outcome);
        var bare = Handler<AFCRDCloudCallHandler>(root, "bare", outcome);
        var bad = Handler<AFCRDCloudCallHandler>(root, "bad", outcome);
        var gone = Handler<AFCRDCloudCallHandler>(root, "gone", outcome);

        // Each call is awaited before the next starts, which fixes the order of the outcomes and
        // of the recorded requests.
        ok.Execute();
        Assert.True(host.StepUntil(() => outcome.Contains("ok:success")));
        bare.Execute();
        Assert.True(host.StepUntil(() => outcome.Contains("bare:success")));
        bad.Execute();
        Assert.True(host.StepUntil(() => outcome.Contains("bad:failure")));
        gone.Execute();
        // Destroyed right after Execute: the request still goes out as the fourth, but its reply
        // must not raise events on the dead handler. The five extra steps leave time for a stray
        // one to show.
        gone.SceneObject.Destroy();
        Assert.True(host.StepUntil(() => net.Requests.Count == 4));
        host.Step(5);

        Assert.Equal(["ok:start", "ok:success", "bare:start", "bare:success", "bad:start", "bad:failure", "gone:start"], outcome);
        // Undoes the sending steps in turn: bytes to text, the "jwt=" prefix cut off, url
        // unescaping, then decoding with the same passphrase as in the settings above.
        var bodies = net.Requests.Select(r => JWTService.Decode(Uri.UnescapeDataString(System.Text.Encoding.UTF8.GetString(r.Body!)["jwt=".Length..]), "public", true)!).ToList();
        Assert.Contains("\"afc_data\":\"{\\u0022pick\\u0022:2}\"", bodies[0], StringComparison.Ordinal);
        // The "bare" record has no post data, and then the field is left out altogether, while the
        // game id is still sent.
        Assert.DoesNotContain("afc_data", bodies[1], StringComparison.Ordinal);
        Assert.Contains("\"game_id\":12", bodies[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Open_game_reports_what_the_library_did_and_parents_opens_or_moves_the_area()
    {
        using var host = Boot();
        // The library must have finished its download pass before a game can be looked up by id.
        Assert.True(host.StepUntil(() => MivoCore.AF.Library.LibraryDataManager.Instance is { HasEndedDownloadPass: true }));
        var outcome = new List<string>();
        var (root, manager) = View();
        manager.SetData(Data("""
            {"openGameDataList":[{"id":"g","gameId":103},{"id":"none","gameId":0}],
             "openForParentsDataList":[{"id":"p","path":"/offers"},{"id":"evil","path":"//evil.example"}]}
            """));
        // The first two messages belong to game id 0, which matches no game; the third belongs to
        // the path that begins with two slashes.
        host.ExpectError("No game found for gameId[0]", "OpenGame: game is null for gameId[0]", "not a site path, not opened!");
        Handler<AFCRDOpenGameHandler>(root, "g", outcome).Execute();
        // Behind the gate: the store page waits for a grown-up.
        Assert.Equal(["g:start"], outcome);
        Handler<AFCRDOpenGameHandler>(root, "none", outcome).Execute();
        Assert.Equal(["g:start", "none:start", "none:failure"], outcome);

        // A path with two leading slashes would be read by a browser as another host, so it is
        // refused and the area stays closed.
        Handler<AFCRDOpenForParentsHandler>(root, "evil", outcome).Execute();
        Assert.False(ForParentsManager.IsSceneOpen);
        // An ordinary path, "/offers", opens the area and reports success at once, in contrast to
        // the game that is still waiting with only its start.
        Handler<AFCRDOpenForParentsHandler>(root, "p", outcome).Execute();
        Assert.True(ForParentsManager.IsSceneOpen);
        Assert.Equal(["g:start", "none:start", "none:failure", "evil:start", "evil:failure", "p:start", "p:success"], outcome);
    }
}
