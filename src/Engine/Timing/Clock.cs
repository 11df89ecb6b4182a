/*
 * Keeps one world's frame count and running times, which move only in Advance; the game and
 * unscaled times take capped steps, while RealTime takes realDelta in full.
 */
namespace Engine;

// One clock per world. Times accumulate in double so a fixed step adds up exactly in tests.
internal sealed class Clock
{
    public int FrameCount { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public double GameTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealTime { get; private set; }

    public double SceneLoadTime { get; set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public void Advance(double unscaledDelta, double realDelta)
    {
        FrameCount++;
        // With the default cap of 1/3, a 2 second stall adds about 0.333 to UnscaledTime and, at
        // TimeScale 0.5, about 0.167 to GameTime.
        var dt = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * TimeScale);
        UnscaledTime += dt;
        GameTime += dt * TimeScale;
        RealTime += realDelta;
    }
}
