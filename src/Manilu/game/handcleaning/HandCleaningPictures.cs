namespace HandGamePlay;

// How many pictures of each problem the art offers; the scene's spots take them in turn.
internal static class HandCleaningPictures
{
    public const int Dirt = 4;
    public const int Dry = 3;
    public const int Red = 3;
}
