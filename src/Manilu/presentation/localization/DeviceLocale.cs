using System.Globalization;

namespace MivoCore;

// The desktop's locale: the OS UI culture, or LANG when the culture is the invariant one.
internal static class DeviceLocale
{
    static DeviceLocale() => Engine.World.AddResetHook(static () => CultureOverride = null);

    // Lets tests pose as a device with another locale ("de-DE", "he-IL", "").
    internal static string? CultureOverride { get; set; }

    // A culture name such as "en-US"; empty when nothing is known.
    public static string CultureName
    {
        get
        {
            if (CultureOverride is not null) return CultureOverride;
            var name = CultureInfo.CurrentUICulture.Name;
            if (!string.IsNullOrEmpty(name)) return name;
            return FromLang(Environment.GetEnvironmentVariable("LANG"));
        }
    }

    // "he_IL.UTF-8" → "he-IL"; "C" and "POSIX" say nothing.
    internal static string FromLang(string? lang)
    {
        if (string.IsNullOrWhiteSpace(lang)) return "";
        var name = lang.Split('.', '@')[0].Replace('_', '-');
        return name is "C" or "POSIX" ? "" : name;
    }

    public static string LanguagePart
    {
        get
        {
            var name = CultureName;
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            return (dash < 0 ? name : name[..dash]).ToLowerInvariant();
        }
    }

    // The region subtag ("zh-Hans-CN" → "CN", "es-419" → "419"); empty without one ("zh-Hans").
    public static string RegionPart
    {
        get
        {
            var parts = CultureName.Split('-');
            for (var i = parts.Length - 1; i > 0; i--)
            {
                var p = parts[i];
                if ((p.Length == 2 && p.All(char.IsAsciiLetter)) || (p.Length == 3 && p.All(char.IsAsciiDigit))) return p;
            }
            return "";
        }
    }

    // The device's language as the engine numbers it.
    public static SystemLanguage SystemLanguage
    {
        get
        {
            var lang = LanguagePart;
            if (lang == "zh")
            {
                var name = CultureName;
                return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                    ? SystemLanguage.ChineseTraditional
                    : SystemLanguage.ChineseSimplified;
            }
            lang = lang switch { "iw" => "he", "in" => "id", "nn" or "no" => "nb", "sr" or "hr" or "bs" => "sh", _ => lang };
            for (var i = 0; i < (int)SystemLanguage.ChineseSimplified; i++)
            {
                if (LocalizationInfo.GetLanguageCodeFromSystemLanguage((SystemLanguage)i) == lang) return (SystemLanguage)i;
            }
            return SystemLanguage.Unknown;
        }
    }
}
