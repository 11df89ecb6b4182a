using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// The My Games tab: opens My Games over the game, closing the library and the feed.
public sealed class MyGamesButton : OverlayTab
{
    public const string BUTTON_NAME = "MyGamesButton";

    protected override string ButtonName => BUTTON_NAME;

    protected override AddressablesFeatureBase? Feature => HubLinks.MyGamesFeature;

    protected override void OpenOverlay()
    {
        if (HubLinks.IsLibraryOpen) HubLinks.CloseLibrary();
        if (HubLinks.IsFeedOpen) HubLinks.CloseFeed();
        HubLinks.OpenMyGames();
    }
}
