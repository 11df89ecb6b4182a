/*
 * Checks LTexture and LMask, the colour and alpha buffers, which store pixels row by row: block
 * reads and writes, cuts by rectangle, and the tie to a Texture2D. A buffer made with Create
 * mirrors its texture, while an array-only one has none to upload or destroy. Refused calls log an
 * error instead of throwing, so the tests read the messages from a LogCapture or from the host's
 * TakeErrors. Numbered gives each pixel a value derived from its index, which makes a wrong offset
 * visible.
 */
using Engine;
using Engine.Graphics;
using MivoPaint;
using RectangleF = System.Drawing.RectangleF;

namespace Manilu.Tests.Paint;

public sealed class BufferTests
{
    /// <summary>
    /// Four consecutive bytes starting at v, so C(8) is (8, 9, 10, 11) and a mix-up of channels
    /// also breaks equality.
    /// </summary>
    private static Color32 C(int v) => new((byte)v, (byte)(v + 1), (byte)(v + 2), (byte)(v + 3));

    /// <summary>
    /// The pixel at (x, y) holds C(x + y * w); in a buffer 5 wide, (3, 1) is C(8).
    /// </summary>
    private static LTexture Numbered(int w, int h)
    {
        var pixels = new Color32[w * h];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = C(i);
        return PaintFixtures.Buffer(w, h, pixels);
    }

    [Fact]
    public void Block_reads_accept_exact_edges_and_leave_the_tail_of_a_long_array()
    {
        using var log = new LogCapture();
        var buffer = Numbered(5, 4);
        var fill = Enumerable.Repeat(C(200), 8).ToArray();
        // 3 + 2 = 5 and 1 + 3 = 4 meet the width and height exactly, which is still allowed. The
        // six pixels come from indices 8, 9, 13, 14, 18 and 19, and the last two slots of the
        // array keep C(200).
        buffer.GetPixels(3, 1, 2, 3, fill);
        Assert.Equal([C(8), C(9), C(13), C(14), C(18), C(19), C(200), C(200)], fill);
        // A block of zero width is accepted without a log line, even though its height is the full
        // 4.
        buffer.GetPixels(0, 0, 0, 4, fill);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(0, 0, 2, 2, 3, "GetPixels: arrayToFill is too small! arrayToFill.Length [3] and [4] is requied")]
    [InlineData(4, 0, 2, 1, 9, "GetPixels: x + width [6] out of bounds! TotalWidth [5]")]
    [InlineData(0, 3, 1, 2, 9, "GetPixels: y + height [5] out of bounds! TotalHeight [4]")]
    public void Refused_block_reads_log_and_leave_the_array(int x, int y, int w, int h, int length, string message)
    {
        using var log = new LogCapture();
        var fill = new Color32[length];
        Numbered(5, 4).GetPixels(x, y, w, h, fill);
        Assert.Equal([message], log.Errors);
        // The array starts out as defaults, so any partial copy made before the refusal would show
        // here.
        Assert.All(fill, c => Assert.Equal(default, c));
    }

    [Fact]
    public void Mask_block_reads_use_their_own_message_prefix()
    {
        using var host = new HeadlessHost();
        var mask = LMask.Create(PaintFixtures.MaskTexture(3, 2, [1, 2, 3, 4, 5, 6]));
        // Row 1 of a mask 3 wide starts at index 3, so two alphas from x = 1 are those at indices
        // 4 and 5, which hold 5 and 6.
        Assert.Equal(new byte[] { 5, 6 }, mask.GetAlphas(1, 1, 2, 1));
        mask.GetAlphas(2, 0, 2, 1);
        mask.GetAlphas(0, 0, 2, 2, new byte[3]);
        Assert.Equal(["GetAlphas: x + width [4] out of bounds! TotalWidth [3]",
            "GetAlphas: arrayToFill is too small! arrayToFill.Length [3] and [4] is requied"], host.TakeErrors());
    }

    [Fact]
    public void SetPixels_writes_the_block_and_the_mirrored_texture_without_uploading()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(4, 3);
        var buffer = LTexture.Create(texture);
        var version = texture.Version;
        buffer.SetPixels(2, 1, 2, 2, [C(1), C(2), C(3), C(4)]);
        // The block starts at (2, 1) and is two wide, so the third colour opens its second row at
        // (2, 2) and the fourth goes to (3, 2).
        Assert.Equal(C(3), buffer.GetPixel(2, 2));
        Assert.Equal(C(4), texture.GetPixel32(3, 2));
        // The texture's pixels have already changed, but its version rises only with Apply; code
        // that watches the version sees nothing before that.
        Assert.Equal(version, texture.Version);
        buffer.Apply();
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void SetPixels_refuses_an_array_shorter_than_the_block()
    {
        using var log = new LogCapture();
        var buffer = Numbered(4, 4);
        buffer.SetPixels(0, 0, 2, 2, [C(100), C(101), C(102)]);
        Assert.Equal(["SetPixels: colors is too small! colors.Length [3] and [4] is required"], log.Errors);
        // The block needs four colours and gets three. The whole write is refused, so even the
        // first pixel keeps its old value.
        Assert.Equal(C(0), buffer.GetPixel(0, 0));
        buffer.SetPixels(3, 0, 2, 1, [C(1), C(2)]);
        buffer.SetPixels(0, 2, 1, 3, [C(1), C(2), C(3)]);
        Assert.Contains("SetPixels: x + width [5] out of bounds! TotalWidth [4]", log.Errors);
        Assert.Contains("SetPixels: y + height [5] out of bounds! TotalHeight [4]", log.Errors);
    }

