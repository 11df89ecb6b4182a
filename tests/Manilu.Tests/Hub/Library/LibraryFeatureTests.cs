using Manilu.Tests.Library;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub.Library;

// The library as a delivered feature: its built-in views by screen shape.
public sealed class LibraryFeatureTests
{
    [Theory]
    [InlineData(1280, 720, "MivoCore/AF/Library/Fallback_LibraryView_Landscape", AddressablesFeatureViewBase.OrientationType.Landscape)]
    [InlineData(720, 1280, "MivoCore/AF/Library/Fallback_LibraryView", AddressablesFeatureViewBase.OrientationType.Portrait)]
    public void The_built_in_view_is_the_one_of_the_screen_shape(int width, int height, string path, AddressablesFeatureViewBase.OrientationType orientation)
    {
        using var host = LibraryFixture.Boot();
        host.Resize(width, height);
        host.Step();
        Assert.Equal(path, LibraryDataManager.FallbackResourcesPath);
        var template = FeatureViewTemplates.Load(path);
        Assert.NotNull(template);
        Assert.Equal(orientation, template.OrientationType);
        Assert.True(template.HasFeatureView);
    }
}
