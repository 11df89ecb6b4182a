using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// The Library tab: opens the library over the game, closing My Games and the feed. A library already
// open without the tab (the more-games button) is kept as it is.
public sealed class LibraryButton : OverlayTab
{
    public const string BUTTON_NAME = "LibraryButton";

    public static event Action? OnClickAction;

    static LibraryButton() => Engine.World.AddResetHook(static () => OnClickAction = null);

    protected override string ButtonName => BUTTON_NAME;

    protected override AddressablesFeatureBase? Feature => HubLinks.LibraryFeature;

    protected override void OpenOverlay()
    {
        if (HubLinks.IsMyGamesOpen) HubLinks.CloseMyGames();
        if (HubLinks.IsFeedOpen) HubLinks.CloseFeed();
        if (!HubLinks.IsLibraryOpen) HubLinks.OpenLibrary();
        OnClickAction?.Invoke();
    }
}
