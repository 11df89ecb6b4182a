namespace MivoCore.MivoCloud;

// The reply of "clientState": the ids of the maker's games installed with this account.
public sealed class ClientStateResponse : Response
{
    public List<int> installedGames = [];

    public ClientStateResponse(string? responseText) : base(responseText)
    {
        if (resultType == ResultType.Error || jwtData is null) return;
        if (jwtData.TryGetValue("installed_games", out var list) && list is List<object?> items)
            installedGames = [.. Utils.GetListFromJsonList<int>(items)];
    }
}
