/*
 * Runs the clipper's snip and turns the tool towards the nails while it is dragged. A NailClipable
 * calls OnClip, which marks the clipper busy and starts Clipping; once the jaws have reopened,
 * OnClippingFinish lets a waiting tip go next. Putting the tool back ends a snip early.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace HandGamePlay;

// The nail clipper: one snip at a time, mirrored on the right of the hand so its jaws face the nails.
public class NailClipper : ProblemSolverItemBase
{
    private const string ClipRoutine = "OnClipCoroutine";
    private const float ClosedDuration = 0.5f;
    private const float ReopenDuration = 0.1f;

    private Sprite? _closedState;
    private Transform? _flipPositionTransform;
    private Sprite? _normalState;
    private Image? _image;

    public event Action? OnClippingFinish;

    public bool IsClippingInProgress { get; private set; }

    public Sprite? ClosedState
    {
        get => _closedState;
        set => _closedState = value;
    }

    public Transform? FlipPositionTransform
    {
        get => _flipPositionTransform;
        set => _flipPositionTransform = value;
    }

    public Image? BigPicture => _image;

    protected override void Awake()
    {
        base.Awake();
        _image = BigImage?.GetComponent<Image>();
        _normalState = _image?.Sprite;
    }

    public override bool OnDrag()
    {
        if (!base.OnDrag()) return false;
        if (_flipPositionTransform is null) return true;
        // An equal X counts as left. The sign tests below mean the scale is written only when the
        // tool changes sides.
        var right = Transform.Position.X > _flipPositionTransform.Position.X;
        var scale = Transform.LocalScale;
        if (right && scale.X > 0) Transform.LocalScale = new Vector3(-1, 1, 1);
        else if (!right && scale.X < 0) Transform.LocalScale = Vector3.One;
        return true;
    }

    public void OnClip()
    {
        StopRoutine(ClipRoutine);
        // Set before the routine is started, so another tip touched right after this one already
        // finds the clipper busy.
        IsClippingInProgress = true;
        StartRoutine(Clipping(), ClipRoutine);
    }

    private IEnumerator Clipping()
    {
        IsClippingInProgress = true;
        Play("Clip Nail");
        Show(_closedState);
        yield return new WaitSeconds(ClosedDuration);
        Show(_normalState);
        yield return new WaitSeconds(ReopenDuration);
        // Must be cleared before the event is raised, because TryToClip refuses while it is true;
        // a tip that clips from the handler sets it again. A whole snip takes 0.5 + 0.1 = 0.6 s.
        IsClippingInProgress = false;
        OnClippingFinish?.Invoke();
    }

    protected override void OnPointerUpInternal()
    {
        base.OnPointerUpInternal();
        // A stopped routine never reaches its last steps, so the sprite and the flag are restored
        // here. OnClippingFinish is not raised for a snip cut short.
        StopRoutine(ClipRoutine);
        Show(_normalState);
        IsClippingInProgress = false;
    }

    private void Show(Sprite? sprite)
    {
        if (_image is not null && sprite is not null) _image.Sprite = sprite;
    }
}
