/*
 * Checks the scroll position that centres a thumb, using a list 600 wide whose 1500-wide content
 * leaves 900 units of travel.
 */
using Engine;
using Engine.UI;

namespace Manilu.Tests.Game;

public class CenteredScrollTests
{
    [Fact]
    public void The_centred_position_brings_a_thumb_to_the_middle_of_the_viewport_where_the_range_allows()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        host.Step();
        var list = f.List;
        var thumb = list.Content.SceneObject.GetChild(4).Transform;

        var centred = GameUtils.GetCenteredNormalizedPosition(list.Scroll, thumb);
        // Thumb 4 sits at 100 + 200 * 4 = 900 in the content; taking off half the list's width
        // leaves 600 of the 900 units.
        Assert.Equal(600f / 900f, centred.X, 4);
        Assert.Equal(0, centred.Y);
        list.Scroll.HorizontalNormalizedPosition = centred.X;
        Assert.Equal(640, thumb.Position.X, 2);

        // The first thumb cannot reach the middle: the position stops at the start of the range.
        var first = list.Content.SceneObject.GetChild(0).Transform;
        // Its centre is at 100, so centring it would need an offset of 100 - 300 = -200.
        Assert.Equal(0, GameUtils.GetCenteredNormalizedPosition(list.Scroll, first).X);
        list.Scroll.MovementType = MovementType.Unrestricted;
        Assert.True(GameUtils.GetCenteredNormalizedPosition(list.Scroll, first).X < 0);
    }
}
