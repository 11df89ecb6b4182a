/*
 * Names three rendering choices; an unset field defaults to ScreenSpaceOverlay.
 */
namespace Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
