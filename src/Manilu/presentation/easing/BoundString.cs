/*
 * Fixes BoundProperty to string, starting at null unless given a value.
 */
namespace SimpleUI;

public sealed class BoundString : BoundProperty<string>
{
    public BoundString()
    {
    }

    public BoundString(string initialValue)
        : base(initialValue)
    {
    }
}
