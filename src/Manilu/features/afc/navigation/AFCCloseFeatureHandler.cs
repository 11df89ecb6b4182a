using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Closes the view: destroying its root runs the view's own closing.
public sealed class AFCCloseFeatureHandler : Component
{
    internal SceneObject? _objectToDestroy;

    public void CloseFeature() => AFCNavigation.AfterGameOrientation(() => AFCNavigation.DestroyIfSet(_objectToDestroy));
}
