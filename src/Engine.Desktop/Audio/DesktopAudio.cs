using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

// Opens the audio device with the window and closes it with the window. Without a device (as on CI)
// no backend is installed and sound stays silent with the same bookkeeping.
public static class DesktopAudio
{
    private static RaylibAudioBackend? s_backend;

    public static bool IsOpen => s_backend is not null;

    public static void Install(DesktopHost host)
    {
        host.WindowOpened += _ => Open();
        host.WindowClosing += _ => Close();
    }

    public static void Open()
    {
        if (s_backend is not null) return;
        try
        {
            // A machine without a sound card makes the device probe print dozens of lines; the one
            // line below says all of it.
            AlsaErrors.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio: no audio device; sound is off");
                return;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio: device unavailable ({e.Message}); sound is off");
            return;
        }
        s_backend = new RaylibAudioBackend();
        AudioSystem.Backend = s_backend;
    }

    public static void Close()
    {
        if (s_backend is null) return;
        if (ReferenceEquals(AudioSystem.Backend, s_backend)) AudioSystem.Backend = null;
        s_backend.ReleaseAll();
        s_backend = null;
        Raylib.CloseAudioDevice();
    }
}

// libasound reports every failed probe straight to stderr through its error handler; a handler that
// drops them keeps the console readable. Without the library there is nothing to silence.
public static class AlsaErrors
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    // Kept for the life of the process: the library calls it long after this returns.
    private static readonly ErrorHandler s_silent = static (_, _, _, _, _) => { };

    public static bool IsSilenced { get; private set; }

    public static void Silence()
    {
        if (IsSilenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var set = Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export);
        IsSilenced = set(Marshal.GetFunctionPointerForDelegate(s_silent)) == 0;
    }
}
