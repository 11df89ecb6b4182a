using Engine;
using Engine.UI;
using Manilu;
using MivoCore;

namespace NewSnapshot;

// The end screen's controller on the root of its layout: fits the layout, shows the picture, runs
// the intro with input off, and leads home.
public sealed class SnapshotManager : Component
{
    private SceneObject? _rateUsWidget;
    private SnapshotScreenshot? _screenshot;
    private SnapshotFitToScreenBase? _fitToScreen;
    private SnapshotAnimatorBase? _animator;
    private SnapshotLocalization? _localization;
    private bool _inputHeld;
    private bool _leaving;

    public SceneObject? RateUsWidget { get => _rateUsWidget; internal set => _rateUsWidget = value; }

    public SnapshotScreenshot? Screenshot { get => _screenshot; internal set => _screenshot = value; }

    public SnapshotFitToScreenBase? FitToScreen { get => _fitToScreen; internal set => _fitToScreen = value; }

    public SnapshotAnimatorBase? Animator { get => _animator; internal set => _animator = value; }

    public SnapshotLocalization? Localization { get => _localization; internal set => _localization = value; }

    public bool IsIntroRunning => _inputHeld;

    protected override void Start()
    {
        _fitToScreen?.FitToScreen();
        _screenshot?.SetScreenshot();
        _rateUsWidget?.SetActive(Utils.ShouldRateUsButtonBeVisible());
        EventSystem.Current.Enabled = false;
        _inputHeld = true;
        if (_animator is null) ReleaseInput();
        else _animator.Animate(ReleaseInput);
    }

    private void ReleaseInput()
    {
        if (!_inputHeld) return;
        _inputHeld = false;
        EventSystem.Current.Enabled = true;
    }

    // Input comes back when the screen goes before its intro ended, and the back key, off since the
    // photo shoot, comes back for the scenes that follow a finished game.
    protected override void OnDestroy()
    {
        ReleaseInput();
        if (WindowManager.instance is { } windows) windows.IsBackButtonEnable = true;
    }

    public void OnHomeButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        SoundManager.instance?.Play("Buttons Right Menu", forceKeepReference: true);
        SceneSwitch.Load(Constants.ScenesNames.Home);
    }
}
