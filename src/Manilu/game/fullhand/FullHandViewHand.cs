/*
 * Sets up a hand from the state held in GameData and keeps its layout: skin, blank or painted
 * nails, decorations and pose. Init serves a hand built with the scene; a hand brought back from
 * decoration keeps what hangs on it and skips Init, so setup added there will not reach it.
 * Painted nails and decorations are separate objects parented under this hand, and the manager
 * takes them off again before a finger is painted. The polygon collider has to follow the picture,
 * so ApplyPoseConfig recomputes its offset after moving the picture.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.UI;
using HandDecoration;
using MivoCore;

namespace FullHandView;

// The whole hand: the hand picture with one nail slot per finger, the painted nails hung into the
// slots and the decorations placed on it. It travels between the whole-hand view and decoration.
public partial class FullHandViewHand : Component
{
    // Poses other than the whole hand are drawn smaller on screens that are not tall.
    public const float NOT_TALL_POSE_SCALE = 0.75f;

    private Image? _image;
    private readonly List<FullHandViewNail> _nails = [];
    private List<PoseConfig> _posesConfigs = [];
    private List<PoseConfig> _malePosesConfigs = [];
    private int _currentPoseIndex;
    private List<PoseConfig> _currentPosesConfigs = [];

    // A pose of the hand: its scale, where the picture sits in it and where each nail slot sits.
    public sealed class PoseConfig
    {
        /// <summary>
        /// Index 0 marks the pose that keeps its full scale on screens that are not tall. This
        /// value, not the place in the list, ends up in _currentPoseIndex.
        /// </summary>
        public int index;
        public float scale = 1f;
        public Vector2 imagePosition;
        /// <summary>
        /// Matched to the nail slots by list position, so it needs exactly one entry per slot;
        /// ApplyPoseConfig rejects the pose otherwise.
        /// </summary>
        public List<NailConfig>? nailConfigs = [];

        public sealed class NailConfig
        {
            public bool active = true;
            public Vector2 position;
            public Vector2 scale = Vector2.One;
            public Vector3 rotation;
        }
    }

    public Image? MyImage { get => _image; set => _image = value; }

    // The forearm below the picture, a child of it (template data, not a drop area).
    public Image? ArmImage { get; set; }

    public List<FullHandViewNail> Nails => _nails;

    public List<PoseConfig> PosesConfigs { get => _posesConfigs; set => _posesConfigs = value ?? []; }

    public List<PoseConfig> MalePosesConfigs { get => _malePosesConfigs; set => _malePosesConfigs = value ?? []; }

    public IReadOnlyList<PoseConfig> CurrentPosesConfigs => _currentPosesConfigs;

    public int CurrentPoseIndex { get => _currentPoseIndex; set => _currentPoseIndex = value; }

    /// <summary>
    /// SetHandSkin has to precede ApplyPoseConfig, because the pose recomputes the offset of the
    /// collider that the skin step creates, using the picture size it sets. With no poses the
    /// layout stays as it was built.
    /// </summary>
    public void Init()
    {
        _currentPosesConfigs = GameData.IsFemale() ? _posesConfigs : _malePosesConfigs;
        SetHandSkin();
        InitNails();
        LoadCompletedNails();
        InitDecoration();
        if (_currentPosesConfigs.Count > 0) ApplyPoseConfig(_currentPosesConfigs[0]);
    }

    public void SetHandSkin()
    {
        if (_image is null) return;
        _image.Sprite = GameData.GetHandSprite();
        _image.SetNativeSize();
        if (ArmImage is not null)
        {
            ArmImage.Sprite = Manilu.GameUtils.LoadFromResources<Engine.Graphics.Sprite>(GameData.ArmSpritePath());
            ArmImage.SetNativeSize();
        }
        ShapeCollider();
    }

    // The decoration scene's drop area: the hand picture's outline, on the hand object itself.
    // Off outside decoration.
    private void ShapeCollider()
    {
        if (_image?.Sprite is not { } sprite) return;
        // Reused when present, so calling SetHandSkin again reshapes the one collider instead of
        // adding a second.
        var collider = GetComponent<PolygonCollider2D>() ?? SceneObject.AddComponent<PolygonCollider2D>();
        collider.SetPathsFromSprite(sprite, sprite.Rect.Size);
        collider.IsTrigger = true;
        collider.Offset = ImageOffset();
        collider.Enabled = false;
    }

    // The outline is traced around the picture's centre; the picture may hang from another pivot.
    private Vector2 ImageOffset()
    {
        if (_image is null) return Vector2.Zero;
        var rt = _image.RectTransform;
        var p = rt.LocalPosition;
        // For a 400 by 600 picture at (0, 50) with pivot (0.5, 0), the centre lies (0, 0.5) * size
        // = (0, 300) from the pivot, which gives an offset of (0, 350).
        return new Vector2(p.X, p.Y) + (new Vector2(0.5f, 0.5f) - rt.Pivot) * rt.Size;
    }

    public void InitNails()
    {
        foreach (var slot in _nails)
        {
            // LoadCompletedNails destroys the blank images of a finger that has a stored nail, so
            // they are not prepared here.
            if (GameData.StoredNails.ContainsKey(slot.Index)) continue;
            if (slot.BaseImage is null || slot.ShadowImage is null || slot.HighlightImage is null) continue;
            Manilu.GameUtils.InitNailImages(slot.BaseImage, slot.ShadowImage, slot.HighlightImage);
            foreach (var image in new[] { slot.BaseImage, slot.ShadowImage, slot.HighlightImage }) image.SetNativeSize();
        }
    }

    /// <summary>
    /// Slots are found by their Index, not their list position, and a nail whose finger has no slot
    /// is passed over. Hung nails stay listed in StoredNails, which is how KeepNails finds them
    /// when the player goes back to painting.
    /// </summary>
    public void LoadCompletedNails()
    {
        foreach (var (finger, nail) in GameData.StoredNails)
        {
            if (nail == null) continue;
            var slot = _nails.Find(n => n.Index == finger);
            if (slot is null) continue;
            nail.SceneObject.SetParent(slot.SceneObject, false);
            nail.Transform.LocalScale = Vector3.One;
            nail.Transform.LocalPosition = Vector3.Zero;
            nail.Transform.LocalEulerAngles = Vector3.Zero;
            nail.SceneObject.SetActive(true);
            slot.DestroyEmptyContent();
        }
    }

    /// <summary>
    /// The recorded positions are local, so they fit only under the same kind of parent as before:
    /// the picture for a Tattoo, the hand for anything else.
    /// </summary>
    public void InitDecoration()
    {
        if (GameData.StoredDecorations is not { } stored) return;
        foreach (var (item, position, scale) in stored)
        {
            if (item == null) continue;
            var parent = item.SourceType == typeof(Tattoo) && _image is not null ? _image.SceneObject : SceneObject;
            item.SceneObject.SetParent(parent, false);
            item.Transform.LocalPosition = new Vector3(position, 0);
            item.Transform.LocalScale = new Vector3(scale, scale, scale);
            item.SetOriginalParent();
            item.SceneObject.SetActive(true);
        }
        // The record is used once; left in place, a later Init would move the items back to these
        // old positions.
        GameData.StoredDecorations = null;
    }

    /// <summary>
    /// The checks all run before the first change, so a rejected pose leaves the hand and
    /// _currentPoseIndex as they were.
    /// </summary>
    public void ApplyPoseConfig(PoseConfig? config)
    {
        if (config is null)
        {
            Log.Error("config is null!", this);
            return;
        }
        if (config.nailConfigs is not { } nailConfigs)
        {
            Log.Error("nailConfigs is null!", this);
            return;
        }
        if (nailConfigs.Count != _nails.Count)
        {
            Log.Error("nailConfigs count is " + nailConfigs.Count + " and nails count is" + _nails.Count, this);
            return;
        }
        var scale = config.scale;
        // A pose with index 1 and scale 1.2 is drawn at 0.9 on a screen that is not tall.
        if (config.index != 0 && !Utils.IsTallScreen()) scale *= NOT_TALL_POSE_SCALE;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        if (_image is not null) _image.Transform.LocalPosition = new Vector3(config.imagePosition, 0);
        // Must follow the move of the picture, since ImageOffset reads its position.
        if (GetComponent<PolygonCollider2D>() is { } collider) collider.Offset = ImageOffset();
        for (var i = 0; i < _nails.Count; i++)
        {
            var slot = _nails[i];
            var nail = nailConfigs[i];
            slot.Transform.LocalPosition = new Vector3(nail.position, 0);
            slot.Transform.LocalScale = new Vector3(nail.scale.X, nail.scale.Y, 1);
            slot.Transform.LocalEulerAngles = nail.rotation;
            slot.SceneObject.SetActive(nail.active);
        }
        _currentPoseIndex = config.index;
    }

    /// <summary>
    /// Here fingerIndex is a position in _nails, while stored nails are matched by slot Index, so
    /// the slots must be listed in finger order for the two to agree. An index out of range skips
    /// the zoom but still calls onFinish, so the caller's scene change goes ahead.
    /// </summary>
    public void ZoomOnFinger(int fingerIndex, float duration, Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        if (fingerIndex < 0 || fingerIndex >= _nails.Count)
        {
            onFinish();
            return;
        }
        var p = _nails[fingerIndex].Transform.Position;
        ZoomOnObject.Run(Transform, new Vector2(p.X, p.Y), duration, onFinish);
    }

    // Placed decorations in the order the whole-hand view keeps them: on the hand first, then on its picture.
    public List<HandDecorationDragInsideAreaItem> GetPlacedDecorations()
    {
        var list = new List<HandDecorationDragInsideAreaItem>();
        Collect(SceneObject, list);
        if (_image is not null) Collect(_image.SceneObject, list);
        return list;
    }

    /// <summary>
    /// Looks at direct children only, which is why the picture gets a pass of its own.
    /// </summary>
    private static void Collect(SceneObject parent, List<HandDecorationDragInsideAreaItem> into)
    {
        foreach (var child in parent.Children)
        {
            if (child.GetComponent<HandDecorationDragInsideAreaItem>() is { } item) into.Add(item);
        }
    }
}
