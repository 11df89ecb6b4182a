namespace MivoCore;

// Sound name → resource path of its clip.
public sealed class AudioClipPath
{
    public string name = "";
    public string path = "";
}
