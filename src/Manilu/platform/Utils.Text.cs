/*
 * Offers text conversions and clock values that depend only on their input, the random source, the
 * wall clock and, for the platform, the settings. The hashes treat null as an empty string, and
 * the Base64 pair logs bad input and returns "". Time values read Clock, so a replaced
 * Time.WallClock changes both the time stamp and the zone offset.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using MivoCore.Analytics;

namespace MivoCore;

// Hashes, Base64, random strings, case conversion and clock values for the cloud.
public static partial class Utils
{
    private const string RANDOM_ALPHABET = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    // Wall-clock source for cloud time stamps; tests put a fixed one in.
    private static TimeProvider Clock => Time.WallClock;

#pragma warning disable CA5351 // MD5 names asset files and matches the server's device hash; it guards nothing.
    public static string CalculateMD5Hash(string input)
    {
        // Characters above 127 become '?' first, as the ASCII encoder does.
        var bytes = Encoding.ASCII.GetBytes(input ?? "");
        // The result is 32 upper-case hex digits, whereas CalculateSHA1 gives 40 lower-case ones,
        // so the case matters when comparing them as text.
        return Convert.ToHexString(MD5.HashData(bytes));
    }
#pragma warning restore CA5351

#pragma warning disable CA5350 // Offered for compatibility with other apps of the framework.
    public static string CalculateSHA1(string input) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(input ?? "")));
#pragma warning restore CA5350

    /// <summary>
    /// Null is caught as an ArgumentException and gives "", the same result as an empty input, but
    /// only null is logged.
    /// </summary>
    public static string ConvertStringToBase64String(string stringToConvert)
    {
        try
        {
            return Convert.ToBase64String(Encoding.UTF8.GetBytes(stringToConvert));
        }
        catch (Exception e) when (e is ArgumentException or EncoderFallbackException)
        {
            SystemLogError("Failed to convert string to Base64String! stringToConvert[" + stringToConvert + "] Exception: " + e);
            return "";
        }
    }

    public static string ConvertBase64StringToString(string base64String)
    {
        try
        {
            // The second argument makes decoding strict: bytes that are not valid UTF-8 throw an
            // ArgumentException, which is caught below, instead of turning into replacement
            // characters.
            return new UTF8Encoding(false, true).GetString(Convert.FromBase64String(base64String));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            SystemLogError("Failed to convert Base64String to string! base64String[" + base64String + "] Exception: " + e);
            return "";
        }
    }

#pragma warning disable CA5394 // Not used for secrets.
    public static string GenerateRandomString(int length, Random? random = null)
    {
        if (length <= 0) return "";
        random ??= new Random();
        var chars = new char[length];
        // The upper bound is exclusive, so the index runs from 0 to 61 over the 62 characters.
        for (var i = 0; i < length; i++) chars[i] = RANDOM_ALPHABET[random.Next(0, RANDOM_ALPHABET.Length)];
        return new string(chars);
    }
#pragma warning restore CA5394

    /// <summary>
    /// Each upper-case letter after the first character gets its own underscore: "LevelUp" becomes
    /// "level_up" and "playerID" becomes "player_i_d".
    /// </summary>
    public static string ConvertCamelCaseToUnderscoreCase(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && char.IsUpper(text[i])) sb.Append('_');
            sb.Append(text[i]);
        }
        return sb.ToString().ToLowerInvariant();
    }

    public static long GetTimeNow() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The offset is taken for the present moment, so it includes daylight saving: a zone at +01:00
    /// in winter gives +02:00 in summer.
    /// </summary>
    public static string GetLocalTimeZoneDSTOffset() => FormatUtcOffset(Clock.LocalTimeZone.GetUtcOffset(Clock.GetUtcNow()));

    // hh:mm with "-" for zones behind UTC and "+" only when the hour part is positive: +05:30, -05:00, 00:30.
    internal static string FormatUtcOffset(TimeSpan offset)
    {
        // Custom TimeSpan formats write no sign of their own, so the minus is put in as an escaped
        // literal.
        var text = offset.ToString(offset < TimeSpan.Zero ? "\\-hh\\:mm\\:ss" : "hh\\:mm\\:ss", CultureInfo.InvariantCulture);
        if (offset.Hours > 0) text = "+" + text;
        // Cuts off the seconds with their colon: 5.5 hours goes from "05:30:00" to "+05:30:00" to
        // "+05:30".
        return text[..^3];
    }

    /// <summary>
    /// Without a settings manager the store counts as Google Play. Any other configured store is
    /// logged and gives None, so callers must expect None.
    /// </summary>
    public static PlatformType GetPlatformTypeForCloud()
    {
        var store = SettingsManager.instance != null && SettingsManager.instance.MainSettings is { } settings
            ? settings.androidStore
            : AndroidStoreType.GooglePlay;
        if (store == AndroidStoreType.GooglePlay) return PlatformType.GooglePlay;
        SystemLogError("No case found for appstore[" + store + "]");
        return PlatformType.None;
    }
}
