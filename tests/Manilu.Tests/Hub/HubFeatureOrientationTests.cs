using Engine;
using Manilu;
using MivoCore.AF.Feed;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub;

// The hub's delivered features: each one's built-in view follows the game's own orientation, not the
// screen's shape at the moment (a portrait view may have turned the screen of a landscape game).
public sealed class HubFeatureOrientationTests
{
    private static HeadlessHost Boot(int width, int height)
    {
        var options = ManiluApp.Options([]) with { IsDebugBuild = true, ScreenWidth = width, ScreenHeight = height };
        var host = new HeadlessHost(options);
        ManiluApp.RegisterScenes();
        host.Boot();
        host.Step();
        host.StepUntil(() => LibraryDataManager.Instance is { HasEndedDownloadPass: true });
        return host;
    }

    private static string FallbackPath(string feature) => feature switch
    {
        "Library" => LibraryDataManager.FallbackResourcesPath,
        "Feed" => FeedDataManager.FallbackResourcesPath,
        _ => MyGamesManager.FallbackResourcesPath,
    };

    public static TheoryData<string, int, int, int, int, bool> Cases()
    {
        var data = new TheoryData<string, int, int, int, int, bool>();
        foreach (var feature in new[] { "Library", "Feed", "MyGames" })
        {
            data.Add(feature, 1280, 720, 1280, 720, false);
            data.Add(feature, 1280, 720, 720, 1280, false);
            data.Add(feature, 720, 1280, 720, 1280, true);
            data.Add(feature, 720, 1280, 1280, 720, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_built_in_view_is_the_one_of_the_games_orientation(string feature, int gameWidth, int gameHeight, int width, int height, bool portrait)
    {
        using var host = Boot(gameWidth, gameHeight);
        host.Resize(width, height);
        host.Step();
        // As My Games' own scene does before it shows its view; nothing else need have yet.
        if (feature == "MyGames") MyGamesTemplates.Register();
        var path = FallbackPath(feature);
        Assert.Equal(portrait, !path.EndsWith("_Landscape", StringComparison.Ordinal));
        var template = FeatureViewTemplates.Load(path);
        Assert.NotNull(template);
        Assert.Equal(portrait ? AddressablesFeatureViewBase.OrientationType.Portrait : AddressablesFeatureViewBase.OrientationType.Landscape, template.OrientationType);
        Assert.True(template.HasFeatureView);
    }
}
