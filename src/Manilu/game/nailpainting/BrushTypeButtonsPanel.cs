/*
 * Awake links each button to the panel and shows the picture of the pair held in GameData on the
 * open button. Start then records the scale and cover alpha as built and hides both objects. Open
 * and Close animate from and to those recorded values, so Start has to run before either.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using MivoCore;

namespace NailGamePlay;

// The popup that chooses the brush shape and size.
public class BrushTypeButtonsPanel : Component
{
    private const float OpenDuration = 0.3f;
    private const float FadeDuration = 0.1f;

    private SceneObject? _buttonsPanel;
    private Image? _cover;
    private Image? _openButton;
    private Vector3 _buttonsPanelStartingScale = Vector3.One;
    private float _coverVisibleAlpha;

    public SceneObject? ButtonsPanel
    {
        get => _buttonsPanel;
        set => _buttonsPanel = value;
    }

    public Image? Cover
    {
        get => _cover;
        set => _cover = value;
    }

    public Image? OpenButton
    {
        get => _openButton;
        set => _openButton = value;
    }

    public bool IsOpen => _buttonsPanel is { ActiveSelf: true };

    protected override void Awake()
    {
        if (_buttonsPanel is null) return;
        foreach (var button in _buttonsPanel.GetComponentsInChildren<BrushTypeButton>(true))
        {
            button.Init(this);
            if (button.BrushType == GameData.CurrentBrushType && button.BrushSize == GameData.CurrentBrushSize)
                SetOpenButtonSprite(button.Image?.Sprite);
        }
    }

    protected override void Start()
    {
        if (_cover is not null)
        {
            // Read before any fade changes the alpha, since this is the value that fading in aims
            // for and fading out starts from.
            _coverVisibleAlpha = _cover.Color.a;
            _cover.SceneObject.SetActive(false);
        }
        if (_buttonsPanel is null) return;
        // Read here because Open sets the scale to zero and needs this value as its target.
        _buttonsPanelStartingScale = _buttonsPanel.Transform.LocalScale;
        _buttonsPanel.SetActive(false);
    }

    public void Open()
    {
        SoundManager.instance?.Play("Thickness Selection Popup", 1f, 1f, 0);
        FadeCover(true);
        if (_buttonsPanel is null) return;
        _buttonsPanel.SetActive(true);
        _buttonsPanel.Transform.LocalScale = Vector3.Zero;
        _buttonsPanel.Transform.TweenScale(_buttonsPanelStartingScale, OpenDuration).SetEase(Ease.OutBack);
    }

    public void Close()
    {
        FadeCover(false);
        if (_buttonsPanel is null) return;
        // A panel closed within the 0.3 seconds of its opening still has a scale tween running, so
        // that is cancelled before hiding.
        _buttonsPanel.Transform.CancelTweens();
        _buttonsPanel.SetActive(false);
    }

    public void FadeCover(bool fadeIn)
    {
        if (_cover is null) return;
        var cover = _cover;
        // The cover must be active in both directions to be seen fading; only the fade-out
        // switches it off again, once its tween completes.
        cover.SceneObject.SetActive(true);
        cover.SetAlpha(fadeIn ? 0f : _coverVisibleAlpha);
        var tween = cover.TweenAlpha(fadeIn ? _coverVisibleAlpha : 0f, FadeDuration).SetEase(Ease.Linear);
        if (!fadeIn) tween.OnComplete(() => cover.SceneObject.SetActive(false));
    }

    public void SetOpenButtonSprite(Sprite? sprite)
    {
        if (_openButton is null) return;
        _openButton.Sprite = sprite;
    }
}
