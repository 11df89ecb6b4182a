using System.Runtime.InteropServices;

namespace Engine.Desktop;

// Sleeps for a fraction of a millisecond. Thread.Sleep counts whole milliseconds, so a wait for the
// next frame built from it wakes up to a millisecond late.
internal static partial class PreciseSleep
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec duration, nint remaining);

    public static void For(double seconds)
    {
        if (seconds <= 0) return;
        if (!OperatingSystem.IsLinux())
        {
            Thread.Sleep(Math.Max(1, (int)(seconds * 1000)));
            return;
        }
        var ns = (long)(seconds * 1e9);
        // An interrupted sleep returns early; the caller checks the clock and waits again.
        _ = NanoSleep(new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 }, 0);
    }
}
