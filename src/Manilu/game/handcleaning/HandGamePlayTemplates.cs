/*
 * Maps each template path to a builder that assembles its scene objects in code. Register hands
 * the builders to Templates; when a path is instantiated, its builder creates a root under the
 * given parent, adds the child pictures, attaches the component and stores the children in its
 * properties. Pictures that vary from one problem or nail shape to the next are created with a
 * null sprite and show no artwork of their own until one is assigned. NailCracks and NailCrack
 * work as a pair: the group is given the path of the single crack and instantiates it in its own
 * Init.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;

namespace HandGamePlay;

// The problems, the hint arrow and the nail-shape thumb of the hand cleaning scene, built in code by
// template path.
public static class HandGamePlayTemplates
{
    public const string Root = "HandGamePlay/Templates/";
    public const string HintArrow = Root + "HintArrow";
    public const string HandDirtyArea = Root + "HandDirtyArea";
    public const string HandDrySkin = Root + "HandDrySkin";
    public const string HandRedArea = Root + "HandRedArea";
    public const string NailClipables = Root + "NailClipables";
    public const string NailCracks = Root + "NailCracks";
    public const string NailCrack = Root + "NailCrack";
    public const string NailThumb = Root + "NailThumb";

    private const string Overlays = "HandGamePlay/Overlays/";
    private const int BubblesPerArea = 6;
    private const int CrackPictures = 4;
    private static readonly Color Clear = new(1, 1, 1, 0);
    private static readonly Color OutlineTint = new(1f, 0.37f, 0.66f);

    // Spots on a natural nail (84 x 104 at scale 1) where a crack may go.
    private static readonly Vector3[] s_crackSpots = [new(-16, 16, 0), new(16, 20, 0), new(-14, -20, 0), new(15, -16, 0), new(0, 0, 0)];

    public static void Register()
    {
        Templates.Register(HintArrow, parent => BuildHintArrow(parent).SceneObject);
        Templates.Register(HandDirtyArea, parent => BuildDirtyArea(parent).SceneObject);
        Templates.Register(HandDrySkin, parent => BuildCreamable<HandDrySkin>(parent, "cream_hand").SceneObject);
        Templates.Register(HandRedArea, parent => BuildCreamable<HandRedArea>(parent, "cream_medical").SceneObject);
        // Passed directly because it already returns a SceneObject: the problem component sits on
        // the child tip, so there is no root component to unwrap.
        Templates.Register(NailClipables, BuildClipables);
        Templates.Register(NailCracks, parent => BuildCracks(parent).SceneObject);
        Templates.Register(NailCrack, parent => BuildCrack(parent).SceneObject);
        Templates.Register(NailThumb, parent => BuildNailThumb(parent).SceneObject);
    }

    private static Sprite? Art(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);

    /// <summary>
    /// Raycasts are off, so a picture laid over a tappable root does not take the pointer from it.
    /// </summary>
    private static Image Picture(string name, SceneObject parent, Sprite? sprite)
    {
        return Image.Create(name, parent, sprite, raycastTarget: false);
    }

    private static RectTransform Node(string name, SceneObject? parent) => RectTransform.Create(name, parent);

    private static HintArrow BuildHintArrow(SceneObject? parent)
    {
        var root = Node("HintArrow", parent);
        // The arrow's tip, 4 units above the bottom of its 160-unit picture, rests on the problem.
        var picture = Picture("Arrow", root.SceneObject, Art("HandGamePlay/UI/hint_arrow"));
        // With the picture centred on its position, 160 / 2 - 4 = 76 puts the tip on the root's
        // origin. HintArrow tilts the root, so the arrow swings about its tip and still points at
        // the same spot.
        picture.Transform.LocalPosition = new Vector3(0, 76, 0);
        var arrow = root.SceneObject.AddComponent<HintArrow>();
        arrow.Arrow = picture.SceneObject;
        return arrow;
    }

    private static HandDirtyArea BuildDirtyArea(SceneObject? parent)
    {
        var root = Node("HandDirtyArea", parent);
        var image = Picture("Image", root.SceneObject, null);
        var foam = Picture("Soap", root.SceneObject, Art(Overlays + "soap_foam"));
        // Foam and, further down, the bubbles start inactive, so a new area shows only its own
        // picture.
        foam.SceneObject.SetActive(false);
        var bubbles = Node("Bubbles", root.SceneObject);
        bubbles.SizeDelta = new Vector2(130, 90);
        var bubble = Art(Overlays + "bubble");
        for (var i = 0; i < BubblesPerArea; i++) Picture("Bubble" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), bubbles.SceneObject, bubble);
        bubbles.SceneObject.SetActive(false);
        var area = root.SceneObject.AddComponent<HandDirtyArea>();
        area.Image = image.SceneObject;
        area.Soap = foam.SceneObject;
        area.Bubbles = bubbles.SceneObject;
        return area;
    }

    /// <summary>
    /// The two creamable problems share one layout and differ in component type and cream picture.
    /// The root is named after T, so BuildCreamable&lt;HandDrySkin&gt; yields an object called
    /// HandDrySkin.
    /// </summary>
    private static T BuildCreamable<T>(SceneObject? parent, string cream) where T : HandProblemBase, new()
    {
        var root = Node(typeof(T).Name, parent);
        var image = Picture("Image", root.SceneObject, null);
        var overlay = Picture("Cream", root.SceneObject, Art(Overlays + cream));
        overlay.SceneObject.SetActive(false);
        var area = root.SceneObject.AddComponent<T>();
        // HandProblemBase has no Image or Cream property, so each concrete type is matched to
        // assign them. A new T needs its own case here, or it comes out with both references
        // unset.
        switch (area)
        {
            case HandDrySkin dry:
                dry.Image = image.SceneObject;
                dry.Cream = overlay.SceneObject;
                break;
            case HandRedArea red:
                red.Image = image.SceneObject;
                red.Cream = overlay.SceneObject;
                break;
        }
        return area;
    }

    // The overgrown tip above a natural nail's free edge.
    private static SceneObject BuildClipables(SceneObject? parent)
    {
        var root = Node("NailClipables", parent);
        var sprite = Art("HandGamePlay/Problems/nail_tip");
        var tip = Picture("Tip", root.SceneObject, sprite);
        // A natural nail is 104 units tall, so its free edge lies 52 above the centre; at 74 the
        // tip's centre is 22 units beyond that edge.
        tip.Transform.LocalPosition = new Vector3(0, 74, 0);
        tip.SceneObject.AddComponent<NailClipable>();
        // The collider takes its shape from the sprite, so it is added only when the sprite was
        // found.
        if (sprite is not null) tip.SceneObject.AddCapsuleCollider2DFromSprite(sprite);
        // Kinematic, so physics forces leave the tip where its parent or the flight tween puts it.
        tip.SceneObject.AddComponent<Engine.Physics2D.Rigidbody2D>().IsKinematic = true;
        return root.SceneObject;
    }

    private static NailCracks BuildCracks(SceneObject? parent)
    {
        var root = Node("NailCracks", parent);
        var group = root.SceneObject.AddComponent<NailCracks>();
        group.NailCrackTemplate = NailCrack;
        var configs = new List<NailCracks.CrackConfig>();
        for (var i = 0; i < s_crackSpots.Length; i++)
        {
            // The remainder cycles through pictures 1 to 4 and the format pads to two digits: spot
            // 0 gets crack_01, spot 3 gets crack_04 and spot 4 gets crack_01 again.
            configs.Add(new NailCracks.CrackConfig
            {
                position = s_crackSpots[i],
                spriteName = "crack_" + (i % CrackPictures + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        // Each group needs a fresh list because NailCracks.Init shuffles it in place; the shared
        // s_crackSpots array keeps its order.
        group.Configs = configs;
        return group;
    }

    private static NailCrack BuildCrack(SceneObject? parent)
    {
        // Node accepts a null parent, but Image.Create is handed parent! here, so a crack is to be
        // instantiated under something; NailCracks.Init passes its own object.
        var image = Image.Create("NailCrack", parent!, raycastTarget: false);
        var dust = Node("Dust", image.SceneObject);
        var emitter = dust.SceneObject.AddComponent<ParticleEmitter>();
        // Dust stays off until NailCrack switches emission on when the polisher touches it.
        emitter.EmissionEnabled = false;
        emitter.RateOverTime = 40f;
        // The longest-lived particle lasts 0.8 s, less than the 1 s NailCrack waits before
        // destroying itself, so the last dust can fade out. Keep that order when changing either
        // value.
        emitter.Lifetime = (0.4f, 0.8f);
        emitter.Speed = (60f, 150f);
        emitter.Spread = 300f;
        emitter.Size = (8f, 16f);
        emitter.SizeAtEnd = 0.3f;
        emitter.GravityModifier = 30f;
        emitter.AngularVelocity = (-180f, 180f);
        emitter.StartColor = new Color(1f, 0.93f, 0.88f);
        emitter.ColorOverLife = (Color.White, new Color(1, 1, 1, 0));
        emitter.Texture = Manilu.GameUtils.LoadFromResources<Texture2D>(Overlays + "dust");
        // Goes on the object that already holds the Image, because NailCrack finds its picture
        // with GetComponent on itself.
        var crack = image.SceneObject.AddComponent<NailCrack>();
        crack.ParticleSystem = emitter;
        return crack;
    }

    private static NailThumb BuildNailThumb(SceneObject? parent)
    {
        // The fully transparent root serves as the tap area, and NailThumb is attached to it to
        // receive the click.
        var root = Image.Create("NailThumb", parent!, null, Clear);
        root.RectTransform.SizeDelta = new Vector2(130, 170);
        var scaler = Node("Scaler", root.SceneObject);
        // Scaling this inner node shrinks picture and outline together and leaves the 130 x 170
        // root at full size.
        scaler.LocalScale = new Vector3(0.78f, 0.78f, 1);
        // The outline is the thumb's own silhouette, a little larger and pink, behind it.
        var outline = Picture("Outline", scaler.SceneObject, null);
        outline.Color = OutlineTint;
        // These factors multiply with the scaler: a sprite 100 wide shows at 78 and its outline at
        // about 89, which leaves roughly 5.5 units of pink on each side.
        outline.Transform.LocalScale = new Vector3(1.14f, 1.1f, 1);
        var image = Picture("Image", scaler.SceneObject, null);
        var thumb = root.SceneObject.AddComponent<NailThumb>();
        thumb.Image = image;
        thumb.Outline = outline;
        return thumb;
    }
}
