/*
 * Names four alternatives: none, colour tint, sprite swap and animation.
 */
namespace Engine.UI;

public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
    Animation,
}
