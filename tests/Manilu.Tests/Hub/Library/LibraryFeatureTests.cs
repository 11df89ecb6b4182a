using Manilu.Tests.Library;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub.Library;

// The library as a delivered feature: its built-in views.
public sealed class LibraryFeatureTests
{
    [Theory]
    [InlineData("MivoCore/AF/Library/Fallback_LibraryView_Landscape", AddressablesFeatureViewBase.OrientationType.Landscape)]
    [InlineData("MivoCore/AF/Library/Fallback_LibraryView", AddressablesFeatureViewBase.OrientationType.Portrait)]
    public void Each_built_in_view_is_registered_for_its_orientation(string path, AddressablesFeatureViewBase.OrientationType orientation)
    {
        using var host = LibraryFixture.Boot();
        var template = FeatureViewTemplates.Load(path);
        Assert.NotNull(template);
        Assert.Equal(orientation, template.OrientationType);
        Assert.True(template.HasFeatureView);
    }

    // The feature shows no view of the other orientation, so a screen turned away keeps the game's view.
    [Fact]
    public void A_screen_turned_away_from_the_game_keeps_the_view_of_the_games_orientation()
    {
        using var host = LibraryFixture.Boot();
        Assert.Equal(LibraryViewTemplate.LANDSCAPE_PATH, LibraryDataManager.FallbackResourcesPath);
        host.Resize(720, 1280);
        host.Step();
        Assert.True(MivoCore.Utils.IsPortrait());
        Assert.Equal(LibraryViewTemplate.LANDSCAPE_PATH, LibraryDataManager.FallbackResourcesPath);
    }
}
