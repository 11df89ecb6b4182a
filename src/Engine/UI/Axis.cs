/*
 * Names the two directions; Horizontal is 0 and so the default value.
 */
namespace Engine.UI;

public enum Axis
{
    Horizontal,
    Vertical,
}
