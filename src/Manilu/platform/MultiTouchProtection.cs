/*
 * Limits input by frame number: both methods share the last accepted frame, so an accepted toggle
 * also makes TryReceiveInput refuse for the rest of that frame.
 */
using Engine;

namespace MivoCore;

// One input per frame, or up to three toggles per frame.
public static class MultiTouchProtection
{
    private static int s_lastFrameInput = -1;
    private static int s_lastFrameToggleInputCounter;

    static MultiTouchProtection() => World.AddResetHook(static () =>
    {
        s_lastFrameInput = -1;
        s_lastFrameToggleInputCounter = 0;
    });

    public static bool TryReceiveInput()
    {
        if (s_lastFrameInput == Time.FrameCount) return false;
        s_lastFrameInput = Time.FrameCount;
        return true;
    }

    public static bool TryReceiveUIToggleInput()
    {
        s_lastFrameToggleInputCounter++;
        // The first toggle of a fresh frame resets the count to 0, the next two reach 1 and 2, and
        // a fourth reaches 3 and is refused.
        if (s_lastFrameInput != Time.FrameCount) s_lastFrameToggleInputCounter = 0;
        else if (s_lastFrameToggleInputCounter > 2) return false;
        s_lastFrameInput = Time.FrameCount;
        return true;
    }
}
