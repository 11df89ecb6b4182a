using Engine.Graphics;

namespace Engine.Tests.UI;

public class TextureScalingTests
{
    private static Texture2D Row(params Color32[] pixels)
    {
        var t = new Texture2D(pixels.Length, 1);
        t.SetPixels32(pixels);
        return t;
    }

    // Every covered pixel counts, partly covered ones by their share, and colour is weighted by
    // alpha: a fine pattern turns grey (bilinear at a quarter would pick black or white), a third
    // of a pixel counts a third, a transparent neighbour only lowers alpha.
    [Fact]
    public void A_reduction_averages_the_whole_footprint_weighted_by_alpha()
    {
        var stripes = new Texture2D(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++) stripes.SetPixel32(x, y, (x + y) % 2 == 0 ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255));
        }
        var grey = TextureScaling.Reduce(stripes, 2, 2, TextureFormat.RGB24);
        Assert.All(grey.GetPixels32(), p => Assert.Equal(new Color32(128, 128, 128, 255), p));

        var black = new Color32(0, 0, 0, 255);
        var white = new Color32(255, 255, 255, 255);
        Assert.Equal([new Color32(85, 85, 85, 255), new Color32(85, 85, 85, 255)], TextureScaling.Reduce(Row(black, white, black), 2, 1).GetPixels32());

        var edge = TextureScaling.Reduce(Row(new Color32(255, 0, 0, 255), new Color32(0, 0, 0, 0)), 1, 1).GetPixel32(0, 0);
        Assert.Equal(new Color32(255, 0, 0, 128), edge);
    }
}
