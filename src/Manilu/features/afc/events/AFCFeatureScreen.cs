using Engine;
using MivoCore.Analytics;

namespace MivoCore.MivoCoreAddressables.AFC;

// Records each showing of a screen of the view.
public sealed class AFCFeatureScreen : Component
{
    internal string? _id;

    protected override void OnEnable() => EventDataFactory.CreateUserInteraction(["Screen_Enabled", _id ?? ""]);
}
