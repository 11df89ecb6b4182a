using Engine;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.DeepLink;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Library;

// Links between the maker's games, verified with the passphrase the games share.
public sealed class DeepLinkTests
{
    private static AppContentData Content(params int[] ids) => new() { actionType = AppContentData.ActionType.GoToGameplay, appContent = ids };

    private static string Link(string passphrase, string payload) => "manilu://?" + JWTService.GenerateToken(payload, passphrase);

    /// <summary>
    /// The content argument brings its own leading comma; an empty one yields a valid payload
    /// without appContentData.
    /// </summary>
    private static string Payload(string content) => "{\"gameId\":5,\"mivocoreVersion\":75,\"buildNumber\":3" + content + "}";

    // A registered device: the cloud is usable and the passphrase known.
    private static HeadlessHost BootRegistered(StandInCloud cloud, string? dataRoot = null, params string[] args)
    {
        var host = cloud.Boot(dataRoot: dataRoot, args: args);
        Assert.True(host.StepUntil(() => User.CanUseCloud, 600));
        return host;
    }

    // A run that registers the device in dataRoot and ends; the passphrase stays in its key store.
    private static string RegisterOnce(StandInCloud cloud, string dataRoot)
    {
        // The host is disposed on return, so a later host can boot on the same folder as a fresh
        // launch.
        using var host = BootRegistered(cloud, dataRoot);
        return User.GetJwtPassphrase();
    }

    private static List<AppContentData> Listen()
    {
        var got = new List<AppContentData>();
        // Returning true reports the content as used; with no listener the invocation gives false.
        DeepLinkManager.TryUseDeepLinkContentAction += c =>
        {
            got.Add(c);
            return true;
        };
        return got;
    }

    [Fact]
    public void A_link_built_here_carries_this_build_and_is_applied_three_frames_after_it_arrives()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootRegistered(cloud);
        using var log = new LogCapture();
        var got = Listen();

        var link = DeepLinkManager.AddDataToUrl("sibling://", Content(3));
        var token = link["sibling://?".Length..];
        // A signed JWT has three parts separated by dots: header, payload and signature.
        Assert.Equal(3, token.Split('.').Length);
        Assert.Equal("{\"gameId\":12,\"mivocoreVersion\":75,\"buildNumber\":1,\"appContentData\":{\"actionType\":1,\"appContent\":[3]}}",
            JWTService.Decode(token, User.GetJwtPassphrase(), true));

