using System.Security.Cryptography;
using System.Text;

namespace MivoCore;

// HS256 tokens: base64url without padding over the header record, the payload text and the MAC.
public static class JWTService
{
    public const string PAYLOAD_ERROR = "PAYLOAD_ERROR";
    public const string SECRET_ERROR = "SECRET_ERROR";

    public sealed class Header
    {
        public string typ = "JWT";
        public string alg = "HS256";
    }

    private static readonly string s_headerJson = RecordJson.Serialize(new Header());

    // A text payload is signed as it stands; a record is written field by field first.
    public static string GenerateToken(object? payload, string? secret)
    {
        if (payload is null)
        {
            Utils.SystemLogError("payload is null!");
            return PAYLOAD_ERROR;
        }
        if (string.IsNullOrEmpty(secret))
        {
            Utils.SystemLogError("secret is null or empty!");
            return SECRET_ERROR;
        }
        var payloadText = payload as string ?? System.Text.Json.JsonSerializer.Serialize(payload, payload.GetType(), RecordJson.Options);
        var signed = Base64Encode(Encoding.UTF8.GetBytes(s_headerJson)) + "." + Base64Encode(Encoding.UTF8.GetBytes(payloadText));
        return signed + "." + Base64Encode(HmacSHA256(Encoding.UTF8.GetBytes(signed), Encoding.UTF8.GetBytes(secret)));
    }

    // The error texts stand in for a token; they must never travel as one.
    public static bool IsErrorToken(string token) => token is PAYLOAD_ERROR or SECRET_ERROR;

    // The payload's text, or null on any failure. The token itself never reaches the log.
    public static string? Decode(string? token, string? secret, bool verify)
    {
        try
        {
            var parts = (token ?? "").Split('.');
            if (parts.Length < 3) throw new InvalidTokenException("Token must consist from 3 delimited by dot parts");
            var payload = Base64Decode(parts[1]);
            if (verify)
            {
                // An empty secret would let anyone sign; it counts as missing.
                if (string.IsNullOrEmpty(secret)) throw new InvalidTokenException("secret is null!");
                var signature = Base64Decode(parts[2]);
                var expected = HmacSHA256(Encoding.UTF8.GetBytes(parts[0] + "." + parts[1]), Encoding.UTF8.GetBytes(secret));
                if (!CryptographicOperations.FixedTimeEquals(signature, expected))
                    throw new InvalidTokenException("Signature verification failed!");
            }
            return new UTF8Encoding(false, true).GetString(payload);
        }
        catch (Exception e) when (e is InvalidTokenException or FormatException or ArgumentException)
        {
            Utils.SystemLogError("Invalid token specified: " + e.Message);
            return null;
        }
    }

    public static byte[] HmacSHA256(byte[] data, byte[] key) => HMACSHA256.HashData(key, data);

    public static string Base64Encode(byte[] bytes) =>
        Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_').Replace("=", "", StringComparison.Ordinal);

    public static byte[] Base64Decode(string text)
    {
        var s = text.Replace('_', '/').Replace('-', '+');
        switch (s.Length % 4)
        {
            case 2: s += "=="; break;
            case 3: s += "="; break;
        }
        return Convert.FromBase64String(s);
    }
}
