/*
 * Wraps a build delegate as a template, so that views made by code are created through the same
 * Instantiate call as other templates. Path and orientation are known without running the
 * delegate.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// A built-in template made by code; its orientation is declared when it is registered.
internal sealed class BuilderViewTemplate(string path, AddressablesFeatureViewBase.OrientationType orientation, Func<SceneObject?, SceneObject> build)
    : FeatureViewTemplate
{
    public override AddressablesFeatureViewBase.OrientationType OrientationType { get; } = orientation;

    public override bool HasFeatureView => true;

    public override string Source { get; } = path;

    public override SceneObject? Instantiate(SceneObject? parent)
    {
        // The scope from Templates.Build encloses the whole build and is closed on success and on
        // failure alike.
        using (Templates.Build())
        {
            try
            {
                return build(parent);
            }
#pragma warning disable CA1031 // A failing builder leaves no view, as a missing template would.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // The path in the log tells which builder threw; the caller gets null and has to
                // handle it.
                Utils.SystemLogError("Instantiate: template [" + Source + "] failed: " + e);
                return null;
            }
        }
    }
}
