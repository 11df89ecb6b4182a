using Engine;
using Engine.UI;
using MivoCore.MivoGameMode;

namespace MivoCore.EndSession;

// The end-of-session canvas: the cards carousel in the new layout, else the more-games corner button.
public sealed class EndSessionCanvas : SceneButtonsCanvasBase
{
    public const string MORE_GAMES_BUTTON = "MoreGamesButtonBottomLeft";

    // The end screen's own layout keeps this much of the screen, at the top, when the cards show.
    public const float LAYOUT_SCALE_WITH_CARDS = 0.68f;

    private EndSessionCardsController? _cardsController;
    private SceneObject? _moreGamesButton;
    private bool _useNewEndSession;

    public static bool UsesNewEndSession => SettingsManager.instance != null && SettingsManager.instance.ExtraSettings.useNewEndSession;

    public EndSessionCardsController? MyCardsController => _cardsController;

    public SceneObject? MoreGamesButton => _moreGamesButton;

    public bool IsVisible => _canvas != null ? _canvas.Enabled : GetComponent<Canvas>() is { Enabled: true };

    protected override void Awake()
    {
        _useNewEndSession = UsesNewEndSession;
        base.Awake();
        if (_useNewEndSession)
        {
            var path = EndSessionTemplates.CARDS_CONTROLLER_PREFIX + Utils.GetScreenType();
            var carousel = Templates.Instantiate(path, SceneObject);
            _cardsController = carousel?.GetComponent<EndSessionCardsController>();
            if (_cardsController == null) Utils.SystemLogError("Asset of type[" + typeof(EndSessionCardsController).FullName + "] is null for path[" + path + "]", this);
        }
        FitCanvasScalerToScreen(!_useNewEndSession);
    }

    protected override void Start()
    {
        if (!_useNewEndSession)
        {
            CreateDefaultButtons();
            FitButtonsToScreen(Utils.GetScreenType());
        }
        else if (_cardsController != null)
        {
            // A game in store review promotes nothing of its own: the library's featured game only.
            if (MivoGameModeManager.Instance is { IsGameInReview: true }) _cardsController.InitDefault();
            else _cardsController.InitWithSimpleData();
        }
        _isReady = true;
    }

    protected override void CreateDefaultButtons()
    {
        if (EndSessionLayout.Instance is { IsClearBottomLeftCalled: true }) return;
        _moreGamesButton = CreateButton(MORE_GAMES_BUTTON);
    }

    public void ClearBottomLeft() => DestroyButtonIfExists(ref _moreGamesButton);

    public void SetCanvasVisible(bool visible) => SetVisible(visible);
}
