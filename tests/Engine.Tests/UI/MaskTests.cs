/*
 * Checks both kinds of mask by what ends up in the draw list and what a raycast finds. The
 * rectangular mask shows up as a clip rectangle on a batch and as culling of children outside it;
 * the sprite mask as stencil pushes and pops around its children. Culling, drawing and hits are
 * compared after a host step, which brings them up to date.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class MaskTests
{
    [Fact]
    public void A_child_outside_a_rectangular_mask_is_culled_raises_its_event_and_is_not_drawn()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var viewport = UiTestScene.Box(canvas.SceneObject, "Viewport", new Vector2(200, 200), new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        var inside = Image.Create("Inside", viewport.SceneObject);
        var outside = Image.Create("Outside", viewport.SceneObject);
        // Centred at 500, well beyond the viewport's right edge at 300.
        outside.RectTransform.AnchoredPosition = new Vector2(300, 0);
        var events = new List<bool>();
        outside.CullStateChanged += events.Add;
        // Fails on any event, so even a first report of "not culled" would be noticed.
        inside.CullStateChanged += _ => Assert.Fail("inside must stay visible");

        host.Step();
        Assert.Equal([true], events);
        Assert.True(outside.Culled);
        var clipped = UiSystem.Current.DrawList.Batches.ToArray().Where(b => b.Clipped).ToList();
        Assert.Single(clipped);
        // Six indices are one quad, Inside's. Outside adds none, and the viewport's own graphic is
        // not clipped by its own mask.
        Assert.Equal(6, clipped[0].IndexCount);
        Assert.Equal(Rect.MinMax(100, 100, 300, 300), clipped[0].Clip);
        Assert.Empty(UiSystem.Current.Raycast(new Vector2(500, 200)));

        // The centre is now at 290, within the edge at 300, so part of it shows and the event
        // reports false.
        outside.RectTransform.AnchoredPosition = new Vector2(90, 0);
        host.Step();
        Assert.Equal([true, false], events);
    }

    [Fact]
    public void Sprite_masks_raise_the_stencil_around_their_children_and_nest()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var outer = UiTestScene.Box(canvas.SceneObject, "Outer", new Vector2(300, 300), new Vector2(200, 200));
        outer.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inner = Image.Create("Inner", outer.SceneObject);
        inner.SceneObject.AddComponent<Mask>();
        var leaf = Image.Create("Leaf", inner.SceneObject);
        // Spans 100 to 500, larger than the outer mask's 200 to 400, so there are points on the
        // leaf that the masks cut off.
        leaf.RectTransform.SizeDelta = new Vector2(400, 400);
        // A sibling drawn after the masks, to show that the reference is back at 0 once both are
        // popped.
        Image.Create("After", canvas.SceneObject);

        host.Step();
        var kinds = UiSystem.Current.DrawList.Batches.ToArray().Select(b => (b.Kind, b.StencilRef)).ToArray();
        // Each push raises the reference by one and the pops undo them in reverse. No triangles
        // appear at 1, as the outer graphic is hidden.
        Assert.Equal(
        [
            (DrawBatchKind.StencilPush, 1), (DrawBatchKind.StencilPush, 2), (DrawBatchKind.Triangles, 2),
            (DrawBatchKind.StencilPop, 2), (DrawBatchKind.StencilPop, 1), (DrawBatchKind.Triangles, 0),
        ], kinds);
        // The inner mask's own graphic shows inside the outer mask; the leaf only inside both.
        // Outside the masks' rectangles the leaf takes no pointer.
        Assert.DoesNotContain(UiSystem.Current.Raycast(new Vector2(450, 300)), h => h.SceneObject.Name == "Leaf");
        Assert.Contains(UiSystem.Current.Raycast(new Vector2(300, 300)), h => h.SceneObject.Name == "Leaf");
    }
}
