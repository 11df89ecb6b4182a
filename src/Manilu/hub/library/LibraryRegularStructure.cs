/*
 * Adds an optional featured block and two optional windows of text keys to the base's section
 * list; the one computed answer is the featured block's sort order, parsed on first ask.
 */
using System.Text.Json.Serialization;

namespace MivoCore.AF.Library;

// The regular library page: sections, the featured block and the settings of the game pages.
public sealed class LibraryRegularStructure : LibraryStructureBase
{
    public Featured? featured;
    public GameWindow? gameWindow;
    public GameBundleWindow? gameBundleWindow;

    public sealed class Featured
    {
        public List<int>? games;
        public string buttonTextKey = "";
        public List<string>? sortBy;
        public long rotationInterval;

        [JsonIgnore] private List<SortType>? _sortTypes;

        /// <summary>
        /// Parsed once and kept, so a later change to sortBy goes unseen; a null sortBy gives an
        /// empty list.
        /// </summary>
        public List<SortType> GetSortTypes() => _sortTypes ??= LibraryUtils.ParseSortTypes(sortBy);
    }

    public sealed class GameWindow
    {
        public string buttonTextKey = "";
        public string buttonPlayTextKey = "";
        public bool openAppStoreInApp;
    }

    public sealed class GameBundleWindow
    {
        public string buttonTextKey = "";
        public string buttonPlayTextKey = "";
    }
}
