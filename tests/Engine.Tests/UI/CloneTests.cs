/*
 * Checks what a cloned SceneObject shares with its source and what it gets for itself: event
 * listeners, label texts and references held by components. References into the cloned tree must
 * lead to the matching copies, while those leading out of it stay as they are. Counter records
 * which instance a click reached, and Holder carries two Pointers, one for a target inside the
 * tree and one for a target outside.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CloneTests
{
    [Fact]
    public void A_cloned_button_keeps_its_listeners_but_owns_its_event_mesh_and_text()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var original = Button.Create("Button", canvas.SceneObject, null, "One");
        var clicks = new List<string>();
        original.OnClick.AddListener(() => clicks.Add("original listener"));
        host.Step();

        var copyObject = original.SceneObject.Clone(canvas.SceneObject);
        var copy = copyObject.GetComponent<Button>()!;
        // Added after cloning, so it must land in the copy's own event. Were the event shared,
        // invoking the original below would record "copy only" as well.
        copy.OnClick.AddListener(() => clicks.Add("copy only"));
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(300, 0);
        copyObject.GetComponentInChildren<Label>()!.Text = "Two";
        host.Step();

        original.OnClick.Invoke();
        Assert.Equal(["original listener"], clicks);
        Assert.Equal("One", original.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(3, original.SceneObject.GetComponentInChildren<Label>()!.PlacedGlyphs.Length);
        clicks.Clear();
        // The copy was moved 300 to the right, from x 640 to 940, so this tap reaches it and not
        // the original. The inherited listener runs before the one added later.
        host.Tap(new Vector2(940, 360));
        Assert.Equal(["original listener", "copy only"], clicks);
    }

    private sealed class Counter : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    // A template whose button is bound to the template's own controller, by a method or by a call with a
    // target (as view trees bind): each copy's button must drive its own copy of the controller, while a
    // listener outside the tree stays shared.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cloned_button_bound_to_a_method_of_its_tree_calls_the_copy(bool boundCall)
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var outside = new SceneObject("Outside").AddComponent<Counter>();
        var template = RectTransform.Create("Template", canvas.SceneObject);
        var controller = template.SceneObject.AddComponent<Counter>();
        var button = Button.Create("Button", template.SceneObject, null, "Go");
        if (boundCall)
        {
            // Here the target is passed beside a lambda that captures nothing; in the other branch
            // it sits inside the delegate made from the method. Cloning has to redirect both
            // forms.
            button.OnClick.AddCall(controller, c => ((Counter)c).Hit());
            button.OnClick.AddCall(outside, c => ((Counter)c).Hit());
        }
        else
        {
            button.OnClick.AddListener(controller.Hit);
            button.OnClick.AddListener(outside.Hit);
        }
        // The template stays inactive and only the copy is switched on, so the tap can't reach the
        // template's button.
        template.SceneObject.SetActive(false);

        var copy = template.SceneObject.Clone(canvas.SceneObject);
        copy.SetActive(true);
        host.Step();
        host.Tap(copy.GetComponentInChildren<Button>()!);

        // The template's controller must see nothing, its copy one hit, and the outside counter
        // one hit through the listener that still points at it.
        Assert.Equal(0, controller.Hits);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(1, outside.Hits);
    }

    /// <summary>
    /// Stands for a field value that copies itself during cloning. The remap function gives the
    /// copy for an object inside the tree and the object itself for one outside; a null target
    /// stays null and is not passed to it.
    /// </summary>
    private sealed class Pointer : ICloneRemappable
    {
        public object? Target;

        public object CloneRemapped(Func<object, object> remap) => new Pointer { Target = Target is null ? null : remap(Target) };
    }

    private sealed class Holder : Component
    {
        public Pointer Inside = new();
        public Pointer Outside = new();
    }

    [Fact]
    public void A_remappable_field_is_copied_with_references_into_the_tree_pointing_at_their_copies()
    {
        using var host = new HeadlessHost();
        var outsider = new SceneObject("Outsider");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var holder = root.AddComponent<Holder>();
        holder.Inside.Target = child;
        holder.Outside.Target = outsider;

        var copy = root.Clone().GetComponent<Holder>()!;

        Assert.NotSame(holder.Inside, copy.Inside);
        Assert.Same(copy.SceneObject.Find("Child"), copy.Inside.Target);
        // Cloning must not redirect the source's own pointer.
        Assert.Same(child, holder.Inside.Target);
        Assert.Same(outsider, copy.Outside.Target);
    }
}
