/*
 * Turns loosely typed JSON values into the type a caller asks for. The dictionary and list readers
 * find the values and pass each one to CastValueFromJson, which converts numbers and strings
 * through JsonText and demands an exact type for the rest. Bad input does not throw here: it is
 * logged and gives default or an empty list, so a caller cannot tell a failed int from a real 0.
 * GetEnumFromString stands apart and falls back without logging.
 */
using System.Globalization;

namespace MivoCore;

// Values out of loose JSON (dictionaries, lists, 64-bit integers, doubles, strings, bools).
public static partial class Utils
{
    /// <summary>
    /// Numbers that are not yet of type T are parsed from their text, so the long 42 and the string
    /// "42" both give the int 42. A text outside the range fails: 3000000000 as int is logged and
    /// gives 0.
    /// </summary>
    public static T? CastValueFromJson<T>(object? value)
    {
        var t = typeof(T);
        if (t == typeof(int))
        {
            if (value is int i) return (T)(object)i;
            var text = JsonText(value);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return (T)(object)parsed;
            SystemLogError("Cant parse to int stringValue[" + text + "]");
            return default;
        }
        if (t == typeof(long))
        {
            if (value is long l) return (T)(object)l;
            var text = JsonText(value);
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return (T)(object)parsed;
            SystemLogError("Cant parse to int stringValue[" + text + "]");
            return default;
        }
        if (t == typeof(float))
        {
            if (value is float f) return (T)(object)f;
            var text = JsonText(value);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) return (T)(object)parsed;
            SystemLogError("Cant parse to float stringValue[" + text + "]");
            return default;
        }
        if (t == typeof(double))
        {
            if (value is double dv) return (T)(object)dv;
            var text = JsonText(value);
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) return (T)(object)parsed;
            SystemLogError("Cant parse to float stringValue[" + text + "]");
            return default;
        }
        // Strings cannot fail: null becomes "", the number 5 becomes "5" and true becomes "True".
        if (t == typeof(string)) return (T)(object)JsonText(value);
        // Other types get no conversion, so a bool must already be a bool; the string "true" is
        // logged and gives false. A nullable such as int? also ends here, because its type is not
        // typeof(int).
        if (value is T typed) return typed;
        SystemLogError("Wrong type! T[" + t.FullName + "] and got type " + (value?.GetType().FullName ?? "null"));
        return default;
    }

    /// <summary>
    /// The keys form a path: with "a", "b", "c" the loop steps into the dictionaries under a and b,
    /// and c is read from the last one. Without keys the result is default and nothing is logged.
    /// </summary>
    public static T? GetValueFromJsonDictionary<T>(Dictionary<string, object?>? dictionary, params string[] keys)
    {
        if (dictionary is null)
        {
            SystemLogError("dictionary is null!");
            return default;
        }
        if (keys is null || keys.Length == 0) return default;
        var current = dictionary;
        for (var i = 0; i < keys.Length - 1; i++)
        {
            if (!current.TryGetValue(keys[i], out var next))
            {
                SystemLogError("No key found! key[" + keys[i] + "]");
                return default;
            }
            // A key that is present but holds null also ends here, as null matches no type.
            if (next is not Dictionary<string, object?> nested)
            {
                SystemLogError("object is not Dictionary<string, object>! key[" + keys[i] + "]");
                return default;
            }
            current = nested;
        }
        var last = keys[^1];
        if (!current.TryGetValue(last, out var value))
        {
            SystemLogError("No value found for key[" + last + "]");
            return default;
        }
        // Null is stopped before the cast, so a string read by key gives null here, where
        // CastValueFromJson alone would give "".
        if (value is null)
        {
            SystemLogError("value is null for key[" + last + "]");
            return default;
        }
        return CastValueFromJson<T>(value);
    }

    /// <summary>
    /// Length and order are kept, because an item that fails becomes default: 1, "x", 3 read as int
    /// gives 1, 0, 3.
    /// </summary>
    public static List<T?> GetListFromJsonList<T>(List<object?>? list)
    {
        if (list is null)
        {
            SystemLogError("list is null!");
            return [];
        }
        var result = new List<T?>(list.Count);
        foreach (var item in list) result.Add(CastValueFromJson<T>(item));
        return result;
    }

    public static List<T?> GetListFromString<T>(string? stringToParse)
    {
        if (string.IsNullOrEmpty(stringToParse))
        {
            SystemLogError("stringToParse is null or empty!");
            return [];
        }
        if (LooseJson.Deserialize(stringToParse) is not List<object?> list)
        {
            SystemLogError("result not an of List<object> type!");
            return [];
        }
        return GetListFromJsonList<T>(list);
    }

    /// <summary>
    /// Case is ignored. Enum.TryParse also takes numbers, so "7" gives the value 7 even when no
    /// member has it; only text that cannot be parsed gives defaultValue.
    /// </summary>
    public static T GetEnumFromString<T>(string? text, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) ? value : defaultValue;
    }

    // JSON numbers are taken through their invariant text, so 42 and 42.0 read as 42 and 42.5 fails.
    internal static string JsonText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
