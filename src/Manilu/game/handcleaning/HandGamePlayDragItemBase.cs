/*
 * Carries a tool from its list to the finger and back. OnPointerDown remembers the tool's place,
 * moves it under the game screen and shows the big picture; OnDrag then keeps it at the pointer. A
 * press without a drag is undone in OnPointerUp, while a real drag is settled in OnEndDrag, where
 * the subclass's OnItemDragEnd decides whether the tool goes back. The snap routine and OnDrag
 * both write the position, so _snapInProgress says which of them owns it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// A tool in the tools panel: a small picture in the list, a big one while held. Lifted, it hangs under
// the game screen and follows the finger, gliding to its grip point first when it has one.
public abstract class HandGamePlayDragItemBase : Component
{
    public enum Mode
    {
        Thumb = 0,
        Big = 1,
    }

    private const string SnapRoutine = "SnapToOffsetPosition";
    private const float SnapDuration = 0.3f;
    private const float ThumbGrowDuration = 0.5f;

    private RectTransform? _rectTransform;
    private Vector3 _startingPosition;
    /// <summary>
    /// The grip offset in world units, measured in Start; it stays zero when DragPositionOffset is
    /// zero.
    /// </summary>
    private Vector3 _actualDragPositionOffset;
    private bool _isDragging;
    private bool _snapInProgress;
    private bool _isPointerDown;
    /// <summary>
    /// Taken once in Start, unlike the parent and position, which are saved at each press.
    /// </summary>
    private int _startingSiblingIndex;
    private SceneObject? _startingParent;
    private Vector3 _thumbStartingScale = Vector3.One;
    private Mode _currentMode;

    public SceneObject? Thumb { get; set; }

    public SceneObject? BigImage { get; set; }

    public Vector2 DragPositionOffset { get; set; }

    public bool AlwaysShowThumb { get; set; }

    public Mode CurrentMode => _currentMode;

    public bool IsDragging
    {
        get => _isDragging;
        internal set => _isDragging = value;
    }

    public bool IsPointerDown => _isPointerDown;

    public bool SnapInProgress => _snapInProgress;

    protected RectTransform? RectTransform => _rectTransform;

    protected override void Awake() => _rectTransform = Transform as RectTransform;

    protected override void Start()
    {
        if (Thumb is not null) _thumbStartingScale = Thumb.Transform.LocalScale;
        _startingSiblingIndex = SceneObject.SiblingIndex;
        if (DragPositionOffset != Vector2.Zero)
        {
            var marker = new SceneObject("DragOffset", SceneObject, new RectTransform());
            marker.Transform.LocalPosition = new Vector3(DragPositionOffset, 0);
            // Placing a child at the local offset and measuring in world space takes in the scale
            // and rotation above the tool. Under a world scale of 0.5 an offset of (100, 0)
            // becomes (50, 0).
            var d = marker.Transform.Position - Transform.Position;
            _actualDragPositionOffset = new Vector3(d.X, d.Y, 0);
            marker.DestroyImmediate();
        }
        SetMode(Mode.Thumb);
    }

    public virtual float GetBigImageAsThumbScale() => 1f;

    public virtual bool IsInteractalbe() => true;

    public void SetMode(Mode mode)
    {
        _currentMode = mode;
        if (!AlwaysShowThumb) Thumb?.SetActive(mode == Mode.Thumb);
        BigImage?.SetActive(mode == Mode.Big);
    }

    public void OnPointerDown()
    {
        if (!IsInteractalbe()) return;
        _isPointerDown = true;
        // Saved before the parent changes, since a local position only has meaning under the
        // parent it was read from.
        _startingPosition = Transform.LocalPosition;
        _startingParent = SceneObject.Parent;
        if (HandGamePlayManager.Instance is { } manager) SceneObject.SetParent(manager.GameScreen.SceneObject, keepWorldPosition: true);
        if (DragPositionOffset != Vector2.Zero) StartSnapToOffsetPosition();
        SetMode(Mode.Big);
        // Puts the tool last among its siblings. This has to follow the change of parent, so that
        // the new parent's children are counted.
        SceneObject.SiblingIndex = SceneObject.Parent is { } parent ? parent.ChildCount - 1 : 0;
        OnPointerDownInternal();
    }

    public void OnBeginDrag() => _isDragging = true;

    public virtual bool OnDrag()
    {
        if (!IsInteractalbe() || !_isDragging || !_isPointerDown) return false;
        var pointer = Input.PointerPosition;
        if (DragPositionOffset == Vector2.Zero) Transform.Position = new Vector3(pointer, 0);
        else if (!_snapInProgress) Transform.Position = new Vector3(pointer, 0) + _actualDragPositionOffset;
        return true;
    }

    public void OnPointerUp()
    {
        if (!_isPointerDown) return;
        // Cleared before the interactable test, so a tool that stopped being interactable while
        // held doesn't stay marked as pressed.
        _isPointerDown = false;
        if (!IsInteractalbe()) return;
        if (!_isDragging)
        {
            ReturnToPanel();
            SetMode(Mode.Thumb);
        }
        OnPointerUpInternal();
    }

    public void OnEndDrag()
    {
        if (!_isDragging) return;
        // IsDragging can be set on a tool whose press was refused. Such a tool is still in Thumb
        // mode and never left the list, so there is nothing to return.
        if (IsInteractalbe() && _currentMode == Mode.Big)
        {
            StopSnapToOffsetPosition();
            // True means the subclass has dealt with the tool, and it is left where it is.
            if (!OnItemDragEnd())
            {
                ReturnToPanel();
                SetMode(Mode.Thumb);
                if (!AlwaysShowThumb && Thumb is not null)
                {
                    Thumb.Transform.LocalScale = Vector3.Zero;
                    // Grows to the scale recorded in Start; the current one may belong to an
                    // unfinished tween.
                    Thumb.Transform.TweenScale(_thumbStartingScale, ThumbGrowDuration).SetEase(Ease.OutBack);
                }
            }
        }
        _isDragging = false;
    }

    public void ForceEndDrag()
    {
        // The pointer goes up first, while the drag flag is still set, so that OnEndDrag and not
        // OnPointerUp settles the return.
        OnPointerUp();
        OnEndDrag();
    }

    public void StartSnapToOffsetPosition()
    {
        StopRoutine(SnapRoutine);
        StartRoutine(SnapToOffsetPosition(), SnapRoutine);
    }

    public void StopSnapToOffsetPosition()
    {
        StopRoutine(SnapRoutine);
        _snapInProgress = false;
    }

    private IEnumerator SnapToOffsetPosition()
    {
        _snapInProgress = true;
        var t = 0f;
        while (_snapInProgress && t < 1f)
        {
            t += Time.DeltaTime / SnapDuration;
            var target = new Vector3(Input.PointerPosition, 0) + _actualDragPositionOffset;
            var from = Transform.Position;
            // Blends from the current position, so the glide follows a moving finger. With steps
            // of 0.2 and a still finger 100 away, the distance left is 80, 48, 19.2, 3.84 and then
            // 0.
            var blended = Vector3.Lerp(from, target, Math.Clamp(t, 0f, 1f));
            Transform.Position = new Vector3(blended.X, blended.Y, 0);
            if (t >= 1f) break;
            yield return null;
        }
        _snapInProgress = false;
    }

    private void ReturnToPanel()
    {
        SceneObject.SetParent(_startingParent, keepWorldPosition: false);
        // Stopped before the position is restored, or the routine could pull the tool back to the
        // finger on a later frame.
        StopSnapToOffsetPosition();
        Transform.LocalPosition = _startingPosition;
        OnBackToStartingPosition();
    }

    protected virtual void OnBackToStartingPosition() => SceneObject.SiblingIndex = _startingSiblingIndex;

    protected abstract bool OnItemDragEnd();

    protected virtual void OnPointerDownInternal()
    {
    }

    protected virtual void OnPointerUpInternal()
    {
    }
}
