/*
 * Folds a column of buttons by sliding each one to the toggle button's height, and unfolds it by
 * sliding them back. Start records the buttons' open heights, the toggle's height and the full
 * background height, so it has to run while the menu is laid out open. Toggle and ForceClose both
 * go through Animate, which takes its targets from those records. IsOpen changes at once, while
 * the tweens are still under way.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore;

// A vertical button menu that folds into its toggle button and unfolds again.
public class CollapsableButtonsPanel : Component
{
    private const string BackgroundTweenName = "BackgroundTween";
    private const float MoveDuration = 0.3f;
    private const float OpenBackgroundDuration = 0.3f;
    private const float CloseBackgroundDuration = 0.4f;

    private SceneObject? _buttonsHolder;
    private SceneObject? _toggleButton;
    private RectTransform? _background;
    private readonly Dictionary<SceneObject, float> _buttonsStartingYPositions = [];
    private float _hiddenButtonYPosition;
    private float _openBackgroundHeight;
    private Tween? _backgroundTween;

    public SceneObject? ButtonsHolder
    {
        get => _buttonsHolder;
        set => _buttonsHolder = value;
    }

    public SceneObject? ToggleButton
    {
        get => _toggleButton;
        set => _toggleButton = value;
    }

    public RectTransform? Background
    {
        get => _background;
        set => _background = value;
    }

    public bool IsOpen { get; private set; } = true;

    protected override void Start()
    {
        _toggleButton?.GetComponent<Button>()?.OnClick.AddListener(Toggle);
        // Heights are kept in the holder's own frame, which a window resize moves and scales along
        // with the buttons, so the menu still folds into its toggle afterwards.
        if (_buttonsHolder is not null)
        {
            if (_toggleButton is not null)
            {
                var toggle = _toggleButton.Transform.Position;
                _hiddenButtonYPosition = _buttonsHolder.Transform.InverseTransformPoint(new System.Numerics.Vector2(toggle.X, toggle.Y)).Y;
            }
            foreach (var button in _buttonsHolder.Children) _buttonsStartingYPositions[button] = button.Transform.LocalPosition.Y;
        }
        var heightSource = _background ?? Transform as RectTransform;
        _openBackgroundHeight = heightSource?.Size.Y ?? 0f;
    }

    public void Toggle()
    {
        // IsOpen still holds the old state here; the sound and the direction are both chosen from
        // it before it flips.
        SoundManager.instance?.Play(IsOpen ? "Buttons Right Menu" : "Open Right Vertical Menu", 1f, 1f, 0);
        Animate(!IsOpen);
        IsOpen = !IsOpen;
    }

    /// <summary>
    /// Ends closed whatever the state was, and plays no sound.
    /// </summary>
    public void ForceClose()
    {
        Animate(false);
        IsOpen = false;
    }

    private void Animate(bool open)
    {
        // OutBack swings a little past its target before settling, while OutExpo only slows into
        // it, so a closing background does not dip below zero height.
        var ease = open ? Ease.OutBack : Ease.OutExpo;
        if (_background is not null) AnimateBackground(_background, open, ease);
        _toggleButton?.Transform.TweenRotateZ(open ? 90f : 0f, MoveDuration);
        if (_buttonsHolder is null) return;
        foreach (var button in _buttonsHolder.Children)
        {
            if (!button.IsAlive) continue;
            // A folded button is inactive, so it is switched on before it moves; a close switches
            // it off again only once it has reached the toggle.
            button.SetActive(true);
            var y = open && _buttonsStartingYPositions.TryGetValue(button, out var startY) ? startY : _hiddenButtonYPosition;
            var move = button.Transform.TweenMoveLocalY(y, MoveDuration).SetEase(ease);
            if (!open) move.OnComplete(() => button.SetActive(false));
        }
    }

    private void AnimateBackground(RectTransform background, bool open, Ease ease)
    {
        // Two tweens must not write the height together. The new one starts from the current
        // height, so a reversal midway goes on without a jump: closing from 300 runs 300 to 0 in
        // 0.4 seconds.
        _backgroundTween?.Cancel();
        background.SceneObject.SetActive(true);
        var width = background.Size.X;
        var from = background.Size.Y;
        var to = open ? _openBackgroundHeight : 0f;
        var duration = open ? OpenBackgroundDuration : CloseBackgroundDuration;
        _backgroundTween = Tweens.Value(from, to, duration, h =>
            {
                background.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
                background.SetSizeWithCurrentAnchors(Axis.Vertical, h);
            }, background)
            .SetEase(ease)
            .SetName(BackgroundTweenName);
        if (!open) _backgroundTween.OnComplete(() => background.SceneObject.SetActive(false));
    }
}
