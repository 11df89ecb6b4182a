/*
 * Plays the end screen's intro and reports when it is over. Animate hides the elements, starts the
 * white flash and tweens the picture from an enlarged, centred pose to its authored one; when that
 * tween completes, PopAll shows the elements at staggered delays. SnapshotManager switches input
 * off before calling Animate and passes the callback that restores it, so each path has to end in
 * onFinish. The end-session cards are disallowed from the start of Animate until PopAll.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.EndSession;

namespace NewSnapshot;

// The end screen's intro: a white flash, the picture settling into place, then each element popping in.
public sealed class SnapshotAnimator : SnapshotAnimatorBase
{
    public const float POP_STEP = 0.3f;
    public const float POP_DURATION = 1f;
    public const float PICTURE_DELAY = 0.5f;
    public const float PICTURE_DURATION = 0.5f;

    private readonly List<SceneObject> _playnextButtons = [];
    private SceneObject? _screenshot;
    private SceneObject? _rateusWidget;
    private SceneObject? _screenshotButton;
    private SceneObject? _homeButton;
    private SceneObject? _playNextHeadline;
    private SceneObject? _whiteCover;

    public List<SceneObject> PlaynextButtons => _playnextButtons;

    public SceneObject? ScreenshotBlock { get => _screenshot; internal set => _screenshot = value; }

    public SceneObject? RateusWidget { get => _rateusWidget; internal set => _rateusWidget = value; }

    public SceneObject? ScreenshotButton { get => _screenshotButton; internal set => _screenshotButton = value; }

    public SceneObject? HomeButton { get => _homeButton; internal set => _homeButton = value; }

    public SceneObject? PlayNextHeadline { get => _playNextHeadline; internal set => _playNextHeadline = value; }

    public SceneObject? WhiteCover { get => _whiteCover; internal set => _whiteCover = value; }

    public override void Animate(Action? onFinish)
    {
        EndSessionCardsController.AllowVisible = false;
        foreach (var button in _playnextButtons) button.SetActive(false);
        // Read before the widget is hidden below, since SnapshotManager has already decided
        // whether it should show. A widget that was off stays off.
        var rateUsShown = _rateusWidget is { ActiveSelf: true };
        _rateusWidget?.SetActive(false);
        _screenshotButton?.SetActive(false);
        _homeButton?.SetActive(false);
        _playNextHeadline?.SetActive(false);
        StartRoutine(FlashWhiteCover(), "FlashWhiteCover");
        // Without a picture there is no tween to wait for, so the pops start at once.
        if (_screenshot is null)
        {
            PopAll(rateUsShown, onFinish);
            return;
        }
        var t = _screenshot.Transform;
        // The current scale and position are the tween's targets, so they are saved before being
        // overwritten. The scale may already include the screen fitting: 0.9 starts at 1.08 and
        // settles back to 0.9.
        var scale = t.LocalScale;
        var position = t.LocalPosition;
        t.LocalScale = scale * 1.2f;
        t.LocalPosition = Vector3.Zero;
        t.TweenScale(scale, PICTURE_DURATION).SetDelay(PICTURE_DELAY).SetEase(Ease.InOutSine);
        t.TweenMoveLocal(position, PICTURE_DURATION).SetDelay(PICTURE_DELAY).SetEase(Ease.InOutSine)
            .OnComplete(() => PopAll(rateUsShown, onFinish));
    }

    private void PopAll(bool rateUsShown, Action? onFinish)
    {
        EndSessionCardsController.AllowVisible = true;
        // With two buttons and the rate-us widget, the headline pops at 0, the buttons at 0.3 and
        // 0.6, the widget at 0.9, the screenshot button at 1.2 and home at 1.5; onFinish runs at
        // 1.8 seconds. A null target still uses up its step.
        var delay = 0f;
        AnimatePop(_playNextHeadline, delay);
        foreach (var button in _playnextButtons) AnimatePop(button, delay += POP_STEP);
        if (rateUsShown) AnimatePop(_rateusWidget, delay += POP_STEP);
        AnimatePop(_screenshotButton, delay += POP_STEP);
        AnimatePop(_homeButton, delay += POP_STEP);
        StartRoutine(After(delay + POP_STEP, onFinish), "SnapshotIntroEnd");
    }

    private static IEnumerator After(float seconds, Action? action)
    {
        yield return new WaitSeconds(seconds);
        action?.Invoke();
    }

    /// <summary>
    /// Runs beside the picture's tween. The cover goes off after 0.1 seconds and one more frame,
    /// before the picture starts to move at 0.5.
    /// </summary>
    public IEnumerator FlashWhiteCover()
    {
        if (_whiteCover is null) yield break;
        var image = _whiteCover.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = new Engine.Graphics.Color(1, 1, 1, 1);
            image.TweenAlpha(0f, 0.5f);
        }
        _whiteCover.SetActive(true);
        yield return new WaitSeconds(0.1f);
        yield return null;
        _whiteCover.SetActive(false);
    }

    public static void AnimatePop(SceneObject? target, float delay)
    {
        if (target is null) return;
        target.SetActive(true);
        target.Transform.TweenScaleFromZero(POP_DURATION).SetDelay(delay).SetEase(Ease.OutExpo);
    }
}
