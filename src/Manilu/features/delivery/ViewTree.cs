/*
 * Turns JSON text into a checked tree, and the tree into scene objects. Parse walks the whole text
 * for structure, ids, limits and registered names. Instantiate then makes passes over the same
 * JSON: create objects and components and record their ids, set fields and bind events, switch
 * objects off. The passes must keep this order, because a reference may name an object that comes
 * later in the tree. Ids live in a ViewTreeBuild made for each call, so one tree can be built many
 * times.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.Delivery;

// A view described as data: objects with rectangles, components from the allow-list with their fields,
// references by id and bindable event lists. Read and checked once; built as often as it is shown.
public sealed class ViewTree
{
    /// <summary>
    /// Compared for equality, so a tree with any other number, higher or lower, is refused.
    /// </summary>
    public const int FORMAT = 1;
    /// <summary>
    /// The root counts as depth 1, so 64 nested levels pass and a 65th is refused. This also bounds
    /// the recursion of Check and CreateObjects.
    /// </summary>
    public const int MAX_DEPTH = 64;
    /// <summary>
    /// Counts objects over the whole tree, root included; components are not counted.
    /// </summary>
    public const int MAX_OBJECTS = 5000;
    public const string LOG_PREFIX = "Addressables LoadViewTree: [";

    /// <summary>
    /// Check refuses keys missing from these four lists, so a new key must be added here as well as
    /// read in the building code.
    /// </summary>
    private static readonly string[] s_nodeKeys = ["id", "name", "active", "rect", "components", "children"];
    private static readonly string[] s_componentKeys = ["type", "id", "fields", "events"];
    private static readonly string[] s_rectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "scale", "rotation"];
    private static readonly string[] s_callKeys = ["target", "call", "component", "arg"];

    /// <summary>
    /// Has passed Check, which the casts and null-forgiving reads in the building methods rely on.
    /// It is only read after parsing.
    /// </summary>
    private readonly JsonObject _root;

    private ViewTree(JsonObject root, ViewComponentType? viewType, int orientation)
    {
        _root = root;
        ViewType = viewType;
        Orientation = orientation;
    }

    // The feature view on the root object, when there is one.
    public ViewComponentType? ViewType { get; }

    // The root view's "_orientationType" as written (0 when not set).
    public int Orientation { get; }

    // Entry names inside a bundle: relative, no parent steps, no drive or scheme.
    public static bool IsSafeEntryName(string? name)
    {
        // Null, blank and over-long names are refused first, so name[0] below has a character to
        // read.
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200) return false;
        if (name[0] == '/' || name.Contains('\\', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal)) return false;
        // Splitting shows empty parts as well as dot steps: "img/a.png" passes, while
        // "img//a.png", "img/" and "img/../a.png" are refused.
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
        }
        return true;
    }

    /// <summary>
    /// Turns a ViewTreeException into null and its message; on success error is null.
    /// </summary>
    public static ViewTree? Parse(string? json, out string? error)
    {
        try
        {
            error = null;
            return ParseOrThrow(json);
        }
        catch (ViewTreeException e)
        {
            error = e.Message;
            return null;
        }
    }

    // Logs the reason on failure.
    public static ViewTree? Parse(string? json, string source)
    {
        // The out argument selects the other overload, which does the work.
        var tree = Parse(json, out var error);
        if (tree is null) Utils.SystemLogError(LOG_PREFIX + source + ": " + error + "]");
        return tree;
    }

    private static ViewTree ParseOrThrow(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new ViewTreeException("empty view tree");
        JsonNode? doc;
        try
        {
            // An object at depth d sits at JSON level 2d, since each step down adds a "children"
            // list and an object: depth 64 is level 128. The limit of 64 * 4 + 16 = 272 leaves
            // room for nested field values, and a tree slightly too deep still reaches Check and
            // gets its clearer message.
            doc = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = MAX_DEPTH * 4 + 16 });
        }
        catch (JsonException e)
        {
            // Wrapped because Parse catches only ViewTreeException.
            throw new ViewTreeException("not JSON: " + e.Message, e);
        }
        if (doc is not JsonObject top) throw new ViewTreeException("the tree is not a JSON object");
        // The number must be a JSON integer; the text "1" is refused. Keys beside "format" and
        // "root" at this top level are not checked.
        if (top["format"] is not JsonValue f || !f.TryGetValue<int>(out var format) || format != FORMAT)
            throw new ViewTreeException("unsupported format " + (top["format"]?.ToJsonString() ?? "(none)"));
        if (top["root"] is not JsonObject root) throw new ViewTreeException("no root object");

        // Both are shared by the whole walk, so ids are unique and objects are counted across all
        // branches.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var count = 0;
        Check(root, "root", 1, ids, ref count);

        ViewComponentType? viewType = null;
        var orientation = 0;
        if (root["components"] is JsonArray rootComponents)
        {
            // Runs after Check, so each entry is known to be an object with a registered type. The
            // first feature view wins and later ones are not looked at.
            foreach (var entry in rootComponents.OfType<JsonObject>())
            {
                var type = ViewComponents.Find((string)entry["type"]!)!;
                if (!type.IsFeatureView) continue;
                viewType = type;
                // Read here so that callers know the orientation without building the view. No
                // build exists yet, which Int does not need; a value that is not a whole number
                // refuses the tree at parsing.
                if (entry["fields"] is JsonObject fields && fields["_orientationType"] is { } o)
                    orientation = new ViewValue(o, null, "root view _orientationType").Int();
                break;
            }
        }
        return new ViewTree(root, viewType, orientation);
    }

    /// <summary>
    /// Checks one object and then its children, parents first. An optional key holding null counts
    /// as absent, so "children": null is an object without children. Contents of "rect" and field
    /// values are not converted here; ApplyRect and the field setters judge them while building.
    /// </summary>
    private static void Check(JsonObject node, string where, int depth, HashSet<string> ids, ref int count)
    {
        if (depth > MAX_DEPTH) throw new ViewTreeException("the tree is deeper than " + MAX_DEPTH);
        if (++count > MAX_OBJECTS) throw new ViewTreeException("the tree has more than " + MAX_OBJECTS + " objects");
        // A misspelt key such as "childs" is refused instead of being silently ignored.
        OnlyKeys(node, s_nodeKeys, where);
        CheckId(node, where, ids);
        if (node["name"] is { } name && (name is not JsonValue nv || !nv.TryGetValue<string>(out _))) throw new ViewTreeException(where + ".name is not a text");
        // Called only for its exception; the result is dropped.
        if (node["active"] is { } active) new ViewValue(active, null, where + ".active").Bool();
        if (node["rect"] is { } rect)
        {
            if (rect is not JsonObject r) throw new ViewTreeException(where + ".rect is not an object");
            OnlyKeys(r, s_rectKeys, where + ".rect");
        }
        if (node["components"] is { } components)
        {
            if (components is not JsonArray list) throw new ViewTreeException(where + ".components is not a list");
            for (var i = 0; i < list.Count; i++) CheckComponent(list[i], where + ".components[" + i + "]", ids);
        }
        if (node["children"] is { } children)
        {
            if (children is not JsonArray list) throw new ViewTreeException(where + ".children is not a list");
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not JsonObject child) throw new ViewTreeException(where + ".children[" + i + "] is not an object");
                // The path in messages grows by name or index, as in "root/Panel/2".
                Check(child, where + "/" + ChildName(child, i), depth + 1, ids, ref count);
            }
        }
    }

    /// <summary>
    /// Checks a component entry against its registered type. Names of fields and events are settled
    /// here, values and targets later.
    /// </summary>
    private static void CheckComponent(JsonNode? node, string where, HashSet<string> ids)
    {
        if (node is not JsonObject c) throw new ViewTreeException(where + " is not an object");
        OnlyKeys(c, s_componentKeys, where);
        if (c["type"] is not JsonValue t || !t.TryGetValue<string>(out var typeName)) throw new ViewTreeException(where + " has no type");
        // The first lookup also runs the area registrations, so the list is filled before it is
        // searched.
        var type = ViewComponents.Find(typeName) ?? throw new ViewTreeException("unknown component type [" + typeName + "] at " + where);
        CheckId(c, where, ids);
        if (c["fields"] is { } fields)
        {
            if (fields is not JsonObject f) throw new ViewTreeException(where + ".fields is not an object");
            foreach (var (field, _) in f)
            {
                if (!type.HasField(field)) throw new ViewTreeException("unknown field [" + field + "] of " + typeName + " at " + where);
            }
        }
        if (c["events"] is { } events)
        {
            if (events is not JsonObject e) throw new ViewTreeException(where + ".events is not an object");
            foreach (var (name, calls) in e)
            {
                if (!type.HasEvent(name)) throw new ViewTreeException("unknown event [" + name + "] of " + typeName + " at " + where);
                // A null list is refused too, which is why Configure can cast it without a test.
                if (calls is not JsonArray list) throw new ViewTreeException(where + ".events." + name + " is not a list");
                for (var i = 0; i < list.Count; i++)
                {
                    var at = where + ".events." + name + "[" + i + "]";
                    if (list[i] is not JsonObject call) throw new ViewTreeException(at + " is not an object");
                    OnlyKeys(call, s_callKeys, at);
                    // Only the presence of a text is checked. Whether the id exists is decided in
                    // Bind, because the target may stand further down the tree.
                    if (call["target"] is not JsonValue tv || !tv.TryGetValue<string>(out _)) throw new ViewTreeException(at + " has no target");
                    if (call["call"] is not JsonValue cv || !cv.TryGetValue<string>(out _)) throw new ViewTreeException(at + " has no call");
                }
            }
        }
    }

    /// <summary>
    /// A missing or null id is allowed and an empty one is not. Objects and components share one
    /// set, so an id names exactly one thing and FindTarget cannot be torn between the two.
    /// </summary>
    private static void CheckId(JsonObject node, string where, HashSet<string> ids)
    {
        if (node["id"] is not { } idNode) return;
        if (idNode is not JsonValue v || !v.TryGetValue<string>(out var id) || id.Length == 0) throw new ViewTreeException(where + ".id is not a text");
        if (!ids.Add(id)) throw new ViewTreeException("duplicate id [" + id + "]");
    }

    /// <summary>
    /// Keys compare by exact text, case included.
    /// </summary>
    private static void OnlyKeys(JsonObject o, string[] allowed, string where)
    {
        foreach (var (key, _) in o)
        {
            if (Array.IndexOf(allowed, key) < 0) throw new ViewTreeException("unknown key [" + key + "] at " + where);
        }
    }

    /// <summary>
    /// Used only for paths in messages; an unnamed child is shown by its position.
    /// </summary>
    private static string ChildName(JsonObject child, int index) =>
        child["name"] is JsonValue v && v.TryGetValue<string>(out var n) ? n : index.ToString(CultureInfo.InvariantCulture);

    // Builds the tree under parent (a root of the active scene without one). Nothing wakes before the whole
    // tree is built; a tree that fails to build is removed again and null is returned.
    public SceneObject? Instantiate(SceneObject? parent, IViewAssets assets, string source)
    {
        // A missing asset source is the caller's error and is thrown, not logged as a bad tree.
        ArgumentNullException.ThrowIfNull(assets);
        // A fresh id table per call keeps references of one instance from reaching the objects of
        // another.
        var build = new ViewTreeBuild(assets);
        SceneObject? root = null;
        using (Templates.Build())
        {
            try
            {
                // One entry per object, parents before children, pairing the JSON with what was
                // made from it for the later passes.
                var pending = new List<(JsonObject Node, SceneObject Object, List<Component> Components)>();
                root = CreateObjects(_root, parent, "root", build, pending);
                // Starts only when every object and component exists and has its id recorded, so
                // fields and events can refer forwards as well as back.
                foreach (var (node, obj, components) in pending) Configure(node, obj, components, build);
                // Comes after all fields and events are set, and still inside the Templates.Build
                // scope. Only a false value acts; a missing, null or true one leaves the object as
                // created.
                foreach (var (node, obj, _) in pending)
                {
                    if (node["active"] is { } active && !new ViewValue(active, build, "active").Bool()) obj.SetActive(false);
                }
            }
            catch (ViewTreeException e)
            {
                Fail(ref root, source, e.Message);
            }
#pragma warning disable CA1031 // A field setter of a registered component must not take the app down.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // The exception's type is added because its message was not written for readers of
                // view trees.
                Fail(ref root, source, e.GetType().Name + ": " + e.Message);
            }
        }
        return root;
    }

    /// <summary>
    /// Takes root by reference so that clearing it here makes Instantiate return null.
    /// </summary>
    private static void Fail(ref SceneObject? root, string source, string reason)
    {
        Utils.SystemLogError(LOG_PREFIX + source + ": " + reason + "]");
        if (root is not null) root.DestroyImmediate();
        root = null;
    }

    /// <summary>
    /// Creates the object, its components and then its children, recording ids on the way. No field
    /// is set yet; only the rectangle is applied, as it holds plain numbers and no references.
    /// </summary>
    private static SceneObject CreateObjects(JsonObject node, SceneObject? parent, string where, ViewTreeBuild build,
        List<(JsonObject, SceneObject, List<Component>)> pending)
    {
        var name = node["name"] is JsonValue n && n.TryGetValue<string>(out var s) ? s : "Object";
        var obj = RectTransform.Create(name, parent).SceneObject;
        if (node["id"] is JsonValue idv && idv.TryGetValue<string>(out var id)) build.AddObject(id, obj);
        if (node["rect"] is JsonObject rect) ApplyRect((RectTransform)obj.Transform, rect, build, where + ".rect");
        // Gets one component per entry, in the order of the entries; Configure pairs the two by
        // index.
        var components = new List<Component>();
        if (node["components"] is JsonArray list)
        {
            foreach (var entry in list.OfType<JsonObject>())
            {
                var type = ViewComponents.Find((string)entry["type"]!)!;
                var c = type.Add(obj);
                components.Add(c);
                if (entry["id"] is JsonValue cid && cid.TryGetValue<string>(out var componentId)) build.AddComponent(componentId, c);
            }
        }
        // Added before the recursion, which keeps parents ahead of their children in the list.
        pending.Add((node, obj, components));
        if (node["children"] is JsonArray children)
        {
            var i = 0;
            foreach (var child in children.OfType<JsonObject>()) CreateObjects(child, obj, where + "/" + ChildName(child, i++), build, pending);
        }
        return obj;
    }

    /// <summary>
    /// Writes only the keys that are present; the others keep what RectTransform.Create gave. The
    /// setters run in this fixed order, whatever the order in the data. Presence is tested by key,
    /// so "pivot": null is refused as not being a list of numbers.
    /// </summary>
    private static void ApplyRect(RectTransform rt, JsonObject rect, ViewTreeBuild build, string where)
    {
        ViewValue V(string key) => new(rect[key], build, where + "." + key);
        if (rect.ContainsKey("pivot")) rt.Pivot = V("pivot").Vector2();
        if (rect.ContainsKey("anchorMin")) rt.AnchorMin = V("anchorMin").Vector2();
        if (rect.ContainsKey("anchorMax")) rt.AnchorMax = V("anchorMax").Vector2();
        if (rect.ContainsKey("sizeDelta")) rt.SizeDelta = V("sizeDelta").Vector2();
        if (rect.ContainsKey("anchoredPosition")) rt.AnchoredPosition = V("anchoredPosition").Vector2();
        if (rect.ContainsKey("scale")) rt.LocalScale = V("scale").Vector3();
        if (rect.ContainsKey("rotation")) rt.LocalRotationZ = V("rotation").Float();
    }

    /// <summary>
    /// For each component, sets the fields in the order written and then binds its events.
    /// </summary>
    private static void Configure(JsonObject node, SceneObject obj, List<Component> components, ViewTreeBuild build)
    {
        if (node["components"] is not JsonArray list) return;
        var i = 0;
        foreach (var entry in list.OfType<JsonObject>())
        {
            // Holds because CreateObjects walked the same list with the same filter; skipping an
            // entry in only one of the two would shift every later pair.
            var component = components[i];
            var typeName = (string)entry["type"]!;
            var type = ViewComponents.Find(typeName)!;
            var where = obj.Name + "." + typeName;
            if (entry["fields"] is JsonObject fields)
            {
                // A null value is passed on as well, and the setter's conversion decides: String
                // gives an empty text, while Float refuses it.
                foreach (var (field, value) in fields) type.SetField(component, field, new ViewValue(value, build, where + "." + field));
            }
            if (entry["events"] is JsonObject events)
            {
                foreach (var (name, calls) in events)
                {
                    foreach (var call in ((JsonArray)calls!).OfType<JsonObject>()) Bind(type, component, name, call, build, where + "." + name);
                }
            }
            i++;
        }
    }

    /// <summary>
    /// Finds the target of one call and stores the call in the component's event.
    /// </summary>
    private static void Bind(ViewComponentType type, Component component, string eventName, JsonObject call, ViewTreeBuild build, string where)
    {
        var targetId = (string)call["target"]!;
        var operation = (string)call["call"]!;
        // "arg": null is a present value that is null, while a missing "arg" becomes None, whose
        // IsPresent is false.
        var argument = call.ContainsKey("arg") ? new ViewValue(call["arg"], build, where + ".arg") : ViewValue.None;
        var target = build.FindTarget(targetId) ?? throw new ViewTreeException(where + ": unknown target [" + targetId + "]");
        // With "component" given, the target becomes the first live component of that type on the
        // object, or on the holder if the id is a component's.
        if (call["component"] is JsonValue cv && cv.TryGetValue<string>(out var componentType))
            target = build.FindComponent(targetId, componentType) ?? throw new ViewTreeException(where + ": no " + componentType + " on [" + targetId + "]");
        type.AddEventCall(component, eventName, target, ResolveCall(target, operation, argument, where));
    }

    // The call is checked now, so a tree that names an operation its target lacks is refused while building.
    private static Action<EngineObject> ResolveCall(EngineObject target, string operation, ViewValue argument, string where)
    {
        // Objects have a fixed set of calls, handled apart from the registered operations of
        // components.
        if (target is SceneObject)
        {
            switch (operation)
            {
                case "SetActive":
                    // Converted now and captured, so a wrong argument refuses the tree and raising
                    // the event reads no JSON.
                    var active = argument.IsPresent ? argument.Bool() : throw new ViewTreeException(where + ": SetActive needs an arg");
                    // Acts on the object handed over when the event is raised, not on the target
                    // captured here.
                    return t => ((SceneObject)t).SetActive(active);
                case "Destroy":
                    return t => ((SceneObject)t).Destroy();
                default:
                    throw new ViewTreeException(where + ": unknown call [" + operation + "] on an object");
            }
        }
        var component = (Component)target;
        // Matches the exact type, so a subclass needs its own registration even when its base is
        // registered.
        var type = ViewComponents.FindByType(component.GetType()) ?? throw new ViewTreeException(where + ": the target's type is not registered");
        // Tested before the registered operations, so it works on every registered component, and
        // an operation registered under this name would not be reached from here.
        if (operation == "SetEnabled")
        {
            var enabled = argument.IsPresent ? argument.Bool() : throw new ViewTreeException(where + ": SetEnabled needs an arg");
            return t => ((Component)t).Enabled = enabled;
        }
        if (!type.HasOperation(operation)) throw new ViewTreeException(where + ": unknown call [" + operation + "] of " + type.TypeName);
        // The argument goes along unconverted and is read when the operation runs. It carries the
        // build, so its id table stays in memory as long as the stored call.
        return t => type.Perform((Component)t, operation, argument);
    }
}
