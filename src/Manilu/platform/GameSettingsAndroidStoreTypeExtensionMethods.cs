/*
 * Classifies store types; IsUDP is true only for HUAWEIAppGallery.
 */
namespace MivoCore;

public static class GameSettingsAndroidStoreTypeExtensionMethods
{
    public static bool IsUDP(this AndroidStoreType store) => store == AndroidStoreType.HUAWEIAppGallery;
}
