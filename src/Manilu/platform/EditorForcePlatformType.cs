/*
 * Names two platforms, with None at 0 so that an unset field reads as None.
 */
namespace MivoCore;

public enum EditorForcePlatformType
{
    None = 0,
    Android = 1,
    IOS = 2,
}
