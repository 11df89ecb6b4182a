using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// A view template as a feature receives it, delivered or built in: what it is made for can be read before
// anything is built.
public abstract class FeatureViewTemplate
{
    public abstract AddressablesFeatureViewBase.OrientationType OrientationType { get; }

    // The root object carries a feature view.
    public abstract bool HasFeatureView { get; }

    public abstract string Source { get; }

    public abstract SceneObject? Instantiate(SceneObject? parent);
}
