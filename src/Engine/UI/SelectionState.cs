/*
 * Names the interaction states, one held at a time; an unset value reads as Normal, which is zero.
 */
namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
