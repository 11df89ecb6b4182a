namespace Engine.Tweening;

// What a tween writes on its target; a new tween supersedes running ones on the same target whose bits overlap.
[Flags]
public enum TweenProperty
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    Position = PositionX | PositionY | PositionZ,
    Rotation = 8,
    Scale = 16,
    Alpha = 32,
    Color = 64 | Alpha,
    Size = 128,
    Volume = 256,
    Pitch = 512,
}
