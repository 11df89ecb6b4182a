using Engine.Graphics;
using HandDecoration;

namespace Manilu.Tests.FullHand;

public class HandDecorationLayoutTests
{
    // A 1000 x 1000 area round the origin with, where given, a control along its left edge up to `wall`.
    [Theory]
    // Free where it is: it stays there at its own size.
    [InlineData(0f, 100f, 100f, float.NaN, 1f, 50f)]
    // Partly under the control: it goes to the middle of the room beside it (80 to 480).
    [InlineData(-100f, 0f, 100f, 60f, 1f, 280f)]
    // Wider than that room (560): shrunk just enough to fit it.
    [InlineData(-300f, 300f, 100f, -100f, 0.93f, 200f)]
    // Taller than the area even at half size: no place.
    [InlineData(-50f, 50f, 1000f, float.NaN, 0f, 0f)]
    public void The_hand_keeps_its_place_and_size_unless_a_control_or_the_edge_is_in_the_way(
        float left, float right, float top, float wall, float scale, float centre)
    {
        var area = Rect.MinMax(-500, -500, 500, 500);
        Rect[] obstacles = float.IsNaN(wall) ? [] : [Rect.MinMax(-500, -500, wall, 500)];

        var placed = HandDecorationLayout.Place(Rect.MinMax(left, 0, right, top), area, obstacles);

        if (scale == 0f)
        {
            Assert.Null(placed);
            return;
        }
        Assert.NotNull(placed);
        Assert.Equal(scale, placed.Value.Scale, 0.005f);
        Assert.Equal(centre, placed.Value.Centre, 0.5f);
    }
}
