using MivoCore.AF.Library;
using MivoCore.DeepLink;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

// Starts the game its record names (with the record's content), or opens its store page behind the gate.
public sealed class AFCRDOpenGameHandler : AFCRDHandlerBase
{
    private int _gameId;
    private AppContentData? _appContentData;

    internal int GameId => _gameId;

    internal AppContentData? AppContentData => _appContentData;

    // Content without an action leaves the content as it was.
    public void SetData(int gameId, AppContentData? appContentData)
    {
        _gameId = gameId;
        if (appContentData is not null && appContentData.actionType != AppContentData.ActionType.None) _appContentData = appContentData;
    }

    protected override void ExecuteImplement()
    {
        if (LibraryDataManager.Instance is not { } library)
        {
            Utils.SystemLogError("LibraryDataManager.Instance is null!", this);
            Fail();
            return;
        }
        library.OpenGame(_gameId, true, _appContentData, opened =>
        {
            if (!this) return;
            if (opened) Succeed();
            else Fail();
        });
    }
}
