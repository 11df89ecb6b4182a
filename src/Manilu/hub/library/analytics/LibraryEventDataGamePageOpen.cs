/*
 * Describes one library analytics event as a flat list of strings. Create fills the public fields,
 * and GetData later turns them into text after whatever the base class has already put in the
 * list. Nothing is checked or converted on the way in, so the values sent are those the caller
 * passed.
 */
namespace MivoCore.AF.Library.LibraryAnalytics;

// Which game a page or a tapped item showed, and where on the library page it sat.
public sealed class LibraryEventDataGamePageOpen : LibraryEventData
{
    public enum SourceType
    {
        Section = 0,
        FeaturedGame = 1,
    }

    public int targetGameId;
    public bool isInstall;
    public int sectionId;
    public int gameScrollPosition;
    public int sectionScrollPosition;
    public LibraryGame.AppearanceType appearanceType;
    public SourceType sourceType;

    internal static LibraryEventDataGamePageOpen Create(int targetGameId, bool isInstalled, int sectionId, int gameScrollPosition, int sectionScrollPosition,
        LibraryGame.AppearanceType appearanceType, SourceType sourceType) => new()
    {
        targetGameId = targetGameId,
        isInstall = isInstalled,
        sectionId = sectionId,
        gameScrollPosition = gameScrollPosition,
        sectionScrollPosition = sectionScrollPosition,
        appearanceType = appearanceType,
        sourceType = sourceType,
    };

    /// <summary>
    /// The values carry no names, only positions, so a new one belongs at the end and the existing
    /// order must hold. A null list from the base becomes an empty one here. Both enums are written
    /// by member name, so renaming a member changes the data sent.
    /// </summary>
    protected override List<string?>? GetData()
    {
        var data = base.GetData() ?? [];
        data.Add(Text(targetGameId));
        data.Add(GetStringFromBool(isInstall));
        data.Add(Text(sectionId));
        data.Add(Text(gameScrollPosition));
        data.Add(Text(sectionScrollPosition));
        data.Add(appearanceType.ToString());
        data.Add(sourceType.ToString());
        return data;
    }
}
