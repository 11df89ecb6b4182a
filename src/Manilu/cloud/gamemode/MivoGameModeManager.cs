/*
 * Keeps two remote flags, first from the stored settings and then from the cloud. Start reads the
 * stored values and calls OnGameResume, whose routine waits for a usable cloud identity and sends
 * the request. An OK reply replaces both properties and is written back to the settings, so the
 * next start begins with it.
 */
using System.Collections;
using Engine;
using MivoCore.MivoCloud;

namespace MivoCore.MivoGameMode;

// Remote game flags: whether the game is under store review and whether analytics may be uploaded.
// The last answer is cached in the stored settings; until one comes the safe defaults hold.
public sealed class MivoGameModeManager : PersistentManager<MivoGameModeManager>
{
    public const string OPERATION = "gameMode";

    public static class Keys
    {
        public const string IS_GAME_IN_REVIEW = "MivoCore_MivoGameMode_IsGameInReview";
        public const string SHOULD_SEND_ANALYTICS_EVENTS = "MivoCore_MivoGameMode_ShouldSendAnalyticsEvents";
    }

    private bool _isGettingGameModeInProgress;

    public bool IsGameInReview { get; private set; } = true;

    public bool ShouldSendAnalyticsEvents { get; private set; }

    protected override void Start()
    {
        if (!IsInstance) return;
        // A missing key counts as in review: nothing stored gives true, 1 gives true and 0 gives
        // false. The analytics flag below works the other way round, and only a stored 1 turns it
        // on.
        IsGameInReview = !StoredSettings.HasKey(Keys.IS_GAME_IN_REVIEW) || StoredSettings.GetInt(Keys.IS_GAME_IN_REVIEW) == 1;
        ShouldSendAnalyticsEvents = StoredSettings.HasKey(Keys.SHOULD_SEND_ANALYTICS_EVENTS) && StoredSettings.GetInt(Keys.SHOULD_SEND_ANALYTICS_EVENTS) == 1;
        Utils.SystemLog("GameInfo: Local\nR: " + (IsGameInReview ? "True" : "False") + "\nA: " + (ShouldSendAnalyticsEvents ? "True" : "False") + "\n");
        OnGameResume();
    }

    public void OnGameResume() => StartRoutine(GetGameModeIfPossible());

    private IEnumerator GetGameModeIfPossible()
    {
        // One request runs at a time. The flag is raised before the wait, so a resume during the
        // wait or before the reply ends here.
        if (_isGettingGameModeInProgress) yield break;
        _isGettingGameModeInProgress = true;
        while (!User.CanUseCloud) yield return null;
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            Utils.SystemLogError("MivoGameModeManager: MivoCloudManager.Instance is null!");
            _isGettingGameModeInProgress = false;
            yield break;
        }
        cloud.SendOperation(OPERATION, [], text =>
        {
            var response = new MivoGameModeResponse(text);
            response.Log(OPERATION);
            // An error reply leaves both of its fields false, and applying it would switch the
            // review flag off; the earlier values stay instead.
            if (response.IsResultOk()) OnReceivceGameMode(response);
            _isGettingGameModeInProgress = false;
        }, true);
    }

    private void OnReceivceGameMode(MivoGameModeResponse response)
    {
        IsGameInReview = response.isGameInReview;
        ShouldSendAnalyticsEvents = response.shouldSendAnalyticsEvents;
        StoredSettings.SetInt(Keys.IS_GAME_IN_REVIEW, IsGameInReview ? 1 : 0);
        StoredSettings.SetInt(Keys.SHOULD_SEND_ANALYTICS_EVENTS, ShouldSendAnalyticsEvents ? 1 : 0);
    }
}
