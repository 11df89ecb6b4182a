using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// A template written as a view tree, with the files its pictures and sounds come from.
public sealed class ViewTreeTemplate(ViewTree tree, IViewAssets assets, string source) : FeatureViewTemplate
{
    public ViewTree Tree { get; } = tree;

    public override AddressablesFeatureViewBase.OrientationType OrientationType => (AddressablesFeatureViewBase.OrientationType)Tree.Orientation;

    public override bool HasFeatureView => Tree.ViewType is not null;

    public override string Source { get; } = source;

    public override SceneObject? Instantiate(SceneObject? parent) => Tree.Instantiate(parent, assets, Source);
}
