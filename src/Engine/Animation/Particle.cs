using System.Numerics;
using Engine.Graphics;

namespace Engine.Animation;

// One live particle as the renderer sees it: world position, size (diameter), colour and z rotation in degrees.
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public float StartSize;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
