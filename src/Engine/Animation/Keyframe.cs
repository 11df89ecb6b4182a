/*
 * One point of a curve, stored by value; AnimationCurve keeps these sorted by Time.
 */
namespace Engine.Animation;

public readonly record struct Keyframe(float Time, float Value);
