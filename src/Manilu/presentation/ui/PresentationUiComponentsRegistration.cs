/*
 * Ties component names to their types, and field names to setters that read the delivered value as
 * the field's own type (rectangle, enum or bool) before storing it on the component.
 */
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore;

// The framework's own UI parts that delivered views may name.
internal static class PresentationUiComponentsRegistration
{
    public static void Register()
    {
        ViewComponents.Register<TextureLoading>("TextureLoading")
            .Field("_shine", (c, v) => c._shine = v.Rect());
        ViewComponents.Register<MivoCoreFitToScreen>("MivoCoreFitToScreen")
            .Field("_effectType", (c, v) => c._effectType = v.Enum<EffectType>())
            .Field("_keepAspectRatio", (c, v) => c._keepAspectRatio = v.Bool());
        ViewComponents.Register<InnerScrollRect>("InnerScrollRect").ScrollViewFields();
    }
}
