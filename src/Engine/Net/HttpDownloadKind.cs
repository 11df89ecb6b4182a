/*
 * Selects what HttpRequest makes of a successful body besides its bytes.
 */
namespace Engine.Net;

public enum HttpDownloadKind
{
    Bytes,
    Texture,
    AudioClip,
}
