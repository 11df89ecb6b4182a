using MivoCore.Analytics.Internal;

namespace MivoCore.AF.Library.LibraryAnalytics;

// A library event: its sub-type leads the "data" list.
public class LibraryEventData : EventDataBase
{
    public LibraryEventType libraryEventType;

    protected override List<string?>? GetData() => [Text((int)libraryEventType)];
}
