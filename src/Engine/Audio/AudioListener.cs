namespace Engine.Audio;

// The one listener of the world: master volume and a global pause.
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }
}
