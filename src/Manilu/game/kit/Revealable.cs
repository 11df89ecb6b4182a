/*
 * Keeps two resting places for a panel, shown and hidden, and tweens between them. Init records
 * the current place as the shown one and derives the hidden one from it, so it has to run after
 * layout has placed the panel and before Show, Hide or HideImmediately, which read the stored
 * places. It runs from Start, or from the completion callback of an AnchoredPositionToScreen on
 * the same object. On a RectTransform the anchored pair drives the movement; on a plain Transform
 * the local pair does.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore;

// A panel that slides out beyond the screen edge it is docked to, and back.
public class Revealable : Component
{
    public enum Mode
    {
        Auto = 0,
        X = 1,
        Y = 2,
    }

    private const float MoveDuration = 0.1f;

    private Mode _mode = Mode.Auto;
    private Vector2 _additionToHidePosition;
    private Vector3 _startingPosition;
    private Vector2 _hidePosition;
    private Vector2 _shownAnchored;
    private Vector2 _hiddenAnchored;
    private RectTransform? _rectTransform;
    private bool _initOnStart = true;

    public Mode SlideMode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>
    /// Read only while Init computes the hidden place, so a later change has no effect until Init
    /// runs again.
    /// </summary>
    public Vector2 AdditionToHidePosition
    {
        get => _additionToHidePosition;
        set => _additionToHidePosition = value;
    }

    public bool ShouldHideOnStart { get; set; }

    /// <summary>
    /// Flips as soon as Show or Hide is called, while the panel is still moving.
    /// </summary>
    public bool IsVisible { get; private set; } = true;

    public bool DeactivateContentWhenHidden { get; set; }

    // The thumb and tool panels sound like bubbles as they slide in and out.
    public bool PlaysBubbleSounds { get; set; }

    protected RectTransform? RectTransform => _rectTransform;

    protected override void Awake()
    {
        _rectTransform = Transform as RectTransform;
        // Placement per screen shape moves the panel first; the shown position is the placed one.
        if (GetComponent<AnchoredPositionToScreen>() is { } placement)
        {
            placement.OnCompleted += Init;
            // Start would otherwise record the place the panel had before the placement finished.
            _initOnStart = false;
        }
    }

    protected override void Start()
    {
        if (_initOnStart) Init();
    }

    public virtual void Init()
    {
        _startingPosition = Transform.LocalPosition;
        _hidePosition = ComputeHidePosition();
        // On a rectangle both places are also kept against its anchors, so that they follow the
        // parent when the window is resized.
        if (_rectTransform is not null)
        {
            _shownAnchored = _rectTransform.AnchoredPosition;
            // Applies the local offset between the two places to the anchored position: shown at
            // anchored Y 100 and local Y -440, the hidden local Y is -640, so the hidden anchored
            // Y is 100 - 640 + 440 = -100.
            _hiddenAnchored = _shownAnchored + _hidePosition - new Vector2(_startingPosition.X, _startingPosition.Y);
        }
        if (ShouldHideOnStart) HideImmediately();
    }

    public virtual void Show(Action? onFinish = null)
    {
        if (PlaysBubbleSounds) SoundManager.instance?.Play("Bubble Appears", 1f, 1f, 0);
        if (DeactivateContentWhenHidden) SetContentActive(true);
        MoveTo(_startingPosition, _shownAnchored, onFinish);
        IsVisible = true;
    }

    /// <summary>
    /// The content stays active during the slide and is switched off only at its end, after
    /// onFinish has run.
    /// </summary>
    public virtual void Hide(Action? onFinish = null)
    {
        if (PlaysBubbleSounds) SoundManager.instance?.Play("Bubble Disappears", 1f, 1f, 0);
        MoveTo(new Vector3(_hidePosition, 0), _hiddenAnchored, () =>
        {
            onFinish?.Invoke();
            if (DeactivateContentWhenHidden) SetContentActive(false);
        });
        IsVisible = false;
    }

    public void HideImmediately()
    {
        if (_rectTransform is not null) _rectTransform.AnchoredPosition = _hiddenAnchored;
        else Transform.LocalPosition = new Vector3(_hidePosition, 0);
        IsVisible = false;
        if (DeactivateContentWhenHidden) SetContentActive(false);
    }

    private void MoveTo(Vector3 target, Vector2 anchoredTarget, Action? onFinish)
    {
        var tween = _rectTransform is not null
            ? _rectTransform.TweenAnchoredPosition(anchoredTarget, MoveDuration).SetEase(Ease.Linear)
            : Transform.TweenMoveLocal(target, MoveDuration).SetEase(Ease.Linear);
        if (onFinish is not null) tween.OnComplete(onFinish);
    }

    private Vector2 ComputeHidePosition()
    {
        // The resolved axis replaces Auto, so a repeated Init keeps it even if the anchors have
        // changed.
        if (_mode == Mode.Auto) _mode = ResolveMode();
        var start = new Vector2(_startingPosition.X, _startingPosition.Y);
        var anchored = _rectTransform?.AnchoredPosition ?? start;
        Vector2 hidden;
        switch (_mode)
        {
            case Mode.Y:
                // Going back by twice the anchored offset mirrors the panel across its anchor.
                // Without a RectTransform the offset is the local position itself, so the mirror
                // is the parent's origin.
                hidden = new Vector2(start.X, start.Y - 2 * anchored.Y);
                break;
            case Mode.X:
                hidden = new Vector2(start.X - 2 * anchored.X, start.Y);
                break;
            default:
                Log.Error("No case for mode " + _mode, this);
                hidden = start;
                break;
        }
        if (_additionToHidePosition != Vector2.Zero) hidden += _additionToHidePosition;
        return hidden;
    }

    // Docked to the bottom or top edge slides vertically, to the left or right edge horizontally.
    private Mode ResolveMode()
    {
        if (_rectTransform is null) return Mode.Y;
        var min = _rectTransform.AnchorMin;
        var max = _rectTransform.AnchorMax;
        // Both anchors must lie near the same edge, so an axis stretched from 0 to 1 does not
        // count as docked. Testing Y first makes a corner panel slide vertically.
        if ((min.Y < 0.1f && max.Y < 0.1f) || (min.Y > 0.9f && max.Y > 0.9f)) return Mode.Y;
        if ((min.X < 0.1f && max.X < 0.1f) || (min.X > 0.9f && max.X > 0.9f)) return Mode.X;
        return Mode.Y;
    }

    /// <summary>
    /// Toggles the first child and not the panel itself, which stays active.
    /// </summary>
    private void SetContentActive(bool active)
    {
        if (SceneObject.ChildCount == 0)
        {
            Log.Error("No content found!", this);
            return;
        }
        SceneObject.GetChild(0).SetActive(active);
    }
}
