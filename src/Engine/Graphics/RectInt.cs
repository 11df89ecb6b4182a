namespace Engine.Graphics;

// An integer pixel rectangle, X, Y the bottom-left corner.
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;
}
