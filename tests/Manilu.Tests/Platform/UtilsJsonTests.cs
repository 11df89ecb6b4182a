/*
 * Checks the JSON helpers in Utils, from loose dictionaries and single casts up to whole records
 * loaded from text, stored settings, resources and files, and one helper that searches child
 * objects. The helpers don't throw on bad input: they return a default, an empty list or false,
 * and mostly log an error. The tests therefore compare both the value and the exact list that
 * TakeErrors returns, so the order of the calls in a test is also the order of the expected
 * messages.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Platform;

public sealed class UtilsJsonTests
{
    /// <summary>
    /// Target record of the load tests; its values sit in public fields, which the loader fills by
    /// name.
    /// </summary>
    internal sealed class Sample
    {
        public string name = "";
        public int count = -1;
        public List<int> values = [];
    }

    [Fact]
    public void Loose_json_keeps_insertion_order_and_tells_integers_from_doubles()
    {
        // The keys are not in alphabetical order, so the next check can tell insertion order from
        // sorting. The last number is beyond the int range and needs a long.
        var value = (Dictionary<string, object?>)LooseJson.Deserialize("""{"z":1,"a":2.5,"m":[true,null,"s",42.0],"big":12345678901}""")!;
        Assert.Equal(["z", "a", "m", "big"], value.Keys);
        Assert.IsType<long>(value["z"]);
        Assert.IsType<double>(value["a"]);
        Assert.Equal([true, null, "s", 42.0], (List<object?>)value["m"]!);
        Assert.Equal(12345678901L, value["big"]);
        // The double 42.0 is written as 42, so its type does not survive a round trip: read again,
        // it would be a long.
        Assert.Equal("""{"z":1,"a":2.5,"m":[true,null,"s",42],"big":12345678901}""", LooseJson.Serialize(value));
        Assert.Null(LooseJson.Deserialize("{oops"));
    }

    [Fact]
    public void Values_follow_a_path_of_keys()
    {
        using var host = new HeadlessHost();
        var dict = (Dictionary<string, object?>)LooseJson.Deserialize("""{"a":{"b":"7","n":null},"s":"x"}""")!;

        // The stored value is the text "7", which is converted to the number asked for.
        Assert.Equal(7, Utils.GetValueFromJsonDictionary<int>(dict, "a", "b"));
        Assert.Equal(0, Utils.GetValueFromJsonDictionary<int>(dict, "a", "c"));
        Assert.Equal(0, Utils.GetValueFromJsonDictionary<int>(dict, "b", "c"));
        Assert.Equal(0, Utils.GetValueFromJsonDictionary<int>(dict, "s", "c"));
        Assert.Null(Utils.GetValueFromJsonDictionary<string>(dict, "a", "n"));
        Assert.Null(Utils.GetValueFromJsonDictionary<string>(null, "a"));
        Assert.Equal(0, Utils.GetValueFromJsonDictionary<int>(dict));
        // A missing last key and a missing key on the way, "c" and "b", have different messages.
        // The path through "s" fails because its value is text and can't be entered. The call with
        // no keys at all returns 0 and logs nothing.
        Assert.Equal(
            ["No value found for key[c]", "No key found! key[b]", "object is not Dictionary<string, object>! key[s]",
             "value is null for key[n]", "dictionary is null!"],
            host.TakeErrors());
    }

    /// <summary>
    /// Each value is turned into text and then parsed. 42.0 becomes "42" and passes, 42.5 stays
    /// "42.5" and is refused rather than rounded, and null becomes an empty text.
    /// </summary>
    public static TheoryData<object?, int, string?> IntCases => new()
    {
        { 42L, 42, null },
        { 42.0, 42, null },
        { "17", 17, null },
        { 42.5, 0, "Cant parse to int stringValue[42.5]" },
        { null, 0, "Cant parse to int stringValue[]" },
        { true, 0, "Cant parse to int stringValue[True]" },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Integers_are_read_through_their_text(object? value, int expected, string? error)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Utils.CastValueFromJson<int>(value));
        Assert.Equal(error is null ? [] : [error], host.TakeErrors());
    }

    [Fact]
    public void Other_casts_are_culture_invariant_or_strict()
    {
        using var host = new HeadlessHost();
        var saved = Thread.CurrentThread.CurrentCulture;
        // German writes decimals with a comma, so a cast that followed the thread's culture would
        // give "0,5" for the text and misread "2.25".
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(0.5f, Utils.CastValueFromJson<float>(0.5));
            Assert.Equal(2.25, Utils.CastValueFromJson<double>("2.25"));
            Assert.Equal("0.5", Utils.CastValueFromJson<string>(0.5));
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is restored even when an
            // assertion throws.
            Thread.CurrentThread.CurrentCulture = saved;
        }
        Assert.Equal(9_000_000_000L, Utils.CastValueFromJson<long>(9_000_000_000L));
        // A null cast to string gives an empty text without an error, whereas a null found by
        // GetValueFromJsonDictionary above comes back as null.
        Assert.Equal("", Utils.CastValueFromJson<string>(null));
        Assert.Equal(0f, Utils.CastValueFromJson<float>("x"));
        Assert.True(Utils.CastValueFromJson<bool>(true));
        // Bool is not read through text as numbers are: the value must already be a bool, and the
        // error names both types.
        Assert.False(Utils.CastValueFromJson<bool>("1"));
        Assert.Equal(["Cant parse to float stringValue[x]", "Wrong type! T[System.Boolean] and got type System.String"], host.TakeErrors());
    }

    [Fact]
    public void Lists_are_read_element_by_element()
    {
        using var host = new HeadlessHost();
        // The unreadable element becomes 0 in its own place, so the list keeps its length and the
        // later elements their index.
        Assert.Equal([1, 0, 3], Utils.GetListFromString<int>("[1, \"x\", 3]"));
        Assert.Empty(Utils.GetListFromString<int>(""));
        Assert.Empty(Utils.GetListFromString<int>("{\"a\":1}"));
        Assert.Empty(Utils.GetListFromJsonList<int>(null));
        Assert.Equal(
            ["Cant parse to int stringValue[x]", "stringToParse is null or empty!", "result not an of List<object> type!", "list is null!"],
            host.TakeErrors());
    }

    /// <summary>
    /// Text may be a name in any case or a number, "2" being Prod. Unknown text and null give the
    /// fallback passed as the second argument.
    /// </summary>
    [Theory]
    [InlineData("dev", EnvTypeAlias.Dev)]
    [InlineData("STAGING", EnvTypeAlias.Staging)]
    [InlineData("2", EnvTypeAlias.Prod)]
    [InlineData("nope", EnvTypeAlias.LocalHost)]
    [InlineData(null, EnvTypeAlias.LocalHost)]
    public void Enums_are_named_without_regard_to_case(string? text, EnvTypeAlias expected) =>
        Assert.Equal(expected, Utils.GetEnumFromString(text, EnvTypeAlias.LocalHost));

    public enum EnvTypeAlias
    {
        LocalHost = 0,
        Dev = 1,
        Prod = 2,
        Staging = 3,
    }

    [Fact]
    public void Records_load_from_text_and_report_what_went_wrong()
    {
        using var host = new HeadlessHost();
        // The count is quoted in the JSON and still fills the int field, without an error.
        Assert.True(Utils.TryLoadSerializableClassFromString<Sample>("""{"name":"a","count":"3","values":[1,2]}""", out var ok));
        Assert.Equal(("a", 3), (ok!.name, ok.count));
        Assert.Equal([1, 2], ok.values);
        Assert.Empty(host.TakeErrors());

        Assert.False(Utils.TryLoadSerializableClassFromString<Sample>("{\"count\":[}", out var bad));
        Assert.Null(bad);
        var name = typeof(Sample).FullName;
        // Malformed text logs twice, first the parser's exception and then the missing object that
        // follows from it.
        Assert.Collection(host.TakeErrors(),
            e => Assert.StartsWith($"TryLoadSerializableClassFromString<{name}> dataString[{{\"count\":[}}] Exception[", e),
            e => Assert.Equal($"TryLoadSerializableClassFromString<{name}>: object is null! dataString[{{\"count\":[}}]", e));

        // The text "null" is valid JSON, so it raises no exception and logs only the missing
        // object. Empty text is turned down before parsing, with a message of its own.
        Assert.False(Utils.TryLoadSerializableClassFromString<Sample>("null", out _));
        Assert.False(Utils.TryLoadSerializableClassFromString<Sample>("", out _));
        Assert.Equal(
            [$"TryLoadSerializableClassFromString<{name}>: object is null! dataString[null]",
             $"TryLoadSerializableClassFromString<{name}>: dataString is null or empty!"],
            host.TakeErrors());
    }

    [Fact]
    public void Records_load_from_stored_settings_resources_and_files()
    {
        using var resources = new TempFolder();
        resources.Write("Records/sample.json", """{"name":"res"}""");
        using var host = new HeadlessHost(new HostOptions { ResourcesRoot = resources.Path });
        var name = typeof(Sample).FullName;

        StoredSettings.SetString("rec", """{"name":"stored"}""");
        Assert.True(Utils.TryLoadSerializableClassFromStoredSettings<Sample>("rec", out var stored));
        Assert.Equal("stored", stored!.name);
        // A key that isn't stored gives false without an error, and so does the absent file
        // further down; neither appears in the expected list at the end.
        Assert.False(Utils.TryLoadSerializableClassFromStoredSettings<Sample>("none", out _));

        // Resource paths are given without the extension, though the file on disk is sample.json.
        Assert.True(Utils.TryLoadSerializableClassFromResources<Sample>("Records/sample", out var res));
        Assert.Equal("res", res!.name);
        Assert.False(Utils.TryLoadSerializableClassFromResources<Sample>("Records/missing", out _));
        Assert.False(Utils.TryLoadSerializableClassFromResources<Sample>("", out _));

        var files = new SceneObject("Files").AddComponent<FileManager>();
        Assert.True(files.SaveTextFile("sample.json", """{"name":"file"}"""));
        Assert.True(Utils.TryLoadSerializableClassFromTextFile<Sample>("sample.json", out var file));
        Assert.Equal("file", file!.name);
        Assert.False(Utils.TryLoadSerializableClassFromTextFile<Sample>("absent.json", out _));
        Assert.False(Utils.TryLoadSerializableClassFromSharedTextFile<Sample>("", out _));
        // A name with a folder part is refused before any file is looked for, so callers can't
        // leave the manager's folder this way.
        Assert.False(files.TryLoadTextFile("../escape.json", out _));

        Assert.Equal(
            [$"Asset of type[{typeof(TextAsset).FullName}] is null for path[Records/missing]",
             $"TryLoadSerializableClassFromResources<{name}>: path is null or empty!",
             $"TryLoadSerializableClassFromSharedTextFile<{name}>: fileName is null or empty!",
             "TryLoadTextFile: fileName is not a bare file name! fileName[../escape.json]"],
            host.TakeErrors());
    }

    [Fact]
    public void Components_of_direct_children_only()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root).AddComponent<TimerProbe>();
        new SceneObject("b", root);
        new SceneObject("grandchild", a.SceneObject).AddComponent<TimerProbe>();
        var c = new SceneObject("c", root).AddComponent<TimerProbe>();
        // "b" has no probe and is skipped, the probe below "a" lies one level too deep, and the
        // result keeps the order of the children.
        Assert.Equal([a, c], Utils.GetComponentsInImmediateChildren<TimerProbe>(root.Transform));
    }
}
