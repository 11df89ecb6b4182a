/*
 * Checks the strips that stand directly before and after a section row on the library page. One
 * test holds the centre picture back at the picture server and counts requests for the side
 * picture, which makes the order of loading visible. The other measures a footer against the hub's
 * rail and header, or against its own strip once the hub is destroyed. Both write their picture
 * addresses into the catalogue before constructing LibraryPage, because the constructor turns the
 * catalogue into text. The expected sizes come from the 64 by 32 picture that PictureServer
 * returns.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using static Manilu.Tests.Hub.Library.LibraryPage;

namespace Manilu.Tests.Hub.Library;

// Header and footer pictures of the section rows.
public sealed class LibraryHeaderTests
{
    [Fact]
    public void A_header_asks_for_its_side_strips_only_once_its_centre_picture_has_arrived()
    {
        const string centre = Pictures + "header.png";
        const string tile = Pictures + "header-tile.png";
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        catalogue["regularStructure"]!["sections"]![0]!["headerUrl"] = centre;
        catalogue["regularStructure"]!["sections"]![0]!["headerTileUrl"] = tile;
        using var library = new LibraryPage(catalogue);
        library.Server.Holding.Add(centre);
        // Open would wait for background work, which cannot finish while the centre picture is
        // held, so the page is stepped frame by frame instead.
        var page = library.OpenWithoutWaiting();
        var row = Rows(page)[0];
        var header = row.Header!;
        var content = page.PageScroll!.Content!.SceneObject;
        Assert.Equal(row.SceneObject.SiblingIndex - 1, header.SceneObject.SiblingIndex);
        library.Host.Step(10);
        Assert.Equal(0, library.Server.Count(tile));

        // The height is read while the centre picture is still held; read after Release it could
        // already include the strip, and the growth of 32 could not be measured.
        var height = ((Engine.UI.RectTransform)content.Transform).SizeDelta.Y;
        library.Server.Release(centre);
        Assert.True(library.Host.StepUntil(() => header.LeftImage!.Texture is not null && header.RightImage!.Texture is not null, 300));
        Assert.True(library.Server.Count(tile) >= 1);
        Assert.Equal(Color.White, header.LeftImage!.Color);
        // The centre picture sets the strip's height, and the frozen column grows by it.
        Assert.Equal(32f, ((Engine.UI.RectTransform)header.Transform).SizeDelta.Y);
        Assert.Equal(height + 32f, ((Engine.UI.RectTransform)content.Transform).SizeDelta.Y);
        Assert.Equal(64f, header.CenterImage!.RectTransform.SizeDelta.X);
    }

    // In landscape the strip runs from where the hub's footer rail ends to the header's edge; without a hub it fills the row.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tiled_footer_repeats_its_picture_from_the_hubs_footer_or_across_the_whole_row(bool withHub)
    {
        const string tile = Pictures + "footer-tile.png";
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        catalogue["regularStructure"]!["sections"]![0]!["footerTileUrl"] = tile;
        using var library = new LibraryPage(catalogue);
        Assert.True(library.Host.StepUntil(() => HubCanvas.Instance is not null, 900));
        if (!withHub)
        {
            // The hub goes before the library opens, so the footer is built with no hub to measure
            // against.
            SceneObject.Destroy(HubCanvas.Instance!.SceneObject);
            library.Host.Step();
        }
        var page = library.Open();
        var row = Rows(page)[0];
        var footer = row.Footer!;
        Assert.True(library.Host.StepUntil(() => footer.CenterImage!.Texture is not null, 300));
        library.Host.Step();
        Assert.Equal(row.SceneObject.SiblingIndex + 1, footer.SceneObject.SiblingIndex);
        Assert.False(footer.LeftImage!.SceneObject.ActiveSelf);
        var centre = footer.CenterImage!;
        var strip = (RectTransform)footer.Transform;
        if (withHub)
        {
            var corners = centre.RectTransform.GetWorldCorners();
            var rail = HubCanvas.GetFooterTopPosition();
            // Corner 0 gives the picture's left edge and corner 3 its right edge. Both they and
            // the hub's points are converted to the strip's own space, so the X values are
            // compared in the same units.
            Assert.Equal(strip.InverseTransformPoint(new Vector2(rail.X, rail.Y)).X, strip.InverseTransformPoint(new Vector2(corners[0].X, corners[0].Y)).X, 1);
            var header = HubCanvas.GetHeaderTopPosition();
            Assert.Equal(strip.InverseTransformPoint(new Vector2(header.X, header.Y)).X, strip.InverseTransformPoint(new Vector2(corners[3].X, corners[3].Y)).X, 1);
        }
        else
        {
            Assert.Equal(strip.Rect.Width, centre.RectTransform.Rect.Width, 1);
        }
        // The picture is 64 wide, so a strip 640 wide needs a UV width of 10, and the texture must
        // repeat for the UVs beyond 1 to show further copies.
        Assert.Equal(centre.RectTransform.Rect.Width / 64f, centre.UvRect.Width, 3);
        Assert.Equal(WrapMode.Repeat, centre.Texture!.WrapMode);
    }
}
