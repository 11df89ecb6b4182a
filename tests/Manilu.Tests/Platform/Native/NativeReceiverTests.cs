/*
 * Checks the small entry points between the native side and the game: messages to
 * NativeEventsReceiver, the per-frame input limits, store pages and the iOS bridge. Each test
 * calls the method directly in a headless host and then reads the logged errors or opened
 * addresses that the host collected.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Platform.Native;

public sealed class NativeReceiverTests
{
    [Theory]
    [InlineData("reachableviawifi", NetworkStatus.ReachableViaWiFi, null)]
    [InlineData("5G", NetworkStatus.None, "Failed to parse NetworkStatus from message[5G]")]
    public void Reachability_messages_are_read_without_regard_to_case(string message, NetworkStatus expected, string? error)
    {
        using var host = new HeadlessHost();
        var receiver = new SceneObject("NativeEventsReceiver").AddComponent<NativeEventsReceiver>();
        var seen = new List<NetworkStatus>();
        NativeEventsReceiver.OnReachabilityChangedAction += seen.Add;
        receiver.OnReachabilityChanged(message);
        Assert.Equal([expected], seen);
        Assert.Equal(error is null ? [] : [error], host.TakeErrors());
    }

    [Theory]
    [InlineData("", "gameID is null or empty!")]
    [InlineData("abc", "can't parse gameID[abc]")]
    [InlineData("12", "OnOpenAppstoreFallback: no library data for gameID[12]")]
    public void A_store_fallback_without_a_usable_id_opens_nothing(string id, string error)
    {
        using var host = new HeadlessHost();
        var receiver = new SceneObject("NativeEventsReceiver").AddComponent<NativeEventsReceiver>();
        receiver.OnOpenAppstoreFallback(id);
        Assert.Equal([error], host.TakeErrors());
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void Three_toggles_and_one_input_are_accepted_per_frame()
    {
        using var host = new HeadlessHost();
        host.Step();
        // The array is filled from left to right within one frame, so the fourth toggle is the one
        // refused.
        Assert.Equal([true, true, true, false],
            new[] { MultiTouchProtection.TryReceiveUIToggleInput(), MultiTouchProtection.TryReceiveUIToggleInput(),
                MultiTouchProtection.TryReceiveUIToggleInput(), MultiTouchProtection.TryReceiveUIToggleInput() });
        // A new frame gives fresh allowances; plain input gets a single one.
        host.Step();
        Assert.True(MultiTouchProtection.TryReceiveInput());
        Assert.False(MultiTouchProtection.TryReceiveInput());
    }

    /// <summary>
    /// Two stores are addressed by the bundle id, the third by its store id with a "C" in front:
    /// "1234" becomes "C1234".
    /// </summary>
    [Theory]
    [InlineData(AndroidStoreType.GooglePlay, "https://play.google.com/store/apps/details?id=com.dovevadoz.manilu")]
    [InlineData(AndroidStoreType.AmazonAppStore, "https://www.amazon.com/gp/mas/dl/android?p=com.dovevadoz.manilu")]
    [InlineData(AndroidStoreType.HUAWEIAppGallery, "https://appgallery.huawei.com/marketshare/app/C1234")]
    public void Store_pages_open_as_the_stores_https_pages_through_the_hosts_opener(AndroidStoreType store, string address)
    {
        using var host = new HeadlessHost();
        var plugin = new DesktopMivoPlugin(Path.GetTempPath(), "com.dovevadoz.manilu", Path.GetTempPath());
        plugin.OpenStorePage(store, "com.dovevadoz.manilu", "1234");
        // The host records the address, so the test can compare it.
        Assert.Equal([address], host.OpenedUrls);
    }

    [Fact]
    public void The_ios_bridge_is_inert_here()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", IOSMivoAPI.GetCountryCode());
        Assert.False(IOSMivoAPI.OpenUrl("https://example.test/"));
        var errors = host.TakeErrors();
        Assert.All(errors, e => Assert.StartsWith("Current platform is not IOS!", e, StringComparison.Ordinal));
        // Both calls give an empty or false result and log one error each, which makes two.
        Assert.Equal(2, errors.Count);
    }
}
