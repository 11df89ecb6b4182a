namespace MivoCore.MivoCoreAddressables.Delivery;

// One line per area whose components delivered views may use; each area's method registers its own
// types with ViewComponents. Keep the lines in alphabetical order.
internal static class ViewComponentAreas
{
    public static void RegisterAll()
    {
        AF.ActionBar.ActionBarComponentsRegistration.Register();
        AF.ActionBar.HubLayoutComponentsRegistration.Register();
        AF.Feed.FeedComponentsRegistration.Register();
        AF.Library.LibraryComponentsRegistration.Register();
        AF.MyGames.MyGamesComponentsRegistration.Register();
        AFC.AFCComponentsRegistration.Register();
        AFC.CR.CloudRequestComponentsRegistration.Register();
        AFC.MediaActionComponentsRegistration.Register();
        EngineUiComponentsRegistration.Register();
        FeatureUiComponentsRegistration.Register();
        PresentationUiComponentsRegistration.Register();
        AFC.RD.RemoteDataComponentsRegistration.Register();
    }
}
