/*
 * Names three movement modes; Unrestricted, being first, is the default value.
 */
namespace Engine.UI;

public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
