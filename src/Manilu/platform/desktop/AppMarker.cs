using System.Text.Json;

namespace MivoCore;

// What a game of the maker writes about itself into the shared folder.
public sealed class AppMarker
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

#pragma warning disable CA1051, IDE1006 // The file's field names.
    public string packageName = "";
    public List<string>? receivers;
    public string filesFolder = "";
    // How to start the game: a program's full path and the arguments before its own ("--link ...").
    public string launchCommand = "";
    public List<string>? launchArguments;
#pragma warning restore CA1051, IDE1006
}
