/*
 * Carries the game and optional content that AFCRDHandlersManager passes to AFCRDOpenGameHandler.
 */
using MivoCore.DeepLink;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

public sealed class OpenGameData : DataBase
{
    public int gameId;
    public AppContentData? appContentData;
}
