using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// The objects and components of one tree being built, by id, for references and event targets.
internal sealed class ViewTreeBuild(IViewAssets assets)
{
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Component> _components = new(StringComparer.Ordinal);

    public IViewAssets Assets { get; } = assets;

    public void AddObject(string id, SceneObject o) => _objects[id] = o;

    public void AddComponent(string id, Component c) => _components[id] = c;

    public SceneObject? FindObject(string id) => _objects.GetValueOrDefault(id);

    public Component? FindComponent(string id, string? typeName)
    {
        if (typeName is null)
        {
            if (_components.TryGetValue(id, out var direct)) return direct;
            return null;
        }
        var type = ViewComponents.Find(typeName) ?? throw new ViewTreeException("unknown component type [" + typeName + "] in a reference");
        var holder = _objects.GetValueOrDefault(id) ?? (_components.TryGetValue(id, out var c) ? c.SceneObject : null);
        return holder?.Components.FirstOrDefault(x => type.Type.IsInstanceOfType(x) && x.IsAlive);
    }

    // An event target: a component id first, else an object id.
    public EngineObject? FindTarget(string id) => _components.TryGetValue(id, out var c) ? c : _objects.GetValueOrDefault(id);
}
