/*
 * Wraps the list of sound records, which starts empty rather than null.
 */
namespace MivoCore;

public sealed class AudioClipPaths
{
    public List<AudioClipPath> paths = [];
}
