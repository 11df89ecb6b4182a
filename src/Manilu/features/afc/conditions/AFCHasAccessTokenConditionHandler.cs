using MivoCore.MivoCloud;

namespace MivoCore.MivoCoreAddressables.AFC;

// A non-empty access token is stored.
public class AFCHasAccessTokenConditionHandler : AFCConditionHandlerBase
{
    public override bool IsConditionMet() => User.HasAccessToken();
}
