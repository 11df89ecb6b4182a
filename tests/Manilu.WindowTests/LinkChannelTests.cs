using Engine;
using Engine.Desktop;

namespace Manilu.WindowTests;

public class LinkChannelTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_second_launch_hands_its_link_to_the_running_app()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Directory.CreateTempSubdirectory("manilu-link-").FullName, "test.link");
        string? received = null;
        App.LinkReceived += l => received = l;

        Assert.False(LinkChannel.TryHandOff(path, "https://example.invalid/a"));
        using (var channel = LinkChannel.Listen(path))
        {
            Assert.NotNull(channel);
            Assert.True(LinkChannel.TryHandOff(path, "https://example.invalid/open?x=1"));
            Assert.True(host.StepUntil(() => received is not null, 300));
        }
        Assert.Equal("https://example.invalid/open?x=1", received);
        Assert.False(File.Exists(path));
        Assert.Equal("u", App.LinkFrom(["--frames", "3", "--link", "u"]));
    }
}
