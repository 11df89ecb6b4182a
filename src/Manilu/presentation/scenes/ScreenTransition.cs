namespace MivoCore;

public enum ScreenTransition
{
    // Swap once the new scene has loaded.
    None = 0,
    Slide = 1,
}
