using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Manilu.CloudStandIn;

// The cloud's side of the HS256 token format: base64url without padding, header {"typ":"JWT","alg":"HS256"}.
internal static class StandInTokens
{
    private static readonly string s_header = Base64Url.EncodeToString("{\"typ\":\"JWT\",\"alg\":\"HS256\"}"u8);

    public static string Sign(string payloadJson, string secret)
    {
        var signedPart = s_header + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payloadJson));
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(signedPart));
        return signedPart + "." + Base64Url.EncodeToString(mac);
    }

    // The payload text without any check, to learn which device claims to have sent it.
    public static string? ReadUnverified(string token)
    {
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            return Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[1]));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static bool Verify(string token, string secret)
    {
        if (string.IsNullOrEmpty(secret)) return false;
        var parts = token.Split('.');
        if (parts.Length != 3) return false;
        byte[] signature;
        try
        {
            signature = Base64Url.DecodeFromChars(parts[2]);
        }
        catch (FormatException)
        {
            return false;
        }
        // The MAC covers the first two parts as received, without decoding them, so a change to
        // any character there fails. A signature of another length compares as false.
        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(parts[0] + "." + parts[1]));
        return CryptographicOperations.FixedTimeEquals(signature, expected);
    }

    /// <summary>
    /// Each byte becomes two hex digits, so 16 bytes give 32 characters.
    /// </summary>
    public static string NewSecret(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    /// <summary>
    /// An empty expected key matches nothing; without the length check, an empty given key would
    /// equal it.
    /// </summary>
    public static bool SameKey(string? given, string expected) =>
        given is not null && expected.Length > 0 &&
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}
