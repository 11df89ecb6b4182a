/*
 * Names the four sides of a rectangle, counted from Left.
 */
namespace Engine.UI;

public enum Edge
{
    Left,
    Right,
    Top,
    Bottom,
}
