/*
 * Wraps one JSON node and converts it to the type a setter asks for, at the moment it asks. Each
 * conversion either returns a value or throws through Fail, with the place in the tree, the
 * expected shape and the JSON found. Plain conversions need only the node; pictures, sounds and
 * references also need the ViewTreeBuild, which values made during parsing lack. Lists wrap their
 * entries with the same build and add the index to the place, so nested errors stay exact.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Audio;
using Engine.Graphics;

namespace MivoCore.MivoCoreAddressables.Delivery;

// One value of a view tree as a field setter or an operation receives it. A value of the wrong shape
// throws ViewTreeException, which refuses the whole tree.
public readonly struct ViewValue
{
    private readonly ViewTreeBuild? _build;
    private readonly string _where;

    internal ViewValue(JsonNode? node, ViewTreeBuild? build, string where, bool present = true)
    {
        Raw = node;
        _build = build;
        _where = where;
        IsPresent = present;
    }

    /// <summary>
    /// IsNull is true here as well, so only IsPresent tells this from a null written in the data.
    /// </summary>
    public static ViewValue None => new(null, null, "", false);

    // False for an operation call without "arg".
    public bool IsPresent { get; }

    public JsonNode? Raw { get; }

    public bool IsNull => Raw is null;

    /// <summary>
    /// Numbers and booleans are accepted as their JSON text, so true gives "true". Null gives an
    /// empty text; lists and objects are refused.
    /// </summary>
    public string String()
    {
        if (Raw is JsonValue v)
        {
            if (v.TryGetValue<string>(out var s)) return s;
            if (v.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) return v.ToJsonString();
        }
        if (Raw is null) return "";
        throw Fail("a text");
    }

    /// <summary>
    /// Accepts numbers and texts holding one, with a point whatever the device's language: "1.5"
    /// gives 1.5 and "1,5" is refused. Infinity and NaN are refused, and so is null.
    /// </summary>
    public double Double()
    {
        if (Raw is JsonValue v)
        {
            if (v.TryGetValue<double>(out var d) && double.IsFinite(d)) return d;
            if (v.TryGetValue<string>(out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d)) return d;
        }
        throw Fail("a number");
    }

    public float Float() => (float)Double();

    public int Int()
    {
        var d = Double();
        // Accepts 3, 3.0 and "3" but not 3.5. The range is tested before the cast, which would not
        // give the written number outside it.
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw Fail("a whole number");
        return (int)d;
    }

    public bool Bool()
    {
        if (Raw is JsonValue v)
        {
            if (v.TryGetValue<bool>(out var b)) return b;
            // The numbers 0 and 1 stand for false and true; 2 and the text "true" are refused.
            if (v.TryGetValue<double>(out var d) && d is 0 or 1) return d == 1;
        }
        throw Fail("true or false");
    }

    // Enumerations are stored by number; a number the enumeration does not name is kept, for the
    // component to report when it uses it.
    public TEnum Enum<TEnum>() where TEnum : struct, Enum => (TEnum)System.Enum.ToObject(typeof(TEnum), Int());

    public Vector2 Vector2()
    {
        var n = Numbers(2, 2);
        return new Vector2(n[0], n[1]);
    }

    /// <summary>
    /// The third number is optional: [1, 2] gives (1, 2, 0).
    /// </summary>
    public Vector3 Vector3()
    {
        var n = Numbers(2, 3);
        return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0f);
    }

    // "#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] from 0 to 1.
    public Color Color()
    {
        if (Raw is JsonValue v && v.TryGetValue<string>(out var s))
        {
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
            {
                // Moves the six digits up and appends full alpha, so both lengths unpack alike:
                // "#FF8000" becomes FF8000FF, which is red 1, green 128/255, blue 0, alpha 1.
                if (s.Length == 7) rgba = (rgba << 8) | 0xFF;
                return new Color(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }
            // A text that is no colour stops here and is not tried as a list.
            throw Fail("a colour");
        }
        var n = Numbers(3, 4);
        return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
    }

    /// <summary>
    /// Null is refused, not read as an empty list. Entries are wrapped unconverted, so a wrong one
    /// fails only when it is read.
    /// </summary>
    public IReadOnlyList<ViewValue> List()
    {
        if (Raw is not JsonArray a) throw Fail("a list");
        // Copied to locals because a lambda in a struct cannot capture its fields.
        var build = _build;
        var where = _where;
        return a.Select((e, i) => new ViewValue(e, build, where + "[" + i + "]")).ToList();
    }

    // A picture of the tree's bundle (or a resource path for built-in trees); null stays null.
    public Sprite? Sprite()
    {
        // Null means no picture, while a name the assets cannot load refuses the tree. AudioClip
        // follows the same rule.
        if (Raw is null) return null;
        var name = AssetName();
        return Build.Assets.LoadSprite(name) ?? throw Fail("a picture of the view (not found: " + name + ")");
    }

    public AudioClip? AudioClip()
    {
        if (Raw is null) return null;
        var name = AssetName();
        return Build.Assets.LoadAudioClip(name) ?? throw Fail("a sound of the view (not found: " + name + ")");
    }

    // {"ref": "<id>"}: the object with that id, or the object holding the component with that id.
    public SceneObject? Object()
    {
        if (Raw is null) return null;
        var (id, component) = Reference();
        // With "component" the id may belong to an object or to a component. Without it only
        // object ids are searched, so a component's id alone is refused.
        if (component is not null) return Component<Component>()?.SceneObject;
        return Build.FindObject(id) ?? throw Fail("a reference to an object of the tree (unknown id: " + id + ")");
    }

    // The rectangle of the referenced object.
    public Engine.UI.RectTransform? Rect()
    {
        // Tested here because a null from Object would otherwise end in the exception below.
        if (Raw is null) return null;
        return Object()?.Transform as Engine.UI.RectTransform ?? throw Fail("a reference to an object with a rectangle");
    }

    // {"ref": "<id>", "component": "<type>"}, or {"ref": "<component id>"}.
    public T? Component<T>() where T : class
    {
        if (Raw is null) return null;
        var (id, typeName) = Reference();
        // Without a type name the id must be a component's own; with one, the first live component
        // of that type on the object is taken. T may be a base class or an interface of what is
        // found.
        var found = Build.FindComponent(id, typeName);
        if (found is T typed) return typed;
        if (found is null) throw Fail("a reference to a component of the tree (none found: " + id + (typeName is null ? "" : " " + typeName) + ")");
        throw Fail("a reference to a " + typeof(T).Name + " (found " + found.GetType().Name + ")");
    }

    /// <summary>
    /// Checks the name's form before it reaches the assets.
    /// </summary>
    private string AssetName()
    {
        var name = String();
        if (!ViewTree.IsSafeEntryName(name)) throw Fail("a file name inside the view");
        return name;
    }

    /// <summary>
    /// Splits a reference into id and optional type name. A null "component" counts as absent,
    /// while one that is not a text is refused.
    /// </summary>
    private (string Id, string? Component) Reference()
    {
        if (Raw is JsonObject o && o["ref"] is JsonValue r && r.TryGetValue<string>(out var id) && id.Length > 0)
        {
            string? component = null;
            if (o["component"] is JsonValue c && c.TryGetValue<string>(out var name)) component = name;
            else if (o["component"] is not null) throw Fail("a reference");
            return (id, component);
        }
        throw Fail("a reference {\"ref\": id}");
    }

    /// <summary>
    /// Both limits are inclusive. Each entry goes through Float, so number texts are accepted and
    /// an error names the index.
    /// </summary>
    private float[] Numbers(int min, int max)
    {
        if (Raw is JsonArray a && a.Count >= min && a.Count <= max)
        {
            var build = _build;
            var where = _where;
            return a.Select((e, i) => new ViewValue(e, build, where + "[" + i + "]").Float()).ToArray();
        }
        throw Fail("a list of " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " to " + max) + " numbers");
    }

    /// <summary>
    /// Throws for values without a build, such as None and those made while parsing.
    /// </summary>
    private ViewTreeBuild Build => _build ?? throw Fail("a value of a view tree");

    /// <summary>
    /// Reads, for example, "root.active is not true or false: 5".
    /// </summary>
    private ViewTreeException Fail(string expected) =>
        new(_where + " is not " + expected + ": " + (Raw?.ToJsonString() ?? "null"));
}
