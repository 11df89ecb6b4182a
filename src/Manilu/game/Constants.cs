/*
 * Gathers the album key prefixes, play-through defaults and scene names that several classes must
 * spell alike.
 */
using Engine.Graphics;

namespace Manilu;

// Values shared by the game's scenes.
public static class Constants
{
    public const string ALBUM_PICTURE_PREFIX = "Manilu_AlbumPicture_";
    /// <summary>
    /// Begins with ALBUM_PICTURE_PREFIX, so a search for full pictures must also rule this prefix
    /// out.
    /// </summary>
    public const string ALBUM_THUMB_PICTURE_PREFIX = "Manilu_AlbumPicture_Thumb_";

    // Tint of a nail's base picture.
    public static readonly Color32 NAIL_BASE_COLOR = new(255, 232, 225, 241);

    public const int DEFAULT_THEME_INDEX = 2;
    /// <summary>
    /// Counts from 0, while picture names count from 1: index 1 is "nail_02".
    /// </summary>
    public const int DEFAULT_NAIL_INDEX = 1;
    public const int THEMES_AMOUNT = GameTables.ThemeCount;

    public static class ScenesNames
    {
        public const string SelectTheme = "SelectTheme";
        public const string HandGamePlay = "HandGamePlay";
        public const string NailGamePlay = "NailGamePlay";
        /// <summary>
        /// The scene's registered name differs from the constant's.
        /// </summary>
        public const string GameOver = "NewSnapshot";
        public const string FullHandView = "FullHandView";
        public const string HandDecoration = "HandDecoration";
        public const string Album = "Album";
        public const string Home = "Home";
    }
}
