/*
 * Checks layout groups against positions worked out by hand. One test rebuilds a vertical group
 * directly, without stepping the host, and the other lets a host step lay out a row and a grid. Y
 * grows upwards, so offsets from the top are subtracted.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_vertical_group_stacks_controlled_children_and_the_fitter_sizes_the_content()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        // Anchor and pivot are both the upper left corner, so Position is that corner and stays
        // put while the fitter changes the height from 0.
        var content = RectTransform.Create("Content", canvas.SceneObject, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero,
            new Vector2(200, 0), new Vector2(0, 1));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 10, 10);
        group.Spacing = 5;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(i =>
        {
            var rt = RectTransform.Create("Item " + i, content.SceneObject);
            rt.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;
            return rt;
        }).ToList();
        // An inactive child must take no part. If it counted, even with no height, its spacing of
        // 5 would make the content 155 high.
        var hidden = RectTransform.Create("Hidden", content.SceneObject);
        hidden.SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(content);

        // Padding 10 + 10, three items of 40 and two gaps of 5 make 150.
        Assert.Equal(150f, content.Rect.Height);
        var top = content.Position.Y;
        Assert.Equal(top - 10, items[0].WorldBounds.YMax, 3);
        // Below the padding of 10, the first item of 40 and a gap of 5.
        Assert.Equal(top - 55, items[1].WorldBounds.YMax, 3);
        // The width of 200 less 10 of padding on either side.
        Assert.Equal(180f, items[2].Rect.Width);
        Assert.Equal(content.Position.X + 10, items[2].WorldBounds.XMin, 3);
    }

    [Fact]
    public void Horizontal_alignment_and_grid_corners_place_children_by_hand_computed_offsets()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var row = RectTransform.Create("Row", canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 100), Vector2.Zero);
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the children stay together as a block of 50 + 10 + 50 = 110,
        // which the alignment can then centre.
        h.ChildForceExpandWidth = false;
        h.ChildForceExpandHeight = false;
        var a = RectTransform.Create("A", row.SceneObject);
        a.SizeDelta = new Vector2(50, 20);
        var b = RectTransform.Create("B", row.SceneObject);
        b.SizeDelta = new Vector2(50, 20);

        var grid = RectTransform.Create("Grid", canvas.SceneObject, Vector2.Zero, Vector2.Zero, new Vector2(400, 0), new Vector2(330, 200), Vector2.Zero);
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        // The corner decides the order in which cells are filled, not where their block sits: that
        // stays at the upper left of the grid, 320 wide and 110 high.
        g.StartCorner = GridCorner.LowerRight;
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create("Cell " + i, grid.SceneObject)).ToList();
        host.Step();

        // (300 - 110) / 2 = 95 from the left; centred vertically.
        Assert.Equal(95f, a.WorldBounds.XMin, 3);
        // 95 plus A's width of 50 and the spacing of 10.
        Assert.Equal(155f, b.WorldBounds.XMin, 3);
        // (100 - 20) / 2 = 40.
        Assert.Equal(40f, a.WorldBounds.YMin, 3);
        // Three columns fit; two rows are used and filled from the lower right.
        Assert.Equal(400 + 220f, cells[0].WorldBounds.XMin, 3);
        // The lower of the two rows: one row with its gap (60) and the cell's own height (50)
        // below the top at 200.
        Assert.Equal(200 - 60 - 50f, cells[0].WorldBounds.YMin, 3);
        Assert.Equal(400f, cells[2].WorldBounds.XMin, 3);
        // The fourth cell starts the next row, at the right again and one row higher.
        Assert.Equal(400 + 220f, cells[3].WorldBounds.XMin, 3);
        Assert.Equal(200 - 50f, cells[3].WorldBounds.YMin, 3);
    }
}
