/*
 * Runs one coroutine from Start that waits out the loading screen, then waits a limited time for
 * the library, and finally instantiates the canvas template. Until then the canvas field is null
 * and visibility calls have no effect. Clear requests are also kept as flags, and the canvas reads
 * the bottom-right one when it creates its buttons.
 */
using System.Collections;
using Engine;
using MivoCore.AF.Library;

namespace MivoCore;

// Makes the home buttons canvas once the scene switch has ended and the library data is ready (or
// late), and lets the scene clear the bottom corners before or after that.
public sealed class HomeLayout : Component
{
    public const float MAX_TIME_TO_WAIT = 3f;

    static HomeLayout() => World.AddResetHook(static () => Instance = null);

    public string homeButtonsCanvasTemplate = CornerButtonTemplates.HOME_BUTTONS_CANVAS;

    private HomeButtonsCanvas? _homeButtonsCanvas;

    public static HomeLayout? Instance { get; private set; }

    public bool IsClearBottomRightCalled { get; private set; }

    public bool IsClearBottomLeftCalled { get; private set; }

    public HomeButtonsCanvas? HomeButtonsCanvas => _homeButtonsCanvas;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer layout may already have taken the slot in its own Awake, and it must keep it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => StartRoutine(CreateCanvasWhenReady(), "HomeLayout_CreateCanvas");

    private IEnumerator CreateCanvasWhenReady()
    {
        while (ScreenLoader.instance != null && ScreenLoader.instance.IsLoadingScreen) yield return null;
        // Counts only the library wait; time spent behind the loading screen is not included.
        var safeTimer = 0f;
        while (!IsLibraryReady())
        {
            // Running out of time only ends the wait: the canvas is still made, without library
            // data.
            if (safeTimer > MAX_TIME_TO_WAIT)
            {
                Log.Warning("HomeLayout: safeTimer > MAX_TIME_TO_WAIT", this);
                break;
            }
            yield return null;
            safeTimer += Time.DeltaTime;
        }
        var o = Templates.Instantiate(homeButtonsCanvasTemplate);
        if (o is null)
        {
            Utils.SystemLogError("HomeLayout: no template for [" + homeButtonsCanvasTemplate + "]", this);
            yield break;
        }
        _homeButtonsCanvas = o.GetComponent<HomeButtonsCanvas>();
    }

    // A pass that ended without data (offline, no cloud yet) brings nothing by waiting longer.
    private static bool IsLibraryReady() =>
        LibraryDataManager.Instance is { } library && (library.IsReady || library is { HasEndedDownloadPass: true, IsDownloading: false });

    public void Show() => SetCanvasVisible(true);

    public void Hide() => SetCanvasVisible(false);

    public void SetCanvasVisible(bool visible)
    {
        if (_homeButtonsCanvas != null) _homeButtonsCanvas.SetVisible(visible);
    }

    public void HideAndDestroy()
    {
        // The canvas is instantiated without a parent, so it has to be destroyed separately from
        // this object.
        if (_homeButtonsCanvas != null) _homeButtonsCanvas.SceneObject.Destroy();
        SceneObject.Destroy();
    }

    public void ClearBottomRight()
    {
        // Set even when the canvas exists, since a canvas that has not yet run Start checks this
        // flag before making the more-games button.
        IsClearBottomRightCalled = true;
        if (_homeButtonsCanvas != null) _homeButtonsCanvas.ClearBottomRight();
    }

    public void ClearBottomLeft()
    {
        IsClearBottomLeftCalled = true;
        if (_homeButtonsCanvas != null) _homeButtonsCanvas.ClearBottomLeft();
    }
}
