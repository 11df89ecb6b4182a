/*
 * Selects how Texture2D.GetPixelBilinear brings out-of-range pixel indexes back inside.
 */
namespace Engine.Graphics;

public enum WrapMode
{
    Clamp,
    Repeat,
    Mirror,
}
