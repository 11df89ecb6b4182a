/*
 * Tells whether a look is Numbered or NumberedBig.
 */
namespace MivoCore.AF.Library;

public static class LibraryGameAppearanceTypeExtensionMethods
{
    public static bool IsNumbered(this LibraryGame.AppearanceType appearanceType) =>
        appearanceType is LibraryGame.AppearanceType.Numbered or LibraryGame.AppearanceType.NumberedBig;
}
