using Engine;
using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC;

// Where the media components find their addresses: the feature data's localized texts (each language
// may have its own picture or video) and the library's games.
internal static class AFCMediaAddress
{
    public static bool TryFromKey(string? key, string keySetting, EngineObject context, out string url)
    {
        url = "";
        if (string.IsNullOrWhiteSpace(key))
        {
            Utils.SystemLogError(keySetting + " is null or white space!", context);
            return false;
        }
        url = AddressablesFeatureBase.CurrentData.GetLocalizedText(key);
        return IsPresent(url, context);
    }

    public static bool IsPresent(string? url, EngineObject context)
    {
        if (!string.IsNullOrWhiteSpace(url)) return true;
        Utils.SystemLogError("url is null or white space!", context);
        return false;
    }

    public static LibraryGame? LibraryGame(int gameId, EngineObject context)
    {
        var game = LibraryDataManager.Instance?.CurrentLibraryData?.GetGame(gameId);
        if (game is null) Utils.SystemLogError("There is no game found with gameId[" + gameId + "]", context);
        return game;
    }
}
