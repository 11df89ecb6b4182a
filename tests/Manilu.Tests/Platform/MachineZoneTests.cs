using Engine;
using MivoCore;

namespace Manilu.Tests.Platform;

// The machine's time zone is the process's: these tests change it, so nothing runs beside them.
[CollectionDefinition(nameof(MachineZoneTests), DisableParallelization = true)]
public sealed class MachineZoneCollection;

[Collection(nameof(MachineZoneTests))]
public sealed class MachineZoneTests
{
    [Fact]
    public void A_zone_changed_while_the_game_was_away_is_seen_at_the_resume()
    {
        var saved = Environment.GetEnvironmentVariable("TZ");
        try
        {
            using var host = BootHarness.Boot();
            host.StepSeconds(5.2);
            Assert.Equal("Home", SceneManager.ActiveScene.Name);
            Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
            TimeZoneInfo.ClearCachedData();
            Assert.Equal("Asia/Tokyo", TimeProvider.System.LocalTimeZone.Id);

            host.SetPaused(true);
            Environment.SetEnvironmentVariable("TZ", "America/Sao_Paulo");
            host.SetPaused(false);

            Assert.Equal("America/Sao_Paulo", TimeProvider.System.LocalTimeZone.Id);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", saved);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
