namespace Engine;

// The current world's clock.
public static class Time
{
    private static Clock C => World.Current.Clock;

    public static float DeltaTime => C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = Math.Max(0f, value);
    }

    public static int FrameCount => C.FrameCount;

    public static float GameTime => (float)C.GameTime;

    public static double GameTimeExact => C.GameTime;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static float RealtimeSinceStartup => (float)C.RealTime;

    public static double RealtimeSinceStartupExact => C.RealTime;

    public static float TimeSinceSceneLoad => (float)(C.GameTime - C.SceneLoadTime);

    // The date and time of day the host gives (never read DateTime.Now in game code).
    public static TimeProvider WallClock => World.Current.WallClock;
}
