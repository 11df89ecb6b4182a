/*
 * Checks which built-in library view is picked when the screen's shape differs from the one the
 * game started with. Boot fixes the starting size through the host options, the test then resizes
 * the screen, and the path and loaded template must still match the starting orientation.
 */
using Engine;
using Manilu;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub.Library;

// The library as a delivered feature: its built-in view follows the game's own orientation, not the
// screen's shape at the moment (a portrait view may have turned the screen of a landscape game).
public sealed class LibraryFeatureTests
{
    /// <summary>
    /// Written out here rather than taken from LibraryDataManager, so a change of path there fails
    /// the test.
    /// </summary>
    private const string PORTRAIT = "MivoCore/AF/Library/Fallback_LibraryView";
    private const string LANDSCAPE = "MivoCore/AF/Library/Fallback_LibraryView_Landscape";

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

    /// <summary>
    /// The second and fourth rows tell the two rules apart: a 1280 by 720 game resized to 720 by
    /// 1280 must still give the landscape view.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, LANDSCAPE, AddressablesFeatureViewBase.OrientationType.Landscape)]
    [InlineData(1280, 720, 720, 1280, LANDSCAPE, AddressablesFeatureViewBase.OrientationType.Landscape)]
    [InlineData(720, 1280, 720, 1280, PORTRAIT, AddressablesFeatureViewBase.OrientationType.Portrait)]
    [InlineData(720, 1280, 1280, 720, PORTRAIT, AddressablesFeatureViewBase.OrientationType.Portrait)]
    public void The_built_in_view_is_the_one_of_the_games_orientation(int gameWidth, int gameHeight, int width, int height,
        string path, AddressablesFeatureViewBase.OrientationType orientation)
    {
        using var host = Boot(gameWidth, gameHeight);
        host.Resize(width, height);
        host.Step();
        Assert.Equal(path, LibraryDataManager.FallbackResourcesPath);
        var template = FeatureViewTemplates.Load(path);
        Assert.NotNull(template);
        Assert.Equal(orientation, template.OrientationType);
        Assert.True(template.HasFeatureView);
    }
}
