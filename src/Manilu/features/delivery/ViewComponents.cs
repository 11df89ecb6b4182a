using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// The allow-list of component types a view tree may name. Each area registers its types from one method
// listed in ViewComponentAreas; the list runs once, before the first tree is read.
public static class ViewComponents
{
    private static readonly Dictionary<string, ViewComponentType> s_types = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();
    private static bool s_areasRegistered;

    // A feature view gets the two settings every view template gives without naming them.
    public static ViewComponentType<T> Register<T>(string typeName) where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        var type = new ViewComponentType<T>(typeName);
        if (type.IsFeatureView)
        {
            type.Field("_orientationType", (c, v) => ((AddressablesFeatureViewBase)(object)c)._orientationType = v.Enum<AddressablesFeatureViewBase.OrientationType>())
                .Field("_shouldMuteGameSound", (c, v) => ((AddressablesFeatureViewBase)(object)c)._shouldMuteGameSound = v.Bool());
        }
        lock (s_lock) s_types[typeName] = type;
        return type;
    }

    public static ViewComponentType<T> RegisterView<T>(string typeName) where T : AddressablesFeatureViewBase, new() => Register<T>(typeName);

    public static bool IsRegistered(string typeName)
    {
        EnsureAreas();
        lock (s_lock) return s_types.ContainsKey(typeName);
    }

    public static ViewComponentType? Find(string typeName)
    {
        EnsureAreas();
        lock (s_lock) return s_types.GetValueOrDefault(typeName);
    }

    // The registered name of a component's type, for references that name a component type.
    internal static ViewComponentType? FindByType(Type type)
    {
        EnsureAreas();
        lock (s_lock) return s_types.Values.FirstOrDefault(t => t.Type == type);
    }

    private static void EnsureAreas()
    {
        lock (s_lock)
        {
            if (s_areasRegistered) return;
            s_areasRegistered = true;
        }
        ViewComponentAreas.RegisterAll();
    }
}
