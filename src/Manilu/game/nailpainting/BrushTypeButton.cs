using Engine;

namespace NailGamePlay;

// The brush popup's shape and size button. Only its enums exist so far: the game state keeps the
// last chosen brush; the button itself comes with the nail scene.
public class BrushTypeButton : Component
{
    public enum Type
    {
        Normal = 0,
        Middle = 1,
        Faded = 2,
    }

    public enum Size
    {
        Small = 0,
        Medium = 1,
        Big = 2,
    }
}
