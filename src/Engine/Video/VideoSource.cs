/*
 * Selects whether VideoPlayer opens its clip's file or its address.
 */
namespace Engine.Video;

public enum VideoSource
{
    VideoClip = 0,
    Url = 1,
}
