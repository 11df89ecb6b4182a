/*
 * Names two scaling choices; an unset field defaults to ConstantPixelSize.
 */
namespace Engine.UI;

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}
