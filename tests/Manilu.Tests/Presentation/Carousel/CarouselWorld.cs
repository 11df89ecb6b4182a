/*
 * Builds the carousel that the tests in this namespace drive, and records what it does. A scroll
 * view, its controller, the eased mover and the focus controller sit on one object and are wired
 * together by hand. The items report focus changes to Events and clicks to Taps, in the order they
 * happen. The constructor ends by stepping two frames, so a test starts with the first point
 * already focused.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu;
using SimpleUI.ScrollExtensions;

namespace Manilu.Tests.Presentation.Carousel;

// A horizontal carousel of five 200-wide items in a 600-wide view at the screen's centre. Centring
// item i needs the normalised position (i - 1) / 2, clamped: 0, 0, 0.5, 1, 1.
internal sealed class CarouselWorld : IDisposable
{
    public const int ITEMS = 5;

    /// <summary>
    /// A negative first leaves the start point unset. Without buttons, the items have no click
    /// handler of their own, so taps are not recorded.
    /// </summary>
    public CarouselWorld(bool blockInput = true, bool snap = true, int first = 2, bool buttons = true)
    {
        Host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = 1280, ScreenHeight = 720 });
        var canvas = Canvas.Create("Canvas");
        var view = RectTransform.Create("Carousel", canvas.SceneObject);
        view.SizeDelta = new Vector2(600, 200);
        var o = view.SceneObject;
        o.AddComponent<Image>().Color = new Engine.Graphics.Color(1, 1, 1, 0.2f);
        Group = o.AddComponent<CanvasGroup>();
        View = o.AddComponent<ScrollView>();
        View.Horizontal = true;
        View.Vertical = false;
        View.MovementType = MovementType.Clamped;
        // The content is 1000 wide in a 600-wide view, so 400 pixels span the whole position range
        // and one item's width equals 0.5.
        var content = RectTransform.Create("Content", o, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1000, 200), new Vector2(0, 0.5f));
        View.Content = content;
        Controller = o.AddComponent<ScrollRectController>();
        Mover = o.AddComponent<EasedScrollRectMover>();
        Mover.scrollController = Controller;
        Mover.scrollRect = View;
        Mover.canvasGroup = Group;
        Mover.blockInputDuringScroll = blockInput;
        // Tests step 0.6 seconds to be sure that a move of this length has ended.
        Mover.settings.animationLength = 0.5f;
        Focus = o.AddComponent<ScrollFocusController>();
        Focus.scrollRect = View;
        Focus.scrollMover = Mover;
        Focus.snap = snap;
        for (var i = 0; i < ITEMS; i++)
        {
            var item = RectTransform.Create("Item" + i, content.SceneObject, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
                new Vector2(100 + 200 * i, 0), new Vector2(200, 200));
            var image = item.SceneObject.AddComponent<Image>();
            // The lambdas need a copy for this pass; they would otherwise share the loop variable
            // and report its final value.
            var index = i;
            if (buttons)
            {
                var button = item.SceneObject.AddComponent<Button>();
                button.TargetGraphic = image;
                button.OnClick.AddListener(() => Taps.Add(index));
            }
            var point = item.SceneObject.AddComponent<DynamicScrollPoint>();
            point.OnFocus.AddListener(() => Events.Add("focus" + index));
            point.OnFocusLost.AddListener(() => Events.Add("lost" + index));
            Points.Add(point);
        }
        // List order matters, because the earlier of two equally near points wins. The points and
        // the first one must be set before the host steps, as the start focus is taken then.
        Focus.focusPoints.AddRange(Points);
        if (first >= 0) Focus.first = Points[first];
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public ScrollView View { get; }

    public CanvasGroup Group { get; }

    public ScrollRectController Controller { get; }

    public EasedScrollRectMover Mover { get; }

    public ScrollFocusController Focus { get; }

    public List<DynamicScrollPoint> Points { get; } = [];

    public List<string> Events { get; } = [];

    public List<int> Taps { get; } = [];

    /// <summary>
    /// Runs from 0 at the left end to 1 at the right end, and dragging left raises it.
    /// </summary>
    public float Position => View.HorizontalNormalizedPosition;

    public static Vector2 Centre => new(640, 360);

    // Drags the content left by the given pixels over the given frames and lets go.
    public void DragLeft(float pixels, int frames, bool release = true) =>
        Host.Drag(Centre, Centre - new Vector2(pixels, 0), frames, release);

    public void Dispose() => Host.Dispose();
}
