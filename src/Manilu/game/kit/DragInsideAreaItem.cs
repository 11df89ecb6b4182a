using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;

// An item placed inside a drop area (a sticker on a nail, a ring on the hand): selected by a press,
// dragged, and released; released outside its area it falls off the bottom of the screen and is destroyed.
public abstract class DragInsideAreaItem : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    ITriggerHandler
{
    private const float FallDuration = 0.5f;
    private static readonly Color ShadowColor = new(0, 0, 0, 0.1f);

    static DragInsideAreaItem() => World.AddResetHook(static () =>
    {
        OnSelectedAction = null;
        OnDropDownAction = null;
    });

    private RectTransform _rectTransform = null!;
    private bool _isInsideCollider = true;
    private SceneObject? _originalParent;
    private Vector2 _currentMouseOffset;
    private Shadow? _shadow;
    private bool _isPointerDown;
    private bool _isDragged;
    private bool _isFalling;

    public static event Action<DragInsideAreaItem>? OnSelectedAction;

    public static event Action<DragInsideAreaItem>? OnDropDownAction;

    public float StartingScale { get; private set; }

    // The kind of drag item this was made from; sliders decide by it what they may edit.
    public Type? SourceType { get; set; }

    public Image? MyImage { get; private set; }

    public float LastSetAngle { get; private set; }

    public bool IsFalling => _isFalling;

    protected RectTransform RectTransform => _rectTransform;

    protected bool IsPointerDown => _isPointerDown;

    protected bool IsDragged
    {
        get => _isDragged;
        set => _isDragged = value;
    }

    protected bool IsInsideCollider
    {
        get => _isInsideCollider;
        set => _isInsideCollider = value;
    }

    protected SceneObject? OriginalParent
    {
        get => _originalParent;
        set => _originalParent = value;
    }

    protected override void Awake()
    {
        base.Awake();
        _rectTransform = (RectTransform)Transform;
        // A press must not tint the item.
        Transition = Transition.None;
    }

    protected override void Start()
    {
        base.Start();
        _originalParent = SceneObject.Parent;
        StartingScale = Transform.LocalScale.X;
        OnSelectedAction?.Invoke(this);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // A falling item is on its way out: it can no longer be picked up.
        if (_isFalling) return;
        _isPointerDown = true;
        OnPointerDownInternal(eventData);
        base.OnPointerDown(eventData);
        OnSelectedAction?.Invoke(this);
        eventData.UseDragThreshold = false;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!_isPointerDown) return;
        _isPointerDown = false;
        OnPointerUpInternal(eventData);
        base.OnPointerUp(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_isFalling || eventData.Dragging) return;
        SceneObject.SetAsLastSibling();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_isFalling) return;
        _isDragged = true;
        SceneObject.SetParentKeepingWorld(GetGameScreen().SceneObject);
        var p = Transform.Position;
        _currentMouseOffset = new Vector2(p.X, p.Y) - eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isDragged) return;
        var pointer = Input.PointerPosition + _currentMouseOffset;
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDragged) return;
        _isDragged = false;
        if (!_isInsideCollider) DropDown();
        else SceneObject.SetParentKeepingWorld(_originalParent);
    }

    protected virtual void OnPointerDownInternal(PointerEventData eventData)
    {
    }

    protected virtual void OnPointerUpInternal(PointerEventData eventData)
    {
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (!_isInsideCollider && IsColliderDropArea(other)) _isInsideCollider = true;
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
        if (IsColliderDropArea(other)) _isInsideCollider = false;
    }

    protected abstract bool IsColliderDropArea(Collider2D collider);

    protected abstract RectTransform GetGameScreen();

    // A press or drag cut short by a pause is closed, so no item stays stuck to a finger.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) EndPressAndDrag();
    }

    // Ends a press and a drag in progress as a release there would.
    public void EndPressAndDrag()
    {
        if (_isPointerDown) OnPointerUp(new PointerEventData());
        if (_isDragged) OnEndDrag(new PointerEventData());
    }

    public void SetImage(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        MyImage = image;
        if (_shadow is not null) return;
        _shadow = image.SceneObject.AddComponent<Shadow>();
        _shadow.EffectColor = ShadowColor;
        UpdateShadow();
    }

    public void SetRotation(float angle)
    {
        Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        UpdateShadow();
        LastSetAngle = angle;
    }

    public void SetScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale, scale, scale);
        UpdateShadow();
    }

    protected void DropDown()
    {
        if (_isFalling) return;
        _isFalling = true;
        // Presses go through a falling item to whatever lies below it.
        if (MyImage is not null) MyImage.RaycastTarget = false;
        OnDropDownAction?.Invoke(this);
        Span<Vector3> corners = stackalloc Vector3[4];
        GetGameScreen().GetWorldCorners(corners);
        var bottomLeft = new Vector2(corners[0].X, corners[0].Y);
        var local = Transform.Parent?.InverseTransformPoint(bottomLeft) ?? bottomLeft;
        var targetY = local.Y - _rectTransform.Size.Y;
        var item = SceneObject;
        Transform.TweenMoveLocalY(targetY, FallDuration).SetEase(Ease.InBack).OnComplete(item.Destroy);
    }

    // The shadow stays 2 units down and to the left on screen whatever the item's own rotation and scale.
    private void UpdateShadow()
    {
        if (_shadow is null) return;
        var s = Transform.LocalScale.X;
        var a = Transform.LocalEulerAngles.Z;
        var offset = new Vector2(-2f / s, -2f / s);
        var radians = -a * (MathF.PI / 180f);
        _shadow.EffectDistance = Vector2.Transform(offset, Matrix3x2.CreateRotation(radians));
    }
}