        App.DeliverLink(link);
        // Nothing may arrive in the first two frames; the third applies the link.
        host.Step(2);
        Assert.Empty(got);
        host.Step();
        Assert.Equal([3], Assert.Single(got).appContent);
        Assert.Same(got[0], DeepLinkManager.Instance!.LastContent);
        Assert.False(log.Contains(token));
    }

    // A later launch can hand its link over before this copy has run its first frame, or while it
    // waits for the identity; either way it came after the launch link.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launch_link_waits_for_the_identity_and_only_the_last_of_two_early_links_counts(bool beforeFirstFrame)
    {
        using var cloud = StandInCloud.Start();
        using var data = new TempFolder();
        var passphrase = RegisterOnce(cloud, data.Path);

        var first = Link(passphrase, Payload(",\"appContentData\":{\"actionType\":1,\"appContent\":[1]}"));
        var second = Link(passphrase, Payload(",\"appContentData\":{\"actionType\":2,\"appContent\":[2]}"));
        // The host is created but not booted, which leaves room to set the cloud settings, deliver
        // a link and add the listener first.
        using var host = BootHarness.NewHost(dataRoot: data.Path, args: ["--link", first]);
        MivoCloudSettings.Current = cloud.Settings();
        if (beforeFirstFrame) App.DeliverLink(second);
        var got = Listen();
        host.Boot();
        host.Step();
        // Guards the premise: the identity is not usable yet, so the launch link is still waiting.
        Assert.False(User.CanUseCloud);
        if (!beforeFirstFrame) App.DeliverLink(second);
        Assert.True(host.StepUntil(() => got.Count > 0, 600));
        // Ten more frames give the superseded first link a chance to show up, which Single would
        // then catch.
        host.Step(10);
        Assert.Equal([2], Assert.Single(got).appContent);
    }

    // Verifying a link takes the passphrase the games share, not the cloud.
    [Fact]
    public void Offline_a_launch_link_and_a_later_one_are_applied_with_the_stored_passphrase()
    {
        using var cloud = StandInCloud.Start();
        using var data = new TempFolder();
        var passphrase = RegisterOnce(cloud, data.Path);
        // From here the passphrase can only come from the data folder written by the first run.
        cloud.StopServer();

        var launch = Link(passphrase, Payload(",\"appContentData\":{\"actionType\":1,\"appContent\":[4]}"));
        using var host = BootHarness.NewHost(dataRoot: data.Path, args: ["--link", launch]);
        var offline = cloud.Settings();
        offline.localHostBaseAddress = "";
        MivoCloudSettings.Current = offline;
        var got = Listen();
        host.Boot();
        Assert.True(host.StepUntil(() => got.Count > 0, 600));
        Assert.True(MivoCloudManager.Instance!.IsOffline);
        Assert.Equal([4], got[0].appContent);

        App.DeliverLink(Link(passphrase, Payload(",\"appContentData\":{\"actionType\":2,\"appContent\":[9]}")));
        host.Step(4);
        Assert.Equal([9], got[^1].appContent);
        Assert.Equal(2, got.Count);
    }

    /// <summary>
    /// A null error marks links that are dropped silently; the others name the start of the error
    /// expected in the log.
    /// </summary>
    public static TheoryData<string, string?> RefusedLinks => new()
    {
        { "manilu://no-token-here", null },
        { "", null },
        { "FOREIGN", "OnDeepLinkActivated: json is null or empty! jwt[" },
        { "PLAIN", "OnDeepLinkActivated: Can't get data! json[not json]" },
        { "NOCONTENT", "LastContent is null! json[" },
    };

    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void Unverified_or_unreadable_links_are_dropped_without_showing_their_token(string kind, string? error)
    {
        using var cloud = StandInCloud.Start();
        using var host = BootRegistered(cloud);
        using var log = new LogCapture();
        var got = Listen();
        var passphrase = User.GetJwtPassphrase();
        var link = kind switch
        {
            "FOREIGN" => Link(Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)), Payload(",\"appContentData\":{\"actionType\":1,\"appContent\":[3]}")),
            "PLAIN" => Link(passphrase, "not json"),
            "NOCONTENT" => Link(passphrase, Payload("")),
            _ => kind,
        };
        // Expected errors are declared before the link is delivered. FOREIGN and PLAIN each log a
        // second error besides the one in the table.
        if (error is not null) host.ExpectError(error);
        if (kind == "FOREIGN") host.ExpectError("Invalid token specified: Signature verification failed!");
        if (kind == "PLAIN") host.ExpectError("TryLoadSerializableClassFromString<MivoCore.DeepLink.DeepLinkManager+Data>");
        App.DeliverLink(link);
        host.Step(5);
        Assert.Empty(got);
        if (error is null) Assert.Empty(log.Errors);
        // The token is what follows the "?". Links without one give an empty string, which every
        // log contains, so the check below skips it.
        var token = link.Contains('?', StringComparison.Ordinal) ? link[(link.IndexOf('?', StringComparison.Ordinal) + 1)..] : "";
        if (token.Length > 0) Assert.False(log.Contains(token));
    }

    [Fact]
    public void A_link_that_never_finds_a_usable_identity_is_dropped_after_its_wait()
    {
        // The server never starts, so registration fails and no identity becomes usable.
        using var cloud = StandInCloud.NotStarted();
        using var host = cloud.Boot(timeoutSeconds: 1f);
        host.ExpectError("SendRequest: url[", "responseText is null or empry!", "RegisterDeviceResponse: op[registerDevice]", "_initSafeCounter reached max value!",
            "OnDeepLinkActivated: no usable cloud identity in time, link dropped! url[");
        App.DeliverLink("manilu://?a.b.c");
        // One second past the longest wait, so the link has been given up by then.
        host.StepSeconds(DeepLinkManager.CLOUD_WAIT_MAX + 1);
        Assert.Contains(host.TakeErrors(), e => e.Contains("link dropped! url[15 characters]", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_without_a_listener_is_not_applied()
    {
        using var host = new HeadlessHost();
        Assert.False(DeepLinkManager.InvokeDeepLinkContentAction(Content(1)));
    }
}
