/*
 * Fixes BoundProperty to float, starting at 0 unless given a value.
 */
namespace SimpleUI;

public sealed class BoundFloat : BoundProperty<float>
{
    public BoundFloat()
    {
    }

    public BoundFloat(float initialValue)
        : base(initialValue)
    {
    }
}
