/*
 * Checks how width divided by height is turned into a ScreenType, how that folds into the coarser
 * UScreenType, and how the shape tests and enum extensions sort the results. The ratio tests
 * resize a HeadlessHost and then ask Utils, so they depend on the current size, while the
 * extension tests look only at the enum value. The two ways disagree on a square, which is classed
 * as a portrait tablet but is neither landscape nor portrait by ratio.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Presentation;

public class ScreenTypeTests
{
    /// <summary>
    /// A ratio exactly on a limit goes to the longer class. 2048 / 1024 = 2 is VeryWide while 2047
    /// / 1024 is just under and Wide; 1024 / 2048 = 0.5 is VeryTall while 1025 / 2048 is just over
    /// and Tall.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, ScreenType.VeryWide, UScreenType.VeryLong)]   // exactly 2
    [InlineData(2400, 1080, ScreenType.VeryWide, UScreenType.VeryLong)]
    [InlineData(2047, 1024, ScreenType.Wide, UScreenType.Long)]
    [InlineData(1600, 1000, ScreenType.Wide, UScreenType.Long)]           // exactly 1.6
    [InlineData(1599, 1000, ScreenType.LandscapeTablet, UScreenType.Tablet)]
    [InlineData(1920, 1080, ScreenType.Wide, UScreenType.Long)]
    [InlineData(2732, 2048, ScreenType.LandscapeTablet, UScreenType.Tablet)]
    [InlineData(1001, 1000, ScreenType.LandscapeTablet, UScreenType.Tablet)]
    [InlineData(1000, 1000, ScreenType.PortraitTablet, UScreenType.Tablet)]  // square counts as portrait
    [InlineData(1536, 2048, ScreenType.PortraitTablet, UScreenType.Tablet)]
    [InlineData(1000, 1601, ScreenType.Tall, UScreenType.Long)]
    [InlineData(1000, 1600, ScreenType.Tall, UScreenType.Long)]           // exactly 0.625
    [InlineData(1001, 1600, ScreenType.PortraitTablet, UScreenType.Tablet)]
    [InlineData(1080, 1920, ScreenType.Tall, UScreenType.Long)]
    [InlineData(1024, 2048, ScreenType.VeryTall, UScreenType.VeryLong)]   // exactly 0.5
    [InlineData(1025, 2048, ScreenType.Tall, UScreenType.Long)]
    public void The_screen_is_classed_from_its_ratio_on_every_call(int w, int h, ScreenType type, UScreenType folded)
    {
        using var host = new HeadlessHost();
        // A first reading at another size would expose a cached type, since most rows expect a
        // different one after the second resize.
        host.Resize(100, 900);
        Assert.Equal(ScreenType.VeryTall, Utils.GetScreenType());

        host.Resize(w, h);

        Assert.Equal(type, Utils.GetScreenType());
        Assert.Equal(folded, Utils.GetUScreenType());
        // The cast comes before the division; whole-number division would give 0 for a portrait
        // size.
        Assert.Equal((float)w / h, Utils.GetScreenAspectRatio());
    }

    /// <summary>
    /// These flags overlap, unlike the enum values: a ratio of 2 is both very wide and wide, and
    /// 0.5 is both very tall and tall.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, true, false, true, true, false, false)]
    [InlineData(1600, 1000, true, false, false, true, false, false)]
    [InlineData(1000, 1000, false, false, false, false, false, false)]
    [InlineData(1000, 1600, false, true, false, false, false, true)]
    [InlineData(1024, 2048, false, true, false, false, true, true)]
    [InlineData(1536, 2048, false, true, false, false, false, false)]
    public void The_shape_tests_follow_the_ratio_whatever_the_orientation(
        int w, int h, bool landscape, bool portrait, bool veryWide, bool wide, bool veryTall, bool tall)
    {
        using var host = new HeadlessHost();
        host.Resize(w, h);

        Assert.Equal(
            (landscape, portrait, veryWide, wide, veryTall, tall),
            (Utils.IsLandscape(), Utils.IsPortrait(), Utils.IsVeryWideScreen(), Utils.IsWideScreen(),
                Utils.IsVeryTallScreen(), Utils.IsTallScreen()));
    }

    /// <summary>
    /// Each named value belongs to one orientation, and only two are tablets. The cast values -1
    /// and 6 have no name and must fail all three tests.
    /// </summary>
    [Theory]
    [InlineData(ScreenType.LandscapeTablet, true, false, true)]
    [InlineData(ScreenType.Wide, true, false, false)]
    [InlineData(ScreenType.VeryWide, true, false, false)]
    [InlineData(ScreenType.PortraitTablet, false, true, true)]
    [InlineData(ScreenType.Tall, false, true, false)]
    [InlineData(ScreenType.VeryTall, false, true, false)]
    [InlineData((ScreenType)(-1), false, false, false)]
    [InlineData((ScreenType)6, false, false, false)]
    public void Extension_tests_sort_each_value_into_its_family(ScreenType type, bool landscape, bool portrait, bool tablet)
    {
        Assert.Equal((landscape, portrait, tablet), (type.IsLandscape(), type.IsPortrait(), type.IsTablet()));
    }

    [Fact]
    public void Folding_an_unknown_type_logs_it_and_gives_tablet()
    {
        using var host = new HeadlessHost();

        // The value 9 has no name, so the message prints the number. The caller still gets a
        // usable result instead of an exception.
        Assert.Equal(UScreenType.Tablet, Utils.FoldScreenType((ScreenType)9));

        host.ExpectError("No case found for screenType[9]");
    }
}
