using MivoCore.MivoGameMode;

namespace MivoCore.MivoCoreAddressables.AFC;

// The remote game flag telling that the build is in store review.
public class AFCGameInReviewConditionHandler : AFCConditionHandlerBase
{
    public override bool IsConditionMet() => MivoGameModeManager.Instance is { } flags && flags.IsGameInReview;
}
