namespace NailGamePlay;

// The nail scene's tools; Colors, Textures and Covers paint, the others place items.
public enum GameType
{
    Colors = 0,
    Stickers = 1,
    Gems = 2,
    Shapes = 3,
    Textures = 4,
    Covers = 5,
}
