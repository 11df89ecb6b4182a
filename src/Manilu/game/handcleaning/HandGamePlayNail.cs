using Engine;
using Engine.UI;

namespace HandGamePlay;

// One shaped nail on the hand: base, shadow and highlight pictures of the chosen shape.
public class HandGamePlayNail : Component
{
    public Image? BaseImage { get; set; }

    public Image? ShadowImage { get; set; }

    public Image? HighlightImage { get; set; }

    public void InitSprites()
    {
        if (BaseImage is null || ShadowImage is null || HighlightImage is null) return;
        Manilu.GameUtils.InitNailImages(BaseImage, ShadowImage, HighlightImage);
    }
}
