/*
 * Checks the placing helpers by the world rectangle they give a child. The shared parent has its
 * lower left corner at the world origin, so expected rectangles can be read as offsets within the
 * parent. The tests create the host before they build that parent.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Centred on (200, 150) with size 400 x 300, so it spans (0, 0) to (400, 300).
    /// </summary>
    private static RectTransform Parent()
    {
        var canvas = UiTestScene.Canvas();
        return UiTestScene.Box(canvas.SceneObject, "Parent", new Vector2(200, 150), new Vector2(400, 300)).RectTransform;
    }

    [Fact]
    public void Place_pins_to_an_anchor_and_keeps_size_and_pivot_unless_given()
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var image = Image.Create("Child", parent.SceneObject, null, Color.White).Place(Anchors.TopRight, new Vector2(-20, -10), new Vector2(60, 40));
        // The anchor (400, 300) plus the offset gives (380, 290) for the central pivot; half the
        // size, (30, 20), leads to the corner (350, 270).
        Assert.Equal(new Rect(350, 270, 60, 40), image.RectTransform.WorldBounds);

        image.Place(Anchors.BottomLeft, new Vector2(5, 5));
        Assert.Equal(new Vector2(60, 40), image.RectTransform.SizeDelta);
        // The pivot lies at (5, 5), so most of the image hangs out of the parent.
        Assert.Equal(new Rect(-25, -15, 60, 40), image.RectTransform.WorldBounds);

        // With the pivot at the top as well, the upper edge touches the parent's at 300.
        var rect = RectTransform.Create("Top", parent.SceneObject).Place(Anchors.Top, Vector2.Zero, new Vector2(100, 50), pivot: Anchors.Top);
        Assert.Equal(new Rect(150, 250, 100, 50), rect.WorldBounds);
    }

    /// <summary>
    /// One inset goes to all sides, two are horizontal and vertical, four are left, bottom, right
    /// and top: 400 - 1 - 3 = 396 and 300 - 2 - 4 = 294.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0, 0, 400, 300)]
    [InlineData(new[] { 10f }, 10, 10, 380, 280)]
    [InlineData(new[] { 24f, 8f }, 24, 8, 352, 284)]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, 1, 2, 396, 294)]
    public void Stretch_covers_the_parent_less_the_insets(float[] insets, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        // From an image with a size of its own, as a sprite's native size would give.
        var label = Label.Create("Text", parent.SceneObject, "", raycastTarget: false);
        label.RectTransform.SizeDelta = new Vector2(70, 90);
        var same = insets.Length switch
        {
            0 => label.Stretch(),
            1 => label.Stretch(insets[0]),
            2 => label.Stretch(insets[0], insets[1]),
            _ => label.Stretch(insets[0], insets[1], insets[2], insets[3]),
        };
        // The call returns the label itself, so it can be chained onto creation.
        Assert.Same(label, same);
        Assert.False(label.RaycastTarget);
        Assert.Equal(new Rect(x, y, w, h), label.RectTransform.WorldBounds);
    }
}
