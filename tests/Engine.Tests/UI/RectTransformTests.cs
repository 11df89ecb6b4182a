/*
 * Checks how anchors, pivot, anchored position and size delta combine into a rectangle, and how
 * that rectangle follows parent changes, rotation and scale. The tests create a headless host,
 * build a small parent and child tree and compare the results with numbers worked out by hand. No
 * frame is stepped, so the geometry must be right as soon as it is read. Positions go through the
 * AssertNear helpers, which tolerate float rounding.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 x 300 with its pivot at the bottom-left, at the origin. Expected corners by hand.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 125f, 250f, 175f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 390f, 280f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 340f, 240f, 390f, 290f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 0f, 5f, 400f, 35f)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f, 0f, 0.5f, 10f, 0f, 100f, 20f, 110f, 140f, 210f, 160f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 60f, 40f, 20f, 230f, 80f, 270f)]
    public void Anchors_pivot_and_size_delta_give_the_world_corners(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float px, float py, float posX, float posY, float sdX, float sdY, float blX, float blY, float trX, float trY)
    {
        using var host = new HeadlessHost();
        var parent = RectTransform.Create("Parent", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 300), Vector2.Zero);
        // Size is the anchor span plus the size delta. In the second case the child spans the
        // whole parent, so it is 400 - 20 = 380 by 300 - 40 = 260, centred on (200, 150), and its
        // corners are (10, 20) and (390, 280).
        var child = RectTransform.Create("Child", parent.SceneObject, new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY),
            new Vector2(posX, posY), new Vector2(sdX, sdY), new Vector2(px, py));

        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);

        // Corners come in the order bottom-left, top-left, top-right, bottom-right.
        AssertNear(new Vector2(blX, blY), c[0]);
        AssertNear(new Vector2(blX, trY), c[1]);
        AssertNear(new Vector2(trX, trY), c[2]);
        AssertNear(new Vector2(trX, blY), c[3]);
        Assert.Equal(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_parent_and_keep_their_anchored_position()
    {
        using var host = new HeadlessHost();
        var parent = RectTransform.Create("Parent", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 300), Vector2.Zero);
        var stretched = RectTransform.Create("S", parent.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20));
        // Hangs off the stretched child, so a resize of the root has to pass through two levels to
        // reach it.
        var grandChild = RectTransform.Create("G", stretched.SceneObject, Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(10, 10));
        var corner = RectTransform.Create("C", parent.SceneObject, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(20, 20));

        parent.SizeDelta = new Vector2(800, 600);

        // The anchors span 800 x 600 and the size delta takes 20 off each axis. The top-right
        // corner of this rectangle is then (790, 590), which puts the grandchild 5 further in, at
        // (785, 585).
        Assert.Equal(new Vector2(780, 580), stretched.Rect.Size);
        AssertNear(new Vector2(400, 300), stretched.Position);
        AssertNear(new Vector2(785, 585), grandChild.Position);
        AssertNear(new Vector2(790, 590), corner.Position);
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
        // With a centred pivot, half of the -20 size delta falls on each side, so the offsets are
        // +10 and -10 whatever the parent's size.
        Assert.Equal(new Vector2(10, 10), stretched.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), stretched.OffsetMax);
    }

    [Fact]
    public void Offsets_rotation_scale_and_point_transforms_agree()
    {
        using var host = new HeadlessHost();
        var parent = RectTransform.Create("Parent", null, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200), Vector2.Zero);
        var child = RectTransform.Create("Child", parent.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The offsets move the edges in from the parent's 200 x 200: the width is 200 - 10 - 30 =
        // 160 and the height 200 - 20 - 40 = 140.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(160, 140), child.Rect.Size);
        AssertNear(new Vector2(110, 120), child.GetWorldCorners()[0]);

        child.LocalRotationZ = 90;
        child.LocalScale = new Vector3(2, 2, 1);
        var center = child.Position;
        var corners = child.GetWorldCorners();
        // Rotated a quarter turn counter-clockwise and doubled: the local bottom-left (-80, -70) goes to (140, -160).
        AssertNear(new Vector2(center.X + 140, center.Y - 160), corners[0]);
        // The round trip shows that the two conversions undo each other under rotation and scale;
        // the corner check above pins the actual direction and size.
        var local = new Vector2(12, -7);
        var world = child.LocalToScreenPoint(local);
        AssertNear(local, child.ScreenToLocalPoint(world));
        Assert.True(child.ContainsScreenPoint(new Vector2(center.X, center.Y)));

        // Sets all three angles, so the quarter turn about z is gone and the 160 side lies along x
        // again.
        child.LocalEulerAngles = new Vector3(0, 60, 0);
        // A y rotation squashes horizontally by cos(60°) = 0.5.
        Assert.Equal(160 * 2 * 0.5f, child.WorldBounds.Width, 2);
    }

    /// <summary>
    /// Compares x and y to three decimals and ignores z.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
