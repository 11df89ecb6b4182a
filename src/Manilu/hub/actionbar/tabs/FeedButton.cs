using Engine;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// The Feed tab: opens the news feed over the game, closing the library and My Games; its badge
// shows while the feed holds content the child has not seen.
public sealed class FeedButton : OverlayTab
{
    public const string BUTTON_NAME = "FeedButton";

    public SceneObject? _notif;

    protected override string ButtonName => BUTTON_NAME;

    protected override AddressablesFeatureBase? Feature => HubLinks.FeedFeature;

    protected override void Awake()
    {
        base.Awake();
        _notif?.SetActive(HubLinks.ShouldUserSeeNewFeedContent());
    }

    protected override void OpenOverlay()
    {
        if (HubLinks.IsLibraryOpen) HubLinks.CloseLibrary();
        if (HubLinks.IsMyGamesOpen) HubLinks.CloseMyGames();
        HubLinks.OpenFeed();
        HubLinks.MarkFeedContentAsSeen();
        _notif?.SetActive(false);
    }
}
