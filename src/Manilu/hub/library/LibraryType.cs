/*
 * Numbers page kinds from 1, so zero names no kind.
 */
namespace MivoCore.AF.Library;

public enum LibraryType
{
    Regular = 1,
}
