/*
 * Reads size, density and orientation from the current world's host; without one, size and density
 * come from the world's options and orientation from the size. Size and orientation requests go to
 * the host and are dropped when there is none, while the autorotate and sleep flags live on the
 * world.
 */
namespace Engine;

public static class Screen
{
    public static int Width => World.Current.Host?.ScreenWidth ?? World.Current.Options.ScreenWidth;

    public static int Height => World.Current.Host?.ScreenHeight ?? World.Current.Options.ScreenHeight;

    public static float Dpi => World.Current.Host?.Dpi ?? World.Current.Options.Dpi;

    // Setting an orientation of the other family resizes the window to its swapped size, a frame or
    // more later; auto-rotation changes nothing on the desktop.
    public static ScreenOrientation Orientation
    {
        // Without a host a square screen counts as landscape, since only a width below the height
        // gives Portrait.
        get => World.Current.Host?.Orientation ?? (Width < Height ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
        set => World.Current.Host?.RequestOrientation(value);
    }

    public static void SetResolution(int width, int height) => World.Current.Host?.RequestSize(width, height);

    /// <summary>
    /// Each autorotate flag sits at its ScreenOrientation value minus one, so Portrait (1) uses
    /// slot 0 and LandscapeRight (4) slot 3.
    /// </summary>
    public static bool AutorotateToPortrait
    {
        get => World.Current.Autorotate[0];
        set => World.Current.Autorotate[0] = value;
    }

    public static bool AutorotateToPortraitUpsideDown
    {
        get => World.Current.Autorotate[1];
        set => World.Current.Autorotate[1] = value;
    }

    public static bool AutorotateToLandscapeLeft
    {
        get => World.Current.Autorotate[2];
        set => World.Current.Autorotate[2] = value;
    }

    public static bool AutorotateToLandscapeRight
    {
        get => World.Current.Autorotate[3];
        set => World.Current.Autorotate[3] = value;
    }

    public static bool SleepAllowed
    {
        get => World.Current.SleepAllowed;
        set => World.Current.SleepAllowed = value;
    }
}
