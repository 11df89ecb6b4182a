/*
 * Selects which channels Texture2D's set methods force to fixed values.
 */
namespace Engine.Graphics;

public enum TextureFormat
{
    RGBA32,
    RGB24,
    Alpha8,
}
