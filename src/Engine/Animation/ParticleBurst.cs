namespace Engine.Animation;

// Count particles at Time seconds after the emitter starts playing.
public readonly record struct ParticleBurst(float Time, int Count);
