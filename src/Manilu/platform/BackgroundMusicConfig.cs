namespace MivoCore;

public sealed class BackgroundMusicConfig
{
    // Resource path of the clip.
    public string audioClip = "";
    public float volume = 1f;
    public float pitch = 1f;
}
