/*
 * Offers two vertical wrapping choices; an unset value means Truncate.
 */
namespace Engine.UI;

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
