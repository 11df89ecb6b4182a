namespace MivoCore;

// The side from which the new screen enters: Right goes forward (the old screen leaves to the left),
// Left goes back.
public enum ScreenTransitionDirection
{
    Left = 0,
    Right = 1,
}
