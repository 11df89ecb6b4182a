/*
 * Fixes BoundProperty to int, starting at 0 unless given a value.
 */
namespace SimpleUI;

public sealed class BoundInt : BoundProperty<int>
{
    public BoundInt()
    {
    }

    public BoundInt(int initialValue)
        : base(initialValue)
    {
    }
}
