/*
 * Chooses whether GridLayoutGroup fixes its columns, rows or neither.
 */
namespace Engine.UI;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
