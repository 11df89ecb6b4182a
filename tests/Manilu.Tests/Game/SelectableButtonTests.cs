/*
 * Taps real buttons on a headless canvas to check the selection kept by SelectableButtonBase.
 * ToolButton and KindButton are two closed forms of that generic base, so each has a selection of
 * its own. ToolButton records its accepted clicks in a static list, which the tests compare with
 * the taps they made. Buttons are made first, then the host is stepped, and only then are they
 * tapped.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.Tests.Game;

public class SelectableButtonTests
{
    private static readonly Sprite Normal = Sprite.FromTexture(new Texture2D(40, 40));
    private static readonly Sprite Chosen = Sprite.FromTexture(new Texture2D(60, 50));

    /// <summary>
    /// The image and the Button go on before T, so both are already on the object when T is added.
    /// </summary>
    private static T Make<T>(SceneObject parent, string name, float x) where T : SelectableButtonBase<T>, new()
    {
        var image = Image.Create(name, parent, Normal);
        image.RectTransform.AnchoredPosition = new Vector2(x, 0);
        image.SceneObject.AddComponent<Button>();
        var button = image.SceneObject.AddComponent<T>();
        button.SelectedSprite = Chosen;
        return button;
    }

    [Fact]
    public void One_button_per_class_is_selected_and_a_second_click_on_it_does_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var a1 = Make<ToolButton>(canvas.SceneObject, "A1", -300);
        var a2 = Make<ToolButton>(canvas.SceneObject, "A2", -100);
        var b1 = Make<KindButton>(canvas.SceneObject, "B1", 100);
        host.Step();

        host.Tap(a1);
        host.Tap(a1);
        host.Tap(b1);
        Assert.Equal(["A1"], ToolButton.Clicks);
        Assert.True(a1.IsSelected);
        Assert.True(b1.IsSelected);
        Assert.Same(Chosen, a1.GetComponent<Image>()!.Sprite);
        // Selecting changes the size along with the sprite: 60 by 50 is the chosen texture's size,
        // and deselecting has to bring back 40 by 40.
        Assert.Equal(new Vector2(60, 50), a1.GetComponent<Image>()!.RectTransform.Size);

        host.Tap(a2);
        Assert.Equal(["A1", "A2"], ToolButton.Clicks);
        Assert.False(a1.IsSelected);
        Assert.Same(Normal, a1.GetComponent<Image>()!.Sprite);
        Assert.Equal(new Vector2(40, 40), a1.GetComponent<Image>()!.RectTransform.Size);
        Assert.True(b1.IsSelected);
    }

    [Fact]
    public void A_destroyed_selection_is_forgotten_and_a_new_world_starts_with_none()
    {
        using (var host = new HeadlessHost())
        {
            var canvas = Canvas.Create("Canvas");
            var a1 = Make<ToolButton>(canvas.SceneObject, "A1", -300);
            host.Step();
            host.Tap(a1);
            a1.SceneObject.Destroy();
            // The step lets the destruction take effect before a new button takes the same place.
            host.Step();

            var a2 = Make<ToolButton>(canvas.SceneObject, "A2", -300);
            host.Step();
            host.Tap(a2);
            Assert.True(a2.IsSelected);
            Assert.Equal(["A1", "A2"], ToolButton.Clicks);
        }

        // Static state outlives the first host, so a selection that was not reset would show up in
        // this second world.
        using var next = new HeadlessHost();
        var again = Make<ToolButton>(Canvas.Create("Canvas").SceneObject, "A1", -300);
        next.Step();
        Assert.False(again.IsSelected);
        next.Tap(again);
        Assert.True(again.IsSelected);
    }

    private sealed class ToolButton : SelectableButtonBase<ToolButton>
    {
        /// <summary>
        /// The static constructor runs once per process, so the hook is added once and empties the
        /// list at world resets; otherwise clicks from one test would be counted in the next.
        /// </summary>
        static ToolButton() => World.AddResetHook(static () => Clicks.Clear());

        public static List<string> Clicks { get; } = [];

        protected override void OnClickInternal() => Clicks.Add(Name);
    }

    private sealed class KindButton : SelectableButtonBase<KindButton>
    {
        protected override void OnClickInternal()
        {
        }
    }
}
