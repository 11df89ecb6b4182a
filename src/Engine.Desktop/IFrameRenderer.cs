namespace Engine.Desktop;

// Draws the world into the current frame; the desktop host calls it between begin and end of drawing.
public interface IFrameRenderer
{
    void Draw(DesktopHost host);
}
