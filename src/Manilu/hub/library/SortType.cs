/*
 * Names the orderings for game ids; None marks unreadable names.
 */
namespace MivoCore.AF.Library;

public enum SortType
{
    None = 0,
    Random = 1,
    Installed = 2,
    Uninstalled = 3,
    InstalledRandom = 4,
    UninstalledRandom = 5,
}
