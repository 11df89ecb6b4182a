using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;
using HandDecoration;
using MivoCore;

namespace FullHandView;

// The photo shoot's side of the hand: frozen, re-anchored for the poses, shown in the photo frame.
public partial class FullHandViewHand
{
    public const float APPEAR_SECONDS = 0.5f;
    public static readonly Vector2 NailsMaskSize = new(885, 1230);

    private Image? _snapShotBase;
    private SceneObject[] _snapShotElements = [];
    private Image? _stripe;
    private HandDecorationDragInsideAreaItem[]? _handDecorations;
    private Vector2 _handPositionForNormalPictureFrame;
    private Vector2 _handPositionForFullHandPicture;
    private float _fullHandPictureScale = 1f;
    // The height of the area whose bottom centre the hand's holder stands on, when the framed place was last set.
    private float _framedForHeight = float.NaN;

    public Image? SnapShotBase { get => _snapShotBase; set => _snapShotBase = value; }

    public IReadOnlyList<SceneObject> SnapShotElements { get => _snapShotElements; set => _snapShotElements = [.. value ?? []]; }

    public Image? Stripe { get => _stripe; set => _stripe = value; }

    public float FullHandPictureScale => _fullHandPictureScale;

    public Vector2 HandPositionForNormalPictureFrame => _handPositionForNormalPictureFrame;

    public Vector2 HandPositionForFullHandPicture => _handPositionForFullHandPicture;

