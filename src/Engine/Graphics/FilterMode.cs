/*
 * Lists the filtering choices, with Point as the zero default.
 */
namespace Engine.Graphics;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
