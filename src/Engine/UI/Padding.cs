/*
 * Holds whole-number insets per edge and sums opposite edges for LayoutGroup's space calculation.
 */
namespace Engine.UI;

public record struct Padding(int Left, int Right, int Top, int Bottom)
{
    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;
}
