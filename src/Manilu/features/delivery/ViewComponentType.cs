/*
 * Lets view data reach a component only through delegates registered under a name. Registration
 * code fills three tables with Field, Event and Operation; ViewTree asks HasField and HasEvent
 * while it checks a tree, then builds with Add, SetField and AddEventCall. Operations run later,
 * when a raised event leads to Perform. The abstract base hides T, so all types fit one dictionary
 * and are driven through plain Component references.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// What a view tree may set on one component type: named fields, event lists and operations that event
// lists may call. Nothing else of the type is reachable from data.
public abstract class ViewComponentType
{
    /// <summary>
    /// Private protected, so only classes of this assembly can derive from it.
    /// </summary>
    private protected ViewComponentType(string typeName, Type type)
    {
        TypeName = typeName;
        Type = type;
    }

    public string TypeName { get; }

    public Type Type { get; }

    public bool IsFeatureView => typeof(AddressablesFeatureViewBase).IsAssignableFrom(Type);

    internal abstract Component Add(SceneObject target);

    internal abstract bool HasField(string name);

    internal abstract bool HasEvent(string name);

    internal abstract bool HasOperation(string name);

    internal abstract void SetField(Component component, string name, ViewValue value);

    internal abstract void AddEventCall(Component component, string name, EngineObject target, Action<EngineObject> perform);

    internal abstract void Perform(Component component, string operation, ViewValue argument);
}

public sealed class ViewComponentType<T> : ViewComponentType where T : Component, new()
{
    /// <summary>
    /// Names compare ordinally in all three tables, so data must match the registered name in case
    /// as well.
    /// </summary>
    private readonly Dictionary<string, Action<T, ViewValue>> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<T, EngineObject, Action<EngineObject>>> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<T, ViewValue>> _operations = new(StringComparer.Ordinal);

    internal ViewComponentType(string typeName) : base(typeName, typeof(T)) { }

    /// <summary>
    /// A second registration of the same name replaces the first, so an area can override the
    /// fields ViewComponents.Register gives to feature views.
    /// </summary>
    public ViewComponentType<T> Field(string name, Action<T, ViewValue> set)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(set);
        _fields[name] = set;
        return this;
    }

    // addCall stores one call of the list: perform(target) is what the call does when the event is raised.
    public ViewComponentType<T> Event(string name, Action<T, EngineObject, Action<EngineObject>> addCall)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(addCall);
        _events[name] = addCall;
        return this;
    }

    public ViewComponentType<T> Operation(string name, Action<T, ViewValue> perform)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(perform);
        _operations[name] = perform;
        return this;
    }

    internal override Component Add(SceneObject target) => target.AddComponent<T>();

    internal override bool HasField(string name) => _fields.ContainsKey(name);

    internal override bool HasEvent(string name) => _events.ContainsKey(name);

    internal override bool HasOperation(string name) => _operations.ContainsKey(name);

    /// <summary>
    /// Indexes the table directly: an unregistered name throws KeyNotFoundException, and a
    /// component of another type InvalidCastException. ViewTree has asked HasField before and
    /// passes the component Add returned.
    /// </summary>
    internal override void SetField(Component component, string name, ViewValue value) => _fields[name]((T)component, value);

    internal override void AddEventCall(Component component, string name, EngineObject target, Action<EngineObject> perform) =>
        _events[name]((T)component, target, perform);

    /// <summary>
    /// Runs when the event is raised; ViewTree.ResolveCall has confirmed the operation name while
    /// building.
    /// </summary>
    internal override void Perform(Component component, string operation, ViewValue argument) => _operations[operation]((T)component, argument);
}
