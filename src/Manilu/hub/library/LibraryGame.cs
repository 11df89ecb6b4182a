namespace MivoCore.AF.Library;

// One game of the maker's library.
public sealed class LibraryGame
{
    public int gameId;
}
