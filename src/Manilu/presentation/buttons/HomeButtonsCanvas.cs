/*
 * Creates the home corner buttons and keeps one slot for each, null while the button is absent.
 * Awake fits the scaler first, then Start makes the default buttons and pushes them out on very
 * long screens. When the base class notices a new screen type, the buttons present at that moment
 * are rebuilt.
 */
using Engine;

namespace MivoCore;

// The home scene's corner buttons: rate-us and more-games by default, connect-devices on request.
public sealed class HomeButtonsCanvas : SceneButtonsCanvasBase
{
    public const string RATE_US_BUTTON = "RateUsButton";
    public const string MORE_GAMES_BUTTON = "MoreGamesButton";
    public const string CONNECT_DEVICES_BUTTON = "ConnectDevicesButton";

    private SceneObject? _moreGamesButton;
    private SceneObject? _connectDevicesButton;
    private SceneObject? _rateUsButton;

    public SceneObject? MoreGamesButton => _moreGamesButton;

    public SceneObject? ConnectDevicesButton => _connectDevicesButton;

    public SceneObject? RateUsButton => _rateUsButton;

    protected override void Awake()
    {
        base.Awake();
        // Must come before the buttons are made, because their builder reads the canvas rectangle
        // to place them.
        FitCanvasScalerToScreen(true);
    }

    protected override void Start()
    {
        CreateDefaultButtons();
        FitButtonsToScreen(Utils.GetScreenType());
        _isReady = true;
    }

    protected override void CreateDefaultButtons()
    {
        if (Utils.ShouldRateUsButtonBeVisible()) CreateRateUsButton();
        // Honours a clear request that reached the layout before this canvas existed.
        var layout = HomeLayout.Instance;
        if (layout == null || !layout.IsClearBottomRightCalled) CreateMoreGamesButton();
    }

    // Corner places depend on the canvas's shape when a button is made, so the same buttons are made again.
    protected override void OnScreenTypeChanged(ScreenType screenType)
    {
        // Noted before the slots are emptied, so that a button cleared earlier does not come back.
        bool rateUs = _rateUsButton != null, moreGames = _moreGamesButton != null, connectDevices = _connectDevicesButton != null;
        DestroyButtonIfExists(ref _rateUsButton);
        DestroyButtonIfExists(ref _moreGamesButton);
        DestroyButtonIfExists(ref _connectDevicesButton);
        if (rateUs) CreateRateUsButton();
        if (moreGames) CreateMoreGamesButton();
        if (connectDevices) CreateConnectDevicesButton();
        // The new buttons stand at their unpushed places, so the push-out is applied afresh with
        // no earlier one to undo.
        FitButtonsToScreen(screenType);
    }

    public void CreateRateUsButton() => _rateUsButton = CreateButton(RATE_US_BUTTON);

    public void CreateMoreGamesButton() => _moreGamesButton = CreateButton(MORE_GAMES_BUTTON);

    public void CreateConnectDevicesButton() => _connectDevicesButton = CreateButton(CONNECT_DEVICES_BUTTON);

    public void ClearBottomRight() => DestroyButtonIfExists(ref _moreGamesButton);

    public void ClearBottomLeft() => DestroyButtonIfExists(ref _connectDevicesButton);
}
