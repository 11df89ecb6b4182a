/*
 * Names three screen-matching choices; an unset field defaults to MatchWidthOrHeight.
 */
namespace Engine.UI;

public enum ScreenMatchMode
{
    MatchWidthOrHeight,
    Expand,
    Shrink,
}
