/*
 * Scrollbar derives both its axis and its reversal from these.
 */
namespace Engine.UI;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
