using System.Text;
using Engine;
using MivoCore;

namespace Manilu.Tests.Cloud;

public sealed class JWTServiceTests
{
    // Computed apart from this code base: HMAC-SHA256 over base64url(header) "." base64url(payload).
    private const string GoldenPayload = "{\"game_id\":12,\"language_code\":\"en\"}";
    private const string GoldenSecret = "0123456789abcdef";
    private const string GoldenToken =
        "eyJ0eXAiOiJKV1QiLCJhbGciOiJIUzI1NiJ9.eyJnYW1lX2lkIjoxMiwibGFuZ3VhZ2VfY29kZSI6ImVuIn0.G2AxZ3DxA35OzOG1CQkekEawSxxp1CnBLMb4x38F1OA";

    private sealed class Record
    {
        public int game_id = 12;
        public string language_code = "en";
    }

    [Fact]
    public void Text_and_record_payloads_give_the_golden_token_and_decode_back()
    {
        Assert.Equal(GoldenToken, JWTService.GenerateToken(GoldenPayload, GoldenSecret));
        Assert.Equal(GoldenToken, JWTService.GenerateToken(new Record(), GoldenSecret));
        Assert.Equal(GoldenPayload, JWTService.Decode(GoldenToken, GoldenSecret, true));
    }

    [Fact]
    public void A_changed_payload_fails_verification_but_reads_without_it()
    {
        using var log = new LogCapture();
        var parts = GoldenToken.Split('.');
        var forged = parts[0] + "." + JWTService.Base64Encode(Encoding.UTF8.GetBytes("{\"game_id\":13}")) + "." + parts[2];

        Assert.Null(JWTService.Decode(forged, GoldenSecret, true));
        Assert.Equal("{\"game_id\":13}", JWTService.Decode(forged, GoldenSecret, false));
        Assert.Equal(["Invalid token specified: Signature verification failed!"], log.Errors);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(parts[2], StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a.b", "x")]
    [InlineData("", "x")]
    [InlineData(GoldenToken, "")]
    [InlineData(GoldenToken, null)]
    [InlineData(GoldenToken, "another secret")]
    public void Bad_tokens_and_missing_or_empty_secrets_decode_to_null(string token, string? secret)
    {
        using var log = new LogCapture();
        Assert.Null(JWTService.Decode(token, secret, true));
        Assert.Single(log.Errors, e => e.StartsWith("Invalid token specified: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_payload_or_secret_gives_the_error_texts()
    {
        using var log = new LogCapture();
        Assert.Equal("PAYLOAD_ERROR", JWTService.GenerateToken(null, GoldenSecret));
        Assert.Equal("SECRET_ERROR", JWTService.GenerateToken(GoldenPayload, ""));
        Assert.True(JWTService.IsErrorToken("SECRET_ERROR"));
        Assert.Equal(["payload is null!", "secret is null or empty!"], log.Errors);
    }

    [Theory]
    [InlineData(1, "AQ")]
    [InlineData(2, "AQI")]
    [InlineData(3, "AQID")]
    [InlineData(4, "AQIDBA")]
    public void Base64url_drops_the_padding_and_takes_it_back(int length, string encoded)
    {
        var bytes = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();
        Assert.Equal(encoded, JWTService.Base64Encode(bytes));
        Assert.Equal(bytes, JWTService.Base64Decode(encoded));
        Assert.Equal("-_8", JWTService.Base64Encode([0xfb, 0xff]));
    }
}
