/*
 * Tells a scene load whether to replace the open scenes or add to them.
 */
namespace Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
