using Engine.Graphics;

namespace Engine.Animation;

// What the renderer queries to draw particles: live particles in world space (screen pixels on UI objects)
// with an optional texture (a white disc when null), drawn in the object's place in the tree.
public interface IParticleSource
{
    SceneObject SceneObject { get; }

    ReadOnlySpan<Particle> LiveParticles { get; }

    Texture2D? Texture { get; }
}
