/*
 * Fixes BoundProperty to bool, starting false unless given a value; FocusSwitch uses it.
 */
namespace SimpleUI;

public sealed class BoundBool : BoundProperty<bool>
{
    public BoundBool()
    {
    }

    public BoundBool(bool initialValue)
        : base(initialValue)
    {
    }
}
