using System.Collections;
using Engine;

namespace MivoCore;

// Temporary orientation changes for views made for the other orientation family. On the desktop the
// orientation is the window's shape: entering the other family swaps the window's size behind the
// cover, and returning gives the window back the size it had before.
public sealed class ScreenOrientationManager : PersistentManager<ScreenOrientationManager>
{
    public const float WAIT_TIMEOUT_SECONDS = 3.0f;

    private static readonly List<DeviceOrientation> s_ignoreOrientations = [];

    public SceneObject? _cover;

    private bool _isOutOfGameOrientation;
    private bool _isBusy;
    private bool _autorotateToPortrait;
    private bool _autorotateToPortraitUpsideDown;
    private bool _autorotateToLandscapeLeft;
    private bool _autorotateToLandscapeRight;
    private (int Width, int Height) _sizeBeforeSwitch;

    static ScreenOrientationManager() => World.AddResetHook(static () =>
    {
        s_ignoreOrientations.Clear();
        OnOrientationChange = null;
    });

    public static event Action<DeviceOrientation>? OnOrientationChange;

    public ScreenOrientation GameScreenOrientation { get; private set; }

    public ScreenOrientation CurrentScreenOrientation { get; private set; }

    public ScreenType GameScreenType { get; private set; }

    // The game's own orientation, which a turned screen does not change; the screen's without a manager.
    public static bool IsGamePortrait => Instance is { } orientations ? orientations.GameScreenType.IsPortrait() : Utils.IsPortrait();

    public (int Width, int Height) GameResolution { get; private set; }

    // The two device orientations of the other family.
    public static IReadOnlyList<DeviceOrientation> IgnoreOrientations => s_ignoreOrientations;

    public bool IsOutOfGameOrientation => _isOutOfGameOrientation;

    public bool IsCoverShowing => _cover != null && _cover.ActiveSelf;

    protected override void OnManagerAwake()
    {
        GameScreenOrientation = Screen.Orientation;
        _autorotateToPortrait = Screen.AutorotateToPortrait;
        _autorotateToPortraitUpsideDown = Screen.AutorotateToPortraitUpsideDown;
        _autorotateToLandscapeLeft = Screen.AutorotateToLandscapeLeft;
        _autorotateToLandscapeRight = Screen.AutorotateToLandscapeRight;
        GameScreenType = Utils.GetScreenType();
        GameResolution = (Screen.Width, Screen.Height);
        s_ignoreOrientations.Clear();
        if (GameScreenType.IsPortrait()) s_ignoreOrientations.AddRange([DeviceOrientation.LandscapeLeft, DeviceOrientation.LandscapeRight]);
        else s_ignoreOrientations.AddRange([DeviceOrientation.Portrait, DeviceOrientation.PortraitUpsideDown]);
        StartRoutine(Watch(), "WatchOrientation");
    }

    public void EnterPortrait(Action<bool>? onFinish, bool keepCover = false) => EnterOrientation(true, onFinish, keepCover);

    public void EnterLandscape(Action<bool>? onFinish, bool keepCover = false) => EnterOrientation(false, onFinish, keepCover);

    public void ReturnToGameOrientationIfNeeded(Action<bool>? onFinish)
    {
        if (_isBusy) return;
        _isBusy = true;
        Action<bool> chain = ok =>
        {
            onFinish?.Invoke(ok);
            _isBusy = false;
        };
        if (!_isOutOfGameOrientation)
        {
            chain(true);
            return;
        }
        chain = WithCanvasRefit(chain);
        Screen.Orientation = GameScreenOrientation;
        // The window goes back to the size it had, which the user may have chosen at any shape.
        Screen.SetResolution(_sizeBeforeSwitch.Width, _sizeBeforeSwitch.Height);
        Screen.AutorotateToPortrait = _autorotateToPortrait;
        Screen.AutorotateToPortraitUpsideDown = _autorotateToPortraitUpsideDown;
        Screen.AutorotateToLandscapeLeft = _autorotateToLandscapeLeft;
        Screen.AutorotateToLandscapeRight = _autorotateToLandscapeRight;
        Screen.Orientation = ScreenOrientation.AutoRotation;
        _isOutOfGameOrientation = false;
        // The wait is for the family of the size given back, which a desktop window resized into the other
        // family does not share with the game; waiting for the game's let the window canvas be refitted
        // while the window still had the view's shape.
        var (width, height) = _sizeBeforeSwitch;
        StartRoutine(WaitForRotation(width < height, chain, false), "WaitForOrientation");
    }

    private void EnterOrientation(bool portrait, Action<bool>? onFinish, bool keepCover)
    {
        if (_isBusy) return;
        _isBusy = true;
        Action<bool> chain = ok =>
        {
            onFinish?.Invoke(ok);
            _isBusy = false;
        };
        if (Utils.GetScreenType().IsPortrait() == portrait)
        {
            chain(true);
            return;
        }
        chain = WithCanvasRefit(chain);
        if (!_isOutOfGameOrientation) _sizeBeforeSwitch = (Screen.Width, Screen.Height);
        Screen.Orientation = portrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        _isOutOfGameOrientation = true;
        StartRoutine(WaitForRotation(portrait, chain, keepCover), "WaitForOrientation");
    }

    private static Action<bool> WithCanvasRefit(Action<bool> chain) => ok =>
    {
        chain(ok);
        WindowManager.instance?.FitCanvasScalerToScreen();
    };

    private IEnumerator WaitForRotation(bool portrait, Action<bool> chain, bool keepCover)
    {
        if (Utils.IsPortrait() == portrait)
        {
            if (IsCoverShowing && !keepCover) ShowCover(false);
            chain(true);
            yield break;
        }
        ShowCover(true);
        var timer = 0f;
        while (true)
        {
            yield return null;
            timer += Time.DeltaTime;
            if (timer > WAIT_TIMEOUT_SECONDS)
            {
                Utils.SystemLogError("Error: Waiting for screen orientation for too long!");
                ShowCover(false);
                chain(false);
                yield break;
            }
            if (Utils.IsPortrait() != portrait) continue;
            if (!keepCover) ShowCover(false);
            chain(true);
            yield break;
        }
    }

    // A caller that kept the cover up hides it when its own view is ready.
    public void ShowCover(bool show)
    {
        if (_cover != null) _cover.SetActive(show);
    }

    private IEnumerator Watch()
    {
        CurrentScreenOrientation = GameScreenOrientation;
        while (true)
        {
            yield return null;
            var d = Input.DeviceOrientation;
            if (d is DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) continue;
            if (s_ignoreOrientations.Contains(d) || (int)Screen.Orientation == (int)d) continue;
            while ((int)Screen.Orientation != (int)d) yield return null;
            CurrentScreenOrientation = Screen.Orientation;
            OnOrientationChange?.Invoke(Input.DeviceOrientation);
            yield return null;
        }
    }
}
