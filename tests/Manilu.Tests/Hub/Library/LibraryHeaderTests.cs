using Engine;
using Engine.Graphics;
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
        var page = library.OpenWithoutWaiting();
        var row = Rows(page)[0];
        var header = row.Header!;
        var content = page.PageScroll!.Content!.SceneObject;
        Assert.Equal(row.SceneObject.SiblingIndex - 1, header.SceneObject.SiblingIndex);
        library.Host.Step(10);
        Assert.Equal(0, library.Server.Count(tile));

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

    [Fact]
    public void A_tiled_footer_without_a_hub_repeats_its_picture_across_the_whole_row()
    {
        const string tile = Pictures + "footer-tile.png";
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        catalogue["regularStructure"]!["sections"]![0]!["footerTileUrl"] = tile;
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        var row = Rows(page)[0];
        var footer = row.Footer!;
        Assert.True(library.Host.StepUntil(() => footer.CenterImage!.Texture is not null, 300));
        library.Host.Step();
        Assert.Equal(row.SceneObject.SiblingIndex + 1, footer.SceneObject.SiblingIndex);
        Assert.False(footer.LeftImage!.SceneObject.ActiveSelf);
        var centre = footer.CenterImage!;
        Assert.Equal(((Engine.UI.RectTransform)footer.Transform).Rect.Width, centre.RectTransform.Rect.Width, 1);
        Assert.Equal(centre.RectTransform.Rect.Width / 64f, centre.UvRect.Width, 3);
        Assert.Equal(WrapMode.Repeat, centre.Texture!.WrapMode);
    }
}
