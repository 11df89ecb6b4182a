using Engine;
using MivoCore.Analytics;

namespace MivoCore.MivoCoreAddressables.AFC;

// Records a user-interaction event with the view's own strings when something calls it.
public sealed class AFCAnalyticsEventHandler : Component
{
    internal List<string> _params = [];

    public void SendAnalyticsEvent() => EventDataFactory.CreateUserInteraction([.. _params]);
}