    [Fact]
    public void Array_only_buffers_refuse_Apply_and_Clear_destroys_only_a_mirrored_texture()
    {
        using var host = new HeadlessHost();
        var arrayOnly = LTexture.CreateArrayOnly(2, 2);
        arrayOnly.Apply();
        Assert.Equal(["MyTexture is null! Maybe LTexture in arrayOnly mode!"], host.TakeErrors());

        var texture = new Texture2D(2, 2);
        var copy = LTexture.CreateArrayOnly(texture);
        // The array-only copy is cleared first, because clearing the mirror afterwards destroys
        // the texture they were both made from.
        copy.Clear();
        Assert.True(texture.IsAlive);
        var mirror = LTexture.Create(texture);
        mirror.Clear();
        Assert.False(texture.IsAlive);
        Assert.Null(mirror.MyTexture);
        Assert.Empty(mirror.colors);
    }

    [Fact]
    public void Null_textures_give_empty_buffers_and_log()
    {
        using var log = new LogCapture();
        var buffer = LTexture.Create(null);
        var mask = LMask.Create(null);
        Assert.Equal((0, 0), (buffer.width, buffer.height));
        Assert.Equal(0, mask.width);
        Assert.Equal(["texture is null!", "texture is null!"], log.Errors);
    }

    [Fact]
    public void Float_rect_reads_truncate_the_rectangle_and_the_channels()
    {
        using var host = new HeadlessHost();
        var pixels = new Color32[16];
        for (var i = 0; i < 16; i++) pixels[i] = new Color32((byte)(i * 16), (byte)(255 - i), 7, (byte)(i * 10));
        var texture = PaintFixtures.Texture(4, 4, pixels);
        var block = LTexture.CreateArrayOnly(texture, new RectangleF(1.9f, 2.2f, 2.7f, 1.5f));
        // Each part of the rectangle loses its fraction: x 1.9 becomes 1, y 2.2 becomes 2, width
        // 2.7 becomes 2 and height 1.5 becomes 1. In a texture 4 wide that selects indices 1 + 2 *
        // 4 = 9 and 10.
        Assert.Equal((2, 1), (block.width, block.height));
        // The expected bytes go through the same division and multiplication by 255 in floats,
        // followed by a truncating cast. Comparing with the raw pixels would fail wherever
        // rounding lands just under a whole number.
        var expected = new[] { pixels[9], pixels[10] }
            .Select(p => new Color32((byte)(p.r / 255f * 255f), (byte)(p.g / 255f * 255f), (byte)(p.b / 255f * 255f), (byte)(p.a / 255f * 255f)));
        Assert.Equal(expected, block.colors);
        var mask = LMask.Create(texture, new RectangleF(0, 0, 2, 1));
        Assert.Equal(new[] { (byte)(0 / 255f * 255f), (byte)(10 / 255f * 255f) }, mask.alphas);
    }

    [Fact]
    public void A_texture_of_another_format_keeps_its_own_normalised_pixels()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(4, 4, TextureFormat.RGB24);
        var buffer = LTexture.Create(texture);
        Assert.False(buffer.SharesTexturePixels);
        buffer.SetPixels(1, 1, 2, 1, [new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8)]);
        Assert.Equal(new Color32(1, 2, 3, 4), buffer.GetPixel(1, 1));
        // RGB24 has no alpha channel, so the texture reports 255 where the buffer, which holds its
        // own pixels, still has the 8 that was written.
        Assert.Equal(new Color32(5, 6, 7, 255), texture.GetPixel32(2, 1));
    }

    [Fact]
    public void A_rect_outside_the_texture_is_refused_with_an_error()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(4, 4);
        // 2 + 4 = 6 goes past the width of 4; the mask below starts at a negative x instead. Each
        // refusal gives an empty buffer and one error.
        Assert.Empty(LTexture.CreateArrayOnly(texture, new RectangleF(2, 2, 4, 1)).colors);
        Assert.Empty(LMask.Create(texture, new RectangleF(-1, 0, 2, 2)).alphas);
        Assert.Equal(2, host.TakeErrors().Count());
    }
}
