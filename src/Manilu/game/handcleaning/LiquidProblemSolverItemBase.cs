/*
 * Gives liquid tools two short effects on their big picture: a tilt that swings back on pick-up
 * and a squeezing sprite on each use. Awake records the picture's normal sprite and angle, and
 * putting the tool back stops both effects and restores them. Subclasses supply the tilt angle and
 * the sound.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// Soap and creams: tilted when lifted, they show their squeezing picture for a moment on each use.
public abstract class LiquidProblemSolverItemBase : ProblemSolverItemBase
{
    public const string ROTATION_TWEEN_NAME = "LiquidProblemSolverItemRotation";
    private const string UseRoutine = "OnUseCoroutine";
    private const float TiltBackDuration = 0.2f;
    private const float UseDuration = 0.6f;

    private Sprite? _useState;
    private float _startingImageAngle;
    private Sprite? _normalState;
    private Image? _image;

    public Sprite? UseState
    {
        get => _useState;
        set => _useState = value;
    }

    public Image? BigPicture => _image;

    protected abstract string UseSound { get; }

    protected override void Awake()
    {
        base.Awake();
        _image = BigImage?.GetComponent<Image>();
        _normalState = _image?.Sprite;
        _startingImageAngle = BigImage?.Transform.LocalEulerAngles.Z ?? 0f;
    }

    public abstract float GetStartingRotationAngleOnPointerDown();

    protected override void OnPointerDownInternal()
    {
        if (BigImage is { } big)
        {
            // Jumps to the tilted angle, then turns back to rest: with a rest angle of 0 and a
            // tilt of 30, the picture starts at 30 and reaches 0 after 0.2 s.
            big.Transform.LocalEulerAngles = new Vector3(0, 0, _startingImageAngle + GetStartingRotationAngleOnPointerDown());
            big.Transform.TweenRotateZ(_startingImageAngle, TiltBackDuration).SetEase(Ease.Linear).SetName(ROTATION_TWEEN_NAME);
        }
        base.OnPointerDownInternal();
    }

    protected override void OnPointerUpInternal()
    {
        StopRoutine(UseRoutine);
        ShowSprite(_normalState);
        if (BigImage is { } big)
        {
            // Cancelled before the angle is set, or a tween still running after a quick release
            // would go on turning the picture.
            Tweens.CancelByName(ROTATION_TWEEN_NAME);
            big.Transform.LocalEulerAngles = new Vector3(0, 0, _startingImageAngle);
        }
        base.OnPointerUpInternal();
    }

    public virtual void OnUse()
    {
        Play(UseSound);
        // Stopping the earlier routine gives the new use its full 0.6 s: used at 0 and again at
        // 0.4, the picture returns to normal at 1.0.
        StopRoutine(UseRoutine);
        StartRoutine(ShowUseState(), UseRoutine);
    }

    private IEnumerator ShowUseState()
    {
        ShowSprite(_useState);
        yield return new WaitSeconds(UseDuration);
        ShowSprite(_normalState);
    }

    private void ShowSprite(Sprite? sprite)
    {
        // A missing sprite leaves the current picture and its size as they are.
        if (_image is null || sprite is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize();
    }
}
