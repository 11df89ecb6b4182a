namespace Engine.Video;

// A video file shipped with the app.
public sealed class VideoClip(string name, string filePath)
{
    public string Name { get; } = name;

    public string FilePath { get; } = filePath;
}
