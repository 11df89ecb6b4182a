using MivoCore.MivoCloud;

namespace MivoCore.GameUpdate.Internal;

// The reply of "getGameUpdate": an update is advertised only by a non-empty "game_update" object in
// the verified payload.
public sealed class GameUpdateResponse : Response
{
    public bool hasUpdate;
    public bool isRequired;
    public string? coverPhotoUrl;

    public GameUpdateResponse(string? responseText) : base(responseText)
    {
        if (!IsResultOk()) return;
        if (jwtData is null || !jwtData.TryGetValue("game_update", out var value)) return;
        if (value is not Dictionary<string, object?> { Count: > 0 } update) return;
        isRequired = GetStringFromDictionary(update, "is_required", false) == User.TRUE;
        coverPhotoUrl = update.ContainsKey("cover_photo_url") ? GetStringFromDictionary(update, "cover_photo_url", false) : null;
        hasUpdate = true;
    }
}
