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
            Raylib.InitAudioDevice();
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
