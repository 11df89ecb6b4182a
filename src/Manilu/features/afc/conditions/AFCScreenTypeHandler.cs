namespace MivoCore.MivoCoreAddressables.AFC;

// The screen type at the moment of the test.
public class AFCScreenTypeHandler : AFCConditionHandlerBase
{
    internal UScreenType _uScreenType;

    public override bool IsConditionMet() => Utils.GetUScreenType() == _uScreenType;
}
