/*
 * Holds one trigger name per state; default(AnimationTriggers) leaves them null, unlike Default.
 */
namespace Engine.UI;

public record struct AnimationTriggers(string Normal, string Highlighted, string Pressed, string Selected, string Disabled)
{
    public static AnimationTriggers Default => new("Normal", "Highlighted", "Pressed", "Selected", "Disabled");
}
