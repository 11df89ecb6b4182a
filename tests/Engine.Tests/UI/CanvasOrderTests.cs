/*
 * Checks what reaches the UI draw list: canvases ordered across scenes, and canvas group alpha
 * worked into the colours. Both tests step a headless host and then read the list through
 * FirstVertexColours, which gives one colour per box in drawing order. After a change to a canvas
 * they step again before reading.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasOrderTests
{
    [Fact]
    public void Canvases_of_two_scenes_draw_together_in_sorting_order_and_a_disabled_canvas_not_at_all()
    {
        using var host = new HeadlessHost();
        Canvas? front = null;
        SceneManager.AddToBuild("Back", _ =>
        {
            var c = Canvas.Create("Back canvas", 1);
            UiTestScene.Box(c.SceneObject, "Blue", new Vector2(100, 100), new Vector2(50, 50), Color.Blue);
        });
        SceneManager.AddToBuild("Front", _ =>
        {
            front = Canvas.Create("Front canvas", 5);
            UiTestScene.Box(front.SceneObject, "Red", new Vector2(100, 100), new Vector2(50, 50), Color.Red);
        });
        // Front is loaded first and Back added later, so blue before red can only come from the
        // sorting orders 1 and 5, not from load order.
        SceneManager.LoadScene("Front");
        host.Step();
        SceneManager.LoadScene("Back", LoadSceneMode.Additive);
        host.Step(2);

        Assert.Equal([new Color32(0, 0, 255, 255), new Color32(255, 0, 0, 255)], FirstVertexColours());
        // Both boxes cover this point; the hit drawn last, on top, comes first.
        Assert.Equal("Red", UiSystem.Current.Raycast(new Vector2(100, 100))[0].SceneObject.Name);

        front!.SortingOrder = -1;
        host.Step();
        Assert.Equal([new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255)], FirstVertexColours());

        front.Enabled = false;
        host.Step();
        Assert.Equal([new Color32(0, 0, 255, 255)], FirstVertexColours());
    }

    private static Color32[] FirstVertexColours()
    {
        // Each box is one quad of four vertices, in drawing order.
        var list = UiSystem.Current.DrawList;
        // Quad q starts at vertex q * 4, so eight vertices give the colours of vertices 0 and 4.
        return Enumerable.Range(0, list.VertexCount / 4).Select(q => list.Vertices[q * 4].Color).ToArray();
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var outer = UiTestScene.Box(canvas.SceneObject, "Outer", new Vector2(100, 100), new Vector2(50, 50), Color.White);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Image.Create("Inner", outer.SceneObject, null, new Color(1, 1, 1, 0.5f));
        var fresh = Image.Create("Fresh", inner.SceneObject);
        var own = fresh.SceneObject.AddComponent<CanvasGroup>();
        own.Alpha = 1f;
        own.IgnoreParentGroups = true;
        host.Step();

        // Outer is 0.5 x 255 = 127.5, rounded to 128; Inner is 0.5 x 0.5 x 255 = 63.75, rounded to
        // 64; Fresh ignores both and keeps 255.
        Assert.Equal([128, 64, 255], FirstVertexColours().Select(c => (int)c.a).ToArray());
    }
}
