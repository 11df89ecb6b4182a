using Engine.Graphics;

namespace Engine;

// Something with a tint colour (images, texts, sprites); colour tweens drive it.
public interface IColorTarget
{
    Color Color { get; set; }
}
