/*
 * Groups the tints per state with their multiplier and fade time; default(ColorBlock) has a
 * multiplier of 0, whereas Default uses 1.
 */
using Engine.Graphics;

namespace Engine.UI;

public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier, float FadeDuration)
{
    public static ColorBlock Default => new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f), 1f, 0.1f);
}
