using MivoCore.Analytics;

namespace MivoCore.MivoCoreAddressables.AFC;

// The logical scene kind analytics last recorded as open.
public class AFCSceneNameConditionHandler : AFCConditionHandlerBase
{
    internal SceneName _sceneName;

    public override bool IsConditionMet() =>
        AnalyticsManager.Instance is { } analytics && analytics.CurrentSceneName == _sceneName;
}
