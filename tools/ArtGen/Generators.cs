/*
 * Runs the art generators one after another on a single Output and lists the resource folders they
 * own.
 */
namespace ArtGen;

internal static class Generators
{
    // Folders under resources/ whose SVG files are entirely produced here.
    public static readonly string[] OwnedFolders =
    [
        "Nails", "Hands", "NailGamePlay", "General/ThemeBackgrounds", "SelectTheme/Extra", "HandGamePlay", "HandDecoration", "FullHandView",
        "PlayNext", "Snapshot", "Album", "MivoCore/Art", LibraryArt.Folder, HubArt.Folder, LibraryPageArt.Folder,
    ];

    /// <summary>
    /// Nothing is caught here, so a generator that throws, as FlagArt does when its font is
    /// missing, keeps those after it from running.
    /// </summary>
    public static void RunAll(Output o)
    {
        NailArt.Generate(o);
        PolishArt.Generate(o);
        CoverArt.Generate(o);
        BottleArt.Generate(o);
        ItemArt.Generate(o);
        UiArt.Generate(o);
        BackgroundArt.Generate(o);
        HandArt.Generate(o);
        HandCleaningArt.Generate(o);
        DecorationArt.Generate(o);
        EndArt.Generate(o);
        FlagArt.Generate(o);
        HomeArt.Generate(o);
        LibraryArt.Generate(o);
        HubArt.Generate(o);
        LibraryPageArt.Generate(o);
    }
}
