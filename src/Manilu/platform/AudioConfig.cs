/*
 * Plain settings for one clip; volume and pitch start at 1, not 0.
 */
namespace MivoCore;

public sealed class AudioConfig
{
    public string audioClipId = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool forceKeepReference;
}
