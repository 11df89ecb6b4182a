/*
 * Lays out the scene's objects and wires them to HandGamePlayManager. Build, which Register hands
 * to SceneManager under the scene's name, registers the templates, then creates the background,
 * hand, tools panel, nail shapes, corner buttons and click blocker under one stretched screen
 * rectangle. Both panels share the frame that Panel makes, and BuildTool turns each row of s_tools
 * into a tool with its pictures, collider and component. The problems manager then gets its
 * templates and spots, and the game manager comes last, receives references to the rest and is
 * hooked to the buttons.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;
using NailGamePlay;

namespace HandGamePlay;

// Builds the hand cleaning scene in code: a landscape canvas laid out at 1920 x 1080, the hand in the
// middle, the tools panel (and later the nail shapes) at the bottom, home and skip at the top corners,
// next on the right.
public static class HandGamePlayScene
{
    private const string Tools = "HandGamePlay/Tools/";
    private const string Ui = "HandGamePlay/UI/";
    /// <summary>
    /// Invisible, yet an image in this colour still takes pointer input, which the click blocker
    /// and the tool roots rely on.
    /// </summary>
    private static readonly Color Clear = new(1, 1, 1, 0);
    // The hand's rectangle is wider than its picture so that it is only widened on screens wider than about 2.4 : 1.
    private static readonly Vector2 HandArea = new(2600, 1200);
    // The hand's moves (500 units down to bring the nails up) were laid out for a tall screen; on a wide
    // one the hand sits in a smaller holder, so every nail stays above the bottom panel when it moves.
    private const float HolderScale = 0.72f;
    private static readonly Vector3 HolderPosition = new(0, 60, 0);
    private static readonly Vector2 NailSize = new(620, 720);
    private static readonly Vector2 NaturalNailSize = new(84, 104);
    private const float ToolSlot = 190f;
    private const float ThumbBox = 120f;
    private const string PickUpSound = "Pick Up Cleaning Tool";
    private const string PutBackSound = "Put Back Cleaning Tool";

    // Picture: where the big picture sits on the tool; the collider is the working end.
    private sealed record ToolSpec(string Name, string Picture, string? UsePicture, Vector2 ColliderOffset, float Radius, Vector2 Grip,
        Vector2 PictureOffset = default, bool MirrorPicture = false);

    /// <summary>
    /// The order of the rows is the order in the panel, and Name picks the component in BuildTool.
    /// Soap, for example, has its circle of radius 60 centred 90 units below the tool's middle. A
    /// null use picture means that no UseState is set.
    /// </summary>
    private static readonly ToolSpec[] s_tools =
    [
        // Soap, sponge and cloth work with their lower edge, so the foam and bubbles show under them.
        new("Soap", "soap", "soap_use", new(0, -90), 60, new(0, 150)),
        new("Sponge", "sponge", null, new(0, -45), 65, new(0, 100)),
        new("WipeCloth", "cloth", null, new(0, -45), 65, new(0, 100)),
        new("HandCream", "hand_cream", "hand_cream_use", new(0, -95), 50, new(0, 150)),
        new("RedAreaSolver", "medical_cream", "medical_cream_use", new(0, -95), 50, new(0, 150)),
        new("NailPolisher", "polisher", null, new(0, 60), 34, new(0, 110)),
        // The clipper's jaws are the tool's own point, so turning it over keeps them where they are. Its
        // picture opens to the left; held left of the hand it must open to the right, onto the nails.
        new("NailClipper", "clipper", null, Vector2.Zero, 28, new(-50, 90), new(-95, -12), MirrorPicture: true),
    ];

    // Spots on the back of the hand (hand units, y up), kept apart so no two problems cover each other.
    private static readonly (float X, float Y, float Angle)[] s_dirtSpots =
        [(-90, 20, 10), (200, -140, -15), (-80, -300, 5), (350, -320, -10), (-100, 230, 80), (380, 10, 75)];

    /// <summary>
    /// Six places, while SpawnProblems asks for at most 5; fewer rows than it can ask for would
    /// make SpawnOnHand log an error and spawn less. The same holds for the dirt and red spots.
    /// </summary>
    private static readonly (float X, float Y, float Angle)[] s_drySpots =
        [(60, 20, 0), (-100, -140, 15), (220, -300, -10), (20, 320, 90), (-240, 70, 70), (340, -150, 10)];

    private static readonly (float X, float Y, float Angle)[] s_redSpots = [(210, 20, 0), (50, -140, 90), (70, -300, 20), (150, 250, 85)];

    public static void Register() => SceneManager.AddToBuild(Manilu.Constants.ScenesNames.HandGamePlay, Build);

    public static void Build(Scene scene)
    {
        HandGamePlayTemplates.Register();
        var canvas = GameCanvas.Create("Canvas", NailGamePlayScene.ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);

        NailGamePlayScene.BuildBackground(screen.SceneObject);
        var hand = BuildHand(screen.SceneObject);
        var tools = BuildToolsPanel(screen.SceneObject, hand);
        var nails = BuildNailsPanel(screen.SceneObject);
        var home = Corner(screen.SceneObject, "HomeButton", "home_button", Anchors.TopLeft, new Vector2(120, -115));
        var skip = Corner(screen.SceneObject, "SkipButton", "skip_button", Anchors.TopRight, new Vector2(-160, -105));
        var next = Corner(screen.SceneObject, "NextButton", "next_button", Anchors.Right, new Vector2(-150, 40));

        // Created after the hand, panels and buttons so that it lies over them and catches their
        // clicks; it starts off, and HandGamePlayManager switches it on and off around
        // transitions.
        var blocker = Image.Create("ClickBlocker", screen.SceneObject, null, Clear).Stretch();
        blocker.SceneObject.SetActive(false);

        // Has to sit on the same object as HandGamePlayManager and be added before it, because
        // that component's Awake finds it with GetComponent.
        var problems = screen.SceneObject.AddComponent<HandGamePlayProblemsManager>();
        problems.HintArrowTemplate = HandGamePlayTemplates.HintArrow;
        problems.HandDirtyAreaTemplate = HandGamePlayTemplates.HandDirtyArea;
        problems.HandDrySkinTemplate = HandGamePlayTemplates.HandDrySkin;
        problems.HandRedAreaTemplate = HandGamePlayTemplates.HandRedArea;
        problems.NailClipablesTemplate = HandGamePlayTemplates.NailClipables;
        problems.NailCracksTemplate = HandGamePlayTemplates.NailCracks;
        problems.HandDirtyAreaConfigs = Configs(s_dirtSpots, "dirt_", HandCleaningPictures.Dirt);
        problems.HandDrySkinConfigs = Configs(s_drySpots, "dry_", HandCleaningPictures.Dry);
        problems.HandRedAreaConfigs = Configs(s_redSpots, "red_", HandCleaningPictures.Red);

        // Added last, so the panels it drives have initialised before it starts.
        var manager = screen.SceneObject.AddComponent<HandGamePlayManager>();
        manager.Screen = screen;
        manager.Hand = hand;
        manager.ToolsPanel = tools;
        manager.NailsPanel = nails;
        manager.HomeButton = home.Panel;
        manager.SkipButton = skip.Panel;
        manager.NextButton = next.Panel;
        manager.ClickBlocker = blocker.SceneObject;
        home.Button.OnClick.AddListener(manager.GoToHome);
        skip.Button.OnClick.AddListener(manager.Skip);
        // The button is hidden until step 1, so its press moves from the nail shapes to leaving;
        // the first step comes from the manager's timer.
        next.Button.OnClick.AddListener(manager.GoToNextStep);
    }

    private static Sprite? Art(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);

    /// <summary>
    /// Picture numbers start at 1 and wrap round when there are more spots than pictures: six spots
    /// and 4 pictures would give 01, 02, 03, 04, 01, 02. The count must be above zero, or the
    /// remainder throws. Each spot keeps its picture, since shuffling later moves whole entries.
    /// </summary>
    private static List<HandGamePlayProblemsManager.ProblemConfig> Configs((float X, float Y, float Angle)[] spots, string prefix, int pictures) =>
    [
        .. spots.Select((spot, i) => new HandGamePlayProblemsManager.ProblemConfig
        {
            position = new Vector2(spot.X, spot.Y),
            angle = spot.Angle,
            spriteName = prefix + (i % pictures + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
        }),
    ];

    private static HandGamePlayHand BuildHand(SceneObject parent)
    {
        var holder = RectTransform.Create("HandHolder", parent);
        // A portrait screen has room below the hand: a larger hand, low enough that its wrist goes under the panel.
        var (position, scale) = GameCanvas.IsPortrait ? (new Vector3(0, -200, 0), 0.8f) : (HolderPosition, HolderScale);
        // The scale is on the holder, so the hand's own units, used by the spots and the flip
        // marker, are the same in both orientations.
        holder.LocalPosition = position;
        holder.LocalScale = new Vector3(scale, scale, 1);
        var root = RectTransform.Create("Hand", holder.SceneObject);
        root.SizeDelta = HandArea;
        var picture = Image.Create("HandImage", root.SceneObject, raycastTarget: false);
        // The forearm hangs from the picture as in the whole-hand view, down under the panel or the screen's edge.
        var arm = Image.Create("Arm", picture.SceneObject, raycastTarget: false).Place(Anchors.Bottom, FullHandView.FullHandViewScene.ArmOffset, pivot: Anchors.Top);
        // One plain nail for each of the five fingers; SpawnProblems hangs cracks and tips on
        // these objects.
        var naturals = new List<SceneObject>();
        var natural = Art("HandGamePlay/natural_nail");
        for (var i = 0; i < 5; i++)
        {
            var nail = Image.Create("NaturalNail" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.SceneObject, natural, raycastTarget: false);
            nail.RectTransform.SizeDelta = NaturalNailSize;
            naturals.Add(nail.SceneObject);
        }
        var nails = new List<HandGamePlayNail>();
        for (var i = 0; i < 5; i++)
        {
            var rt = RectTransform.Create("Nail" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.SceneObject);
            rt.SizeDelta = NailSize;
            var nail = rt.SceneObject.AddComponent<HandGamePlayNail>();
            // HandGamePlayNail.InitSprites does nothing unless all three layers are set. They
            // share one size, so the pictures line up, and are created from the bottom one up.
            nail.BaseImage = Layer("Base", rt.SceneObject);
            nail.ShadowImage = Layer("Shadow", rt.SceneObject);
            nail.HighlightImage = Layer("Highlight", rt.SceneObject);
            rt.SceneObject.SetActive(false);
            nails.Add(nail);
        }
        var hand = root.SceneObject.AddComponent<HandGamePlayHand>();
        hand.HandImage = picture;
        hand.ArmImage = arm;
        hand.NaturalNails = naturals;
        hand.Nails = nails;
        return hand;
    }

    private static Image Layer(string name, SceneObject parent)
    {
        var image = Image.Create(name, parent, raycastTarget: false);
        image.RectTransform.SizeDelta = NailSize;
        return image;
    }

    /// <summary>
    /// Builds frame, viewport and content, one inside the other, and returns the outer and inner
    /// ones. BuildToolsPanel reaches the viewport as the frame's child 0, so it must stay the first
    /// child.
    /// </summary>
    private static (RectTransform Frame, RectTransform Content) Panel(SceneObject parent, string name)
    {
        var (position, size) = GameCanvas.BottomTray(NailGamePlayScene.ReferenceResolution, new Vector2(0, 140), new Vector2(1300, 250));
        var frame = Image.Create(name, parent, Art("NailGamePlay/UI/thumbs_panel")).Place(Anchors.Bottom, position, size);
        var rt = frame.RectTransform;
        var viewport = RectTransform.Create("Viewport", frame.SceneObject).Stretch(24, 8);
        var content = RectTransform.Create("Content", viewport.SceneObject, new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero,
            new Vector2(0, 0), new Vector2(0, 0.5f));
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Padding = new Padding(30, 30, 0, 0);
        // The content starts with no width and takes it from the row. Seven tool slots of 190 plus
        // 30 of padding at each end make 1390, wider than the 1300 asked for the frame, so the
        // tools panel needs its ScrollView.
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return (rt, content);
    }

    private static ToolsPanel BuildToolsPanel(SceneObject parent, HandGamePlayHand hand)
    {
        var (frame, content) = Panel(parent, "ToolsPanel");
        frame.SceneObject.GetChild(0).AddComponent<RectMask>();
        var scroll = frame.SceneObject.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.Content = content;
        scroll.Viewport = (RectTransform)frame.SceneObject.GetChild(0).Transform;
        frame.SceneObject.AddComponent<HandGamePlayDragEventsReceiver>();
        // The clipper turns over on the right of the middle finger, so its jaws face the nails.
        var marker = RectTransform.Create("ClipperFlipMarker", hand.SceneObject);
        // A child of the hand, so the turning point follows when the hand moves.
        marker.LocalPosition = new Vector3(23, 0, 0);
        foreach (var spec in s_tools) BuildTool(content.SceneObject, spec, marker);
        return frame.SceneObject.AddComponent<ToolsPanel>();
    }

    private static void BuildTool(SceneObject content, ToolSpec spec, Transform flipMarker)
    {
        // The row lays out the slot, not the tool, so a tool can be dragged out without its
        // neighbours closing up.
        var slot = RectTransform.Create(spec.Name + "Slot", content);
        slot.SizeDelta = new Vector2(ToolSlot, ToolSlot);
        // This clear square takes the pointer for the whole slot, because the pictures inside it
        // are created with raycastTarget off.
        var root = Image.Create(spec.Name, slot.SceneObject, null, Clear);
        root.RectTransform.SizeDelta = new Vector2(ToolSlot, ToolSlot);
        var sprite = Art(Tools + spec.Picture);

        var thumb = RectTransform.Create("Thumb", root.SceneObject);
        var bubble = Image.Create("Bubble", thumb.SceneObject, Art("NailGamePlay/UI/thumb_bubble"), raycastTarget: false);
        bubble.RectTransform.SizeDelta = new Vector2(ToolSlot, ToolSlot);
        var small = Image.Create("Picture", thumb.SceneObject, sprite, raycastTarget: false);
        var size = small.RectTransform.SizeDelta;
        // Scales so that the longer side becomes 120 and the shape is kept: 400 x 200 gives a
        // factor of 0.3 and 120 x 60. An empty size is left alone, since it would divide by zero.
        if (size.X > 0 && size.Y > 0) small.RectTransform.SizeDelta = size * (ThumbBox / Math.Max(size.X, size.Y));

        var big = Image.Create("Big", root.SceneObject, sprite, raycastTarget: false);
        big.Transform.LocalPosition = new Vector3(spec.PictureOffset, 0);
        // Mirrors just the picture; the collider is on the root and keeps its place.
        if (spec.MirrorPicture) big.Transform.LocalScale = new Vector3(-1, 1, 1);
        var collider = root.SceneObject.AddComponent<CircleCollider2D>();
        collider.Offset = spec.ColliderOffset;
        collider.Radius = spec.Radius;

        // An unlisted name falls through to NailClipper, so a new kind of tool in s_tools needs
        // its own arm here.
        ProblemSolverItemBase tool = spec.Name switch
        {
            "Soap" => root.SceneObject.AddComponent<Soap>(),
            "Sponge" => root.SceneObject.AddComponent<Sponge>(),
            "WipeCloth" => root.SceneObject.AddComponent<WipeCloth>(),
            "HandCream" => root.SceneObject.AddComponent<HandCream>(),
            "RedAreaSolver" => root.SceneObject.AddComponent<RedAreaSolver>(),
            "NailPolisher" => root.SceneObject.AddComponent<NailPolisher>(),
            _ => root.SceneObject.AddComponent<NailClipper>(),
        };
        tool.Thumb = thumb.SceneObject;
        tool.BigImage = big.SceneObject;
        tool.DragPositionOffset = spec.Grip;
        tool.PickUpSound = PickUpSound;
        tool.PutBackSound = PutBackSound;
        switch (tool)
        {
            // The first case that fits wins. A liquid tool takes this one only if its row names a
            // use picture.
            case LiquidProblemSolverItemBase liquid when spec.UsePicture is not null:
                liquid.UseState = Art(Tools + spec.UsePicture);
                break;
            case WipeCloth cloth:
                var dirt = Image.Create("Dirt", big.SceneObject, Art(Tools + "cloth_dirt"), raycastTarget: false);
                cloth.Dirt = dirt.SceneObject;
                break;
            case NailClipper clipper:
                clipper.ClosedState = Art(Tools + "clipper_closed");
                clipper.FlipPositionTransform = flipMarker;
                break;
        }
    }

    /// <summary>
    /// Starts without thumbs: HandGamePlayManager calls CreateThumbs when step 1 begins, and the
    /// content and template are in place by then.
    /// </summary>
    private static NailsPanel BuildNailsPanel(SceneObject parent)
    {
        var (frame, content) = Panel(parent, "NailsPanel");
        // Panel adds the layout group to each content it makes, so the lookup cannot come back
        // null.
        content.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Spacing = 14;
        var panel = frame.SceneObject.AddComponent<NailsPanel>();
        panel.Content = content;
        panel.NailThumbTemplate = HandGamePlayTemplates.NailThumb;
        return panel;
    }

    /// <summary>
    /// The offset counts from the anchor, with y up: the home button at (120, -115) from the top
    /// left sits 120 in and 115 down. Revealable goes on the outer rectangle, so hiding takes the
    /// button along.
    /// </summary>
    private static (Revealable Panel, Button Button) Corner(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor, position);
        var button = Button.Create("Button", rt.SceneObject, Art(Ui + art));
        return (rt.SceneObject.AddComponent<Revealable>(), button);
    }
}
