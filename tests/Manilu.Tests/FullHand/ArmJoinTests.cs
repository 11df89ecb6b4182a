using Engine;
using Engine.Graphics;
using FullHandView;

namespace Manilu.Tests.FullHand;

// The forearm joins the hand picture without a seam: where it hangs from the picture, its first rows
// have the colours of the picture's last visible rows, across the whole wrist.
public sealed class ArmJoinTests
{
    [Theory]
    [InlineData("female", 0)]
    [InlineData("female", 3)]
    [InlineData("male", 0)]
    [InlineData("male", 2)]
    public void The_forearm_carries_on_the_hands_shading_across_the_wrist(string gender, int skin)
    {
        using var host = new HeadlessHost(ManiluApp.Options([]));
        var hand = Resources.Load<Texture2D>($"Hands/{gender}/hand-{skin:00}")!;
        var arm = Resources.Load<Texture2D>($"FullHandView/Arms/{gender}/arm-{skin:00}")!;
        // Rows count from the bottom: the arm's top edge lies ArmOffset.Y above the picture's bottom edge.
        var offset = FullHandViewScene.ArmOffset;
        var left = (int)(hand.Width / 2f + offset.X - arm.Width / 2f);
        var handRow = (int)offset.Y + 3;
        var armRow = arm.Height - 4;
        var skinColumns = Enumerable.Range(0, arm.Width).Where(x => arm.GetPixel(x, armRow).a > 0.99f).ToList();
        Assert.True(skinColumns.Count > arm.Width / 2, "no wrist on the forearm's top row");
        var compared = 0;
        // Clear of the outlines at both sides.
        for (var x = skinColumns[0] + 24; x <= skinColumns[^1] - 24; x += 8)
        {
            var a = arm.GetPixel(x, armRow);
            var h = hand.GetPixel(x + left, handRow);
            if (h.a < 0.99f) continue;
            compared++;
            var diff = MathF.Max(MathF.Abs(a.r - h.r), MathF.Max(MathF.Abs(a.g - h.g), MathF.Abs(a.b - h.b)));
            Assert.True(diff < 1.5f / 255, $"at x {x + left} the hand is {h} and the forearm {a}");
        }
        Assert.True(compared > 20, "the wrist was not compared");
    }
}