    // Nails can no longer be tapped and nothing in the hand reacts to touches or overlaps.
    public void OnFinishDecorating()
    {
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody2D>(true)) body.Destroy();
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider2D>(true)) collider.Destroy();
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
    }

    public void PrepareForPictures()
    {
        if (SceneObject.Parent?.Transform is RectTransform parent)
        {
            var grand = parent.SceneObject.Parent;
            SceneObject.SetParent(grand, true);
            parent.AnchorMin = new Vector2(0.5f, 0);
            parent.AnchorMax = new Vector2(0.5f, 0);
            parent.AnchoredPosition = Vector2.Zero;
            SceneObject.SetParent(parent.SceneObject, true);
        }
        var p = Transform.LocalPosition;
        _handPositionForNormalPictureFrame = new Vector2(p.X, p.Y);
        _framedForHeight = PoseAreaHeight();
        _handPositionForFullHandPicture = _handPositionForNormalPictureFrame + new Vector2(0, -LowestEdge());
        _fullHandPictureScale = FullHandScaleFor(Screen.Width, Screen.Height);
        SetHandPose(1);
    }

    // The whole hand stands on its lowest edge, in the holder's space: the picture's bottom edge, or a
    // decoration's below it. A bracelet goes on the wrist, where the forearm hangs below the picture, and
    // standing the picture itself on the screen's edge cut the bracelet off the photo.
    private float LowestEdge()
    {
        if (SceneObject.Parent is not { } holder) return 0f;
        var lowest = float.PositiveInfinity;
        Span<Vector3> corners = stackalloc Vector3[4];
        if (_image is not null)
        {
            _image.RectTransform.GetWorldCorners(corners);
            lowest = holder.Transform.InverseTransformPoint(new Vector2(corners[0].X, corners[0].Y)).Y;
        }
        foreach (var decoration in SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>())
        {
            if (!decoration.SceneObject.ActiveInHierarchy || decoration.Transform is not RectTransform rect) continue;
            rect.GetWorldCorners(corners);
            foreach (var corner in corners) lowest = MathF.Min(lowest, holder.Transform.InverseTransformPoint(new Vector2(corner.X, corner.Y)).Y);
        }
        return float.IsPositiveInfinity(lowest) ? 0f : lowest;
    }

    // The whole hand takes the same share of the screen's height in either orientation. The canvas
    // shows all of its reference area and grows along the longer side, so in portrait its height in
    // units is the short reference side times height / width, while a wide landscape window keeps the
    // reference height: scaling by width / height there too left the hand a small figure at the bottom.
    internal static float FullHandScaleFor(int width, int height)
    {
        var reference = FullHandViewScene.ReferenceResolution;
        var (across, up) = width < height ? (reference.Y, reference.X) : (reference.X, reference.Y);
        var canvasHeight = height / MathF.Min(width / across, height / up);
        return 0.5f * 0.9f * canvasHeight / MathF.Min(reference.X, reference.Y);
    }

    public void SetHandPose(int index)
    {
        _currentPoseIndex = index;
        var config = _currentPosesConfigs.Find(c => c.index == index);
        if (config is null)
        {
            Log.Error("Config with index " + index.ToString(CultureInfo.InvariantCulture) + " was not found!", this);
            return;
        }
        ApplyPoseConfig(config);
        _currentPoseIndex = index;
        var framed = index > 0;
        _snapShotBase?.SceneObject.SetActive(framed);
        foreach (var element in _snapShotElements) element?.SetActive(framed);
        Transform.LocalPosition = new Vector3(GetPositionForPoseIndex(index), 0);
        var holder = SceneObject.Parent?.Transform;
        if (!framed)
        {
            SetHandSkin();
            SetDecorationsVisible(true);
            if (holder is not null) holder.LocalScale = new Vector3(_fullHandPictureScale);
            return;
        }
        SetDecorationsVisible(false);
        if (holder is not null) holder.LocalScale = Vector3.One;
        var theme = GameData.ThemeIndex;
        if (_image is not null)
        {
            _image.Sprite = Manilu.GameUtils.LoadFromResources<Sprite>("FullHandView/HandPoses/hand-image_" + Two(theme) + "_" + Two(index));
            _image.SetNativeSize();
        }
        if (_stripe is not null)
        {
            _stripe.Sprite = Manilu.GameUtils.LoadFromResources<Sprite>("FullHandView/ScreenshotStripes/Stripe" + theme.ToString(CultureInfo.InvariantCulture));
            _stripe.SetNativeSize();
        }
    }

    // The holder stands on the area's bottom edge, the photo frame on its centre. When the window changes
    // height during the shoot, the framed place moves by half the change so that framed poses stay in the
    // frame; the whole hand keeps standing on the bottom edge.
    protected override void LateUpdate()
    {
        var height = PoseAreaHeight();
        if (float.IsNaN(_framedForHeight) || float.IsNaN(height) || height == _framedForHeight) return;
        var shift = (height - _framedForHeight) / 2f;
        _framedForHeight = height;
        _handPositionForNormalPictureFrame += new Vector2(0, shift);
        if (_currentPoseIndex > 0) Transform.LocalPosition += new Vector3(0, shift, 0);
    }

    private float PoseAreaHeight() =>
        SceneObject.Parent?.Parent?.Transform is RectTransform area ? area.Rect.Height : float.NaN;

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    public int GetPoseIndexToSet(bool next)
    {
        var count = _currentPosesConfigs.Count;
        if (count == 0) return 0;
        var index = _currentPoseIndex + (next ? 1 : -1);
        if (index < 0) index = count - 1;
        return index % count;
    }

    public Vector2 GetPositionForPoseIndex(int index)
    {
        if (index == 0) return _handPositionForFullHandPicture;
        return Utils.IsTallScreen() ? _handPositionForNormalPictureFrame : _handPositionForNormalPictureFrame + new Vector2(0, -100);
    }

    public void SettleInPose() => Transform.LocalPosition = new Vector3(GetPositionForPoseIndex(_currentPoseIndex), 0);

    public void SetDecorationsVisible(bool visible)
    {
        _handDecorations ??= [.. SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>().Where(d => d.SceneObject.ActiveInHierarchy)];
        foreach (var decoration in _handDecorations)
        {
            if (decoration != null) decoration.SceneObject.SetActive(visible);
        }
    }

    public void AppearWithTween(Action? onFinish)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, APPEAR_SECONDS).SetEase(Ease.OutBack).OnComplete(() => onFinish?.Invoke());
    }

    public void AddNailsRectMask2D()
    {
        if (_nails.Count == 0 || _nails[0].SceneObject.Parent is not { } holder) return;
        if (holder.Transform is RectTransform rt) rt.SizeDelta = NailsMaskSize;
        if (holder.GetComponent<RectMask>() is null) holder.AddComponent<RectMask>();
    }

    public bool IsShowingFullHand() => _currentPoseIndex == 0;

    public Vector3[] GetImageCorners() => _snapShotBase is null ? new Vector3[4] : _snapShotBase.RectTransform.GetWorldCorners();

    // In screen pixels: the whole screen for the whole hand, else the photo frame one pixel in on every side.
    public Rect GetImageRectForAlbum()
    {
        if (IsShowingFullHand() || _snapShotBase is null) return new Rect(0, 0, Screen.Width, Screen.Height);
        var c = GetImageCorners();
        var left = c.Min(v => v.X);
        var right = c.Max(v => v.X);
        var bottom = c.Min(v => v.Y);
        var top = c.Max(v => v.Y);
        return new Rect(left + 1, bottom + 1, right - left - 2, top - bottom - 2);
    }
}
