/*
 * Immutable pairing of a clip with its playback speed; Animator multiplies that speed into its
 * time step.
 */
namespace Engine.Animation;

public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
