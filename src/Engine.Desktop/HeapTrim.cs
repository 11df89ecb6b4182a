using System.Runtime.InteropServices;

namespace Engine.Desktop;

// Software GL bins each frame's drawing into 64 KiB blocks it frees when the frame is drawn. With
// the C library's default settings the freed top of the heap goes back to the kernel at once and
// is taken again the next frame: every frame pays page faults, and each shrink interrupts every
// core running one of the renderer's threads to flush its address cache. The heap keeps up to
// TRIM_THRESHOLD free at its top instead; blocks of a MiB or more (textures, pictures) are still
// mapped apart and given back when freed. MANILU_HEAP_TRIM=default keeps the library's settings,
// to compare the two.
internal static partial class HeapTrim
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;
    private const int TRIM_THRESHOLD = 16 * 1024 * 1024;
    private const int MMAP_THRESHOLD = 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    public static void KeepFreedTop()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MANILU_HEAP_TRIM") == "default") return;
        try
        {
            // Setting one of these also ends the library's own adjusting of both.
            Mallopt(M_MMAP_THRESHOLD, MMAP_THRESHOLD);
            Mallopt(M_TRIM_THRESHOLD, TRIM_THRESHOLD);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own heap policy stands.
        }
    }
}
