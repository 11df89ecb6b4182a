using MivoCore.MivoCloud;

namespace MivoCore.AF.Library;

// The reply of "getLibrary": either "the catalogue you hold is current" or a new catalogue's JSON text
// in the signed payload.
public sealed class LibraryResponse : Response
{
    public const string ALREADY_UP_TO_DATE = "ALREADY_UP_TO_DATE";

    public string libraryJson = "";
    public bool isAlreadyUpToDate;

    public LibraryResponse(string? responseText)
        : base(responseText)
    {
        if (!IsResultOk()) return;
        if (message == ALREADY_UP_TO_DATE)
        {
            isAlreadyUpToDate = true;
            return;
        }
        libraryJson = GetStringFromJWTData("library_json", true);
        if (string.IsNullOrEmpty(libraryJson)) Utils.SystemLogError("libraryJson is null or empty!");
    }
}
