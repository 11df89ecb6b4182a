/*
 * Plain data with no logic: text fields start empty, numbers start at zero and the store starts as
 * Google Play, so an unset field keeps that default.
 */
namespace MivoCore;

// The game's identity for this build, read from resources/Settings/GameSettings.json.
public sealed class GameSettings
{
    public string iconsPathRelativeToAssetsFolder = "";
    public AndroidStoreType androidStore = AndroidStoreType.GooglePlay;
    public int gameId;
    public string schemeUrl = "";
    public string productName = "";
    public string companyName = "";
    public string version = "";
    public int bundleVersionCode;
    public string androidIdentifier = "";
    public string iosIdentifier = "";
    public string huaweiStoreId = "";
}
