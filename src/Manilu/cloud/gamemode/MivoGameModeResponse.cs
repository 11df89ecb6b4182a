using MivoCore.MivoCloud;

namespace MivoCore.MivoGameMode;

// The reply of "gameMode": the two remote switches, from the signed payload.
public sealed class MivoGameModeResponse : Response
{
    public bool isGameInReview;
    public bool shouldSendAnalyticsEvents;

    public MivoGameModeResponse(string? responseText) : base(responseText)
    {
        if (resultType == ResultType.Error) return;
        isGameInReview = GetStringFromJWTData("is_game_in_review", true) == User.TRUE;
        shouldSendAnalyticsEvents = GetStringFromJWTData("should_send_analytics_events", true) == User.TRUE;
    }
}
