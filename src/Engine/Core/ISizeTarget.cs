using System.Numerics;

namespace Engine;

// A rectangle whose size can be driven (the size delta of a UI rectangle).
public interface ISizeTarget
{
    Vector2 SizeDelta { get; set; }
}
