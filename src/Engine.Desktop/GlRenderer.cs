using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

// The OpenGL renderer behind the window. Software rasterizers (under Xvfb, in virtual machines
// and containers without a GPU) draw every multisampled pixel four times, so the window leaves
// multisampling off where one is expected; that has to be judged before the window exists.
internal static unsafe partial class GlRenderer
{
    // A software renderer is expected when Mesa is told to use one, when there is no GPU render
    // node, or when the X display is a virtual framebuffer.
    public static bool SoftwareExpected()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any()) return true;
            return IsVirtualFramebuffer(Environment.GetEnvironmentVariable("DISPLAY"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Whether an Xvfb process serves the display (":99" or ":99.0").
    private static bool IsVirtualFramebuffer(string? display)
    {
        if (display is null || !display.StartsWith(':')) return false;
        var number = display[1..].Split('.')[0];
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!char.IsAsciiDigit(Path.GetFileName(dir)[0])) continue;
            string[] args;
            try
            {
                args = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0', StringSplitOptions.RemoveEmptyEntries);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (args.Length > 1 && Path.GetFileName(args[0]) == "Xvfb" && args.Contains(":" + number)) return true;
        }
        return false;
    }

    private const uint GL_RENDERER = 0x1F01;

    private static readonly string[] s_software = ["llvmpipe", "softpipe", "software rasterizer", "swiftshader", "swrast"];

    // The current context's renderer name, or null when it cannot be read.
    public static string? Name()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return null;
        var getString = *(delegate* unmanaged<uint, byte*>*)slot;
        if (getString == null) return null;
        var text = getString(GL_RENDERER);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    private static bool s_finishMissing;

    // Waits until the GPU (or the software rasterizer's threads) has drawn everything sent so far.
    public static void Finish()
    {
        if (s_finishMissing) return;
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_finishMissing = true;
        }
    }

    public static bool IsSoftware(string? name) =>
        name is not null && s_software.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}
