using MivoCore.Analytics;

namespace MivoCore.MivoCoreAddressables.AFC;

// Records a user-interaction event with the view's own strings at its lifecycle moment.
public sealed class AFCAnalyticsEventCreator : AFCEngineMessageDrivenHandlerBase
{
    internal List<string> _parameters = [];

    protected override void PerformAction() => CreateAnalyticsEvent();

    public void CreateAnalyticsEvent() => EventDataFactory.CreateUserInteraction([.. _parameters]);
}
