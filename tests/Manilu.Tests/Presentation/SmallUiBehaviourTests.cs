/*
 * Exercises small UI components in a HeadlessHost: a loading shine, video mute buttons, a mesh
 * graphic, a scrolling icon strip, nested scroll views and a component that frees its children.
 * The tests build objects by hand, advance frames or simulate taps and drags, and compare
 * positions, sprites and vertices. Objects whose fields must be set before they wake are built
 * inside a Templates.Build block. The mute buttons share one state across instances, so the order
 * of creation and taps matters in that test.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Engine.Video;
using MivoCore;

namespace Manilu.Tests.Presentation;

public sealed class SmallUiBehaviourTests
{
    /// <summary>
    /// Gives each test a fresh canvas with one stretched child, the parent under which the UI
    /// objects are placed.
    /// </summary>
    private static SceneObject Root()
    {
        var canvas = Canvas.Create("Canvas");
        return RectTransform.CreateStretched("Screen", canvas.SceneObject).SceneObject;
    }

    [Fact]
    public void The_loading_shine_crosses_in_a_second_jumps_back_and_resumes_where_it_was_after_hide()
    {
        using var host = new HeadlessHost();
        var placeholder = RectTransform.Create("Loading", Root()).Place(Anchors.Center, Vector2.Zero, new Vector2(200, 100));
        // At -120 the shine sits just outside the left edge: half of 200 plus half of 40. Crossing
        // to +120 is 240 units in a second.
        var shine = RectTransform.Create("Shine", placeholder.SceneObject).Place(Anchors.Center, new Vector2(-120, 0), new Vector2(40, 100));
        var loading = placeholder.SceneObject.AddComponent<TextureLoading>();
        loading._shine = shine;
        placeholder.SceneObject.SetActive(false);

        loading.Show();
        // A quarter of a second covers 60 units, from -120 to -60.
        host.StepSeconds(0.25);
        Assert.Equal(-60f, shine.AnchoredPosition.X, 1);

        loading.Hide();
        host.StepSeconds(1);
        // A distance worked out again from this width would be 1040, so the speed checked below
        // shows that the first one is kept.
        placeholder.SizeDelta = new Vector2(1000, 100);
        loading.Show();
        // A second Show while already visible must neither restart the shine nor make it run twice
        // as fast.
        loading.Show();
        Assert.Equal(-60f, shine.AnchoredPosition.X, 1);
        // Still the speed of the first showing: 240 units a second.
        host.StepSeconds(0.5);
        Assert.Equal(60f, shine.AnchoredPosition.X, 1);
        // Visible time now adds up to one second, so the shine has reached the far side and jumped
        // back to its start. The hidden second does not count.
        host.StepSeconds(0.25);
        Assert.Equal(-120f, shine.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// Builds a video and its mute button with the references in place before either wakes. The
    /// block stays open until the method returns, so callers receive components that are already
    /// awake.
    /// </summary>
    private static (ToggleVideoMuteButton Button, VideoPlayer Video, Image Icon) MuteButton(SceneObject parent, string name, Sprite muted, Sprite notMuted)
    {
        using var build = Templates.Build();
        var video = new SceneObject(name + "Video", parent).AddComponent<VideoPlayer>();
        var image = Image.Create(name, parent);
        image.SceneObject.AddComponent<Button>();
        var mute = image.SceneObject.AddComponent<ToggleVideoMuteButton>();
        mute._videoPlayer = video;
        mute._image = image;
        mute._mutedSprite = muted;
        mute._notMutedSprite = notMuted;
        return (mute, video, image);
    }

    [Fact]
    public void Muting_on_one_video_mutes_every_video_and_a_later_button_starts_in_the_shared_state()
    {
        using var host = new HeadlessHost();
        var root = Root();
        // The sprites differ in size, so the icon's size also shows which one is in use.
        var muted = Sprite.FromTexture(new Texture2D(40, 30));
        var notMuted = Sprite.FromTexture(new Texture2D(20, 20));
        var a = MuteButton(root, "A", muted, notMuted);
        var b = MuteButton(root, "B", muted, notMuted);
        a.Video.Play();
        host.Step();
        Assert.Same(notMuted, a.Icon.Sprite);
        // The icon of a video that has not been played stays hidden; Play on B below shows it
        // without a step.
        Assert.False(b.Icon.Enabled);

        host.Tap(a.Button);

        // B was neither tapped nor played, so its mute can come only from the shared state.
        Assert.True(a.Video.GetDirectAudioMute(0) && b.Video.GetDirectAudioMute(0));
        Assert.Same(muted, b.Icon.Sprite);
        Assert.Equal(new Vector2(40, 30), b.Icon.RectTransform.SizeDelta);
        b.Video.Play();
        Assert.True(b.Icon.Enabled);

        // Created after the tap, this button must read the shared state when it starts, as no
        // further toggle will tell it.
        var later = MuteButton(root, "C", muted, notMuted);
        host.Step();
        Assert.Same(muted, later.Icon.Sprite);
        Assert.True(later.Video.GetDirectAudioMute(0));

        // Any button can undo the mute, including one other than the button that set it.
        host.Tap(b.Button);
        Assert.False(a.Video.GetDirectAudioMute(0) || later.Video.GetDirectAudioMute(0));
    }

    /// <summary>
    /// Records the vertices the graphic on the same object produces. Each build clears the previous
    /// list and stores a copy, so a test sees only the latest mesh.
    /// </summary>
    private sealed class VertexCapture : Component, IMeshModifier
    {
        public List<UiVertex> Vertices { get; } = [];

        public void ModifyMesh(MeshBuilder mesh)
        {
            Vertices.Clear();
            Vertices.AddRange(mesh!.Vertices.ToArray());
        }
    }

    /// <summary>
    /// A 10 by 5 rectangle of four corners and two triangles. The caller chooses the number of
    /// colours, so it can be made to differ from the vertex count.
    /// </summary>
    private static Mesh Rectangle(params Color[] colors) => new()
    {
        Vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 5, 0), new(0, 5, 0)],
        Colors = colors,
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    [Fact]
    public void A_mesh_reports_its_scaled_size_and_uses_its_colours_only_with_one_per_vertex()
    {
        using var host = new HeadlessHost();
        var o = RectTransform.Create("Mesh", Root()).SceneObject;
        var graphic = o.AddComponent<UIMesh>();
        var capture = o.AddComponent<VertexCapture>();
        graphic._scale = 2f;
        graphic.Color = new Color(1f, 0.5f, 1f, 1f);
        // Without a mesh there is nothing to measure, and the preferred width is 0.
        Assert.Equal(0f, graphic.PreferredWidth);

        // Three colours for four vertices do not match, so all are ignored and each vertex takes
        // the graphic's colour. The scale of 2 turns 10 by 5 into 20 by 10.
        graphic.SetMesh(Rectangle(Color.Red, Color.Red, Color.Blue));
        host.Step();
        Assert.Equal((20f, 10f), (graphic.PreferredWidth, graphic.PreferredHeight));
        Assert.Equal(new Vector2(20, 10), capture.Vertices[2].Position);
        Assert.All(capture.Vertices, v => Assert.Equal((Color32)graphic.Color, v.Color));

        // With one colour per vertex each is multiplied by the graphic's colour. White becomes (1,
        // 0.5, 1), while red stays red because its green is already 0.
        graphic.SetMesh(Rectangle(Color.White, Color.Red, Color.Red, Color.Red));
        host.Step();
        Assert.Equal((Color32)Color.Red, capture.Vertices[1].Color);
        Assert.Equal((Color32)new Color(1f, 0.5f, 1f, 1f), capture.Vertices[0].Color);

        // A new graphic colour recolours the built vertices.
        graphic.Color = Color.White;
        host.Step();
        Assert.Equal((Color32)Color.White, capture.Vertices[0].Color);
        Assert.Equal((0f, -1f, 0), (graphic.MinWidth, graphic.FlexibleHeight, graphic.LayoutPriority));
    }

    [Fact]
    public void The_icon_strip_scrolls_slower_when_scaled_and_waits_while_its_content_has_no_width()
    {
        using var host = new HeadlessHost();
        var view = RectTransform.Create("Strip", Root()).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 100));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Unrestricted;
        // The content starts with no width, and a scroll position divided by that width would not
        // be a finite number.
        var content = RectTransform.Create("Content", view.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(0, 100));
        scroll.Content = content;
        var up = new SceneObject("Up", content.SceneObject).AddComponent<ElementIcons>();
        var layout = up.SceneObject.AddComponent<LayoutElement>();
        layout.MinWidth = 50;
        var strip = view.SceneObject.AddComponent<ScrollingIcons>();
        strip._scrollingIcons = scroll;
        strip._elementIconsUp = up;
        strip.Scale = 2f;

        host.StepSeconds(1);
        // The scale of 2 doubles the layout's minimum width from 50 along with the icons, so the
        // layout reserves the room they fill.
        Assert.Equal(100f, layout.MinWidth);
        Assert.Equal(new Vector3(2f, 2f, 2f), up.Transform.LocalScale);
        Assert.True(float.IsFinite(scroll.HorizontalNormalizedPosition), "position " + scroll.HorizontalNormalizedPosition);
        var before = scroll.HorizontalNormalizedPosition;

        content.SizeDelta = new Vector2(1400, 100);
        // One step lets the strip take in the new width before the start position is read, so the
        // measured second holds scrolling alone.
        host.Step();
        var start = scroll.HorizontalNormalizedPosition;
        host.StepSeconds(1);
        // 100 units a second over 1400 of content, halved by the scale.
        Assert.Equal(start + 100f / 1400f / 2f, scroll.HorizontalNormalizedPosition, 3);
        // Time spent without width must not move the strip, so the position read before the resize
        // is still 0.
        Assert.Equal(0f, before);
    }

    /// <summary>
    /// The main direction of the drag decides. (2, 30) is mostly vertical, which the horizontal
    /// inner view cannot use, so the outer one takes it; (30, 2) stays with the inner view.
    /// </summary>
    [Theory]
    [InlineData(2f, 30f, true)]
    [InlineData(30f, 2f, false)]
    public void A_drag_across_a_horizontal_inner_view_belongs_to_the_outer_view(float dx, float dy, bool outerMoves)
    {
        using var host = new HeadlessHost();
        var outerRect = RectTransform.Create("Outer", Root()).Place(Anchors.Center, Vector2.Zero, new Vector2(600, 600));
        var outer = outerRect.SceneObject.AddComponent<ScrollView>();
        outer.Horizontal = false;
        outer.MovementType = MovementType.Unrestricted;
        var outerContent = RectTransform.Create("OuterContent", outerRect.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(600, 2000));
        outer.Content = outerContent;
        var innerRect = RectTransform.Create("Inner", outerContent.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(500, 200));
        innerRect.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.1f);
        var inner = innerRect.SceneObject.AddComponent<InnerScrollRect>();
        inner.Vertical = false;
        inner.MovementType = MovementType.Unrestricted;
        var innerContent = RectTransform.Create("InnerContent", innerRect.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(2000, 200));
        inner.Content = innerContent;
        // Both views are centred, so the drag starts over the inner one and has to be handed on
        // for the outer one to move.
        var centre = new Vector2(640, 360);

        host.Drag(centre, centre + new Vector2(dx, dy) * 5f, frames: 5);

        // Exactly one view may move in each row; a drag shared by both would fail one of these
        // checks.
        Assert.Equal(outerMoves, outerContent.AnchoredPosition.Y != 0f);
        Assert.Equal(!outerMoves, innerContent.AnchoredPosition.X != 0f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Children_are_freed_to_the_own_parent_or_the_root_keeping_their_place(bool toOwnParent, bool destroy)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        SceneObject holder, child;
        using (Templates.Build())
        {
            holder = new SceneObject("Holder", parent);
            holder.Transform.LocalPosition = new Vector3(5, 5, 0);
            child = new SceneObject("Child", holder);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            // The flags are set after the component is added but before it wakes, which happens
            // when the block closes.
            var detach = holder.AddComponent<MivoCoreDetachChildrenOnAwake>();
            detach._setParentToOwnParent = toOwnParent;
            detach._destroyAfterDetach = destroy;
        }
        // The step lets the destruction of the holder take effect before IsAlive is read.
        host.Step();

        Assert.Same(toOwnParent ? parent : null, child.Parent);
        // The world position is the sum of the old chain, 10 + 5 + 1 = 16 across and 5 up. The
        // local position has to change for the child to stay there under its new parent.
        Assert.Equal(new Vector3(16, 5, 0), child.Transform.Position);
        Assert.Equal(!destroy, holder.IsAlive);
    }
}
