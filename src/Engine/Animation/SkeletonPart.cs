using System.Numerics;

namespace Engine.Animation;

// One authored part of a skeleton: where it sits in the setup pose and what it shows (a sprite, handed
// to SkeletonAnimation.AttachmentFactory so the UI layer decides how to draw it).
public sealed record SkeletonPart(string Name, string? Parent, Vector2 Position, float Rotation = 0f, Vector2? Scale = null, object? Attachment = null);
