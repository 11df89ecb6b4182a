namespace Engine;

public static class Screen
{
    public static int Width => World.Current.Host?.ScreenWidth ?? World.Current.Options.ScreenWidth;

    public static int Height => World.Current.Host?.ScreenHeight ?? World.Current.Options.ScreenHeight;

    public static float Dpi => World.Current.Host?.Dpi ?? World.Current.Options.Dpi;

    public static bool SleepAllowed
    {
        get => World.Current.SleepAllowed;
        set => World.Current.SleepAllowed = value;
    }
}
