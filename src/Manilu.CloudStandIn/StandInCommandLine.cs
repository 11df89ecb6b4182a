using System.Reflection;
using System.Text.Json;

namespace Manilu.CloudStandIn;

// The standalone server: the secrets come from the build's cloud settings, so the game's client
// speaks to it unchanged.
internal static class StandInCommandLine
{
    /// <summary>
    /// Relative to the "SourceRoot" folder recorded in the assembly's metadata.
    /// </summary>
    private const string SettingsRelativePath = "resources/Settings/MivoCloudSettings.json";

    public static async Task<int> RunAsync(string[] args)
    {
        var url = Value(args, "--urls") ?? "http://127.0.0.1:5080";
        var data = Value(args, "--data") ?? Path.Combine(Environment.CurrentDirectory, "cloud-standin-data");
        var settingsPath = Value(args, "--settings") ?? DefaultSettingsPath();
        if (settingsPath is null || !File.Exists(settingsPath))
        {
            await Console.Error.WriteLineAsync("No cloud settings found; give --settings FILE").ConfigureAwait(false);
            return 2;
        }
        using var settings = JsonDocument.Parse(await File.ReadAllTextAsync(settingsPath).ConfigureAwait(false));
        // Of several addresses separated by semicolons only the first is used.
        var options = new StandInOptions
        {
            Url = url.Split(';')[0],
            DataFolder = Path.GetFullPath(data),
            ApiKey = Text(settings, "localHostApiKey"),
            PublicPassphrase = Text(settings, "publicJwtPassphrase"),
            ConsoleLog = true,
            StopOnSignals = true,
        };
        await using var server = await CloudStandInServer.StartAsync(options).ConfigureAwait(false);
        Console.WriteLine("Cloud stand-in listening at " + server.BaseAddress + " with data in " + options.DataFolder);
        try
        {
            // The endless delay can end only through the server's Stopping token, so the
            // cancellation caught below is the normal way out.
            await Task.Delay(Timeout.Infinite, server.Stopping).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { }
        return 0;
    }

    private static string? Value(string[] args, string name)
    {
        // Stopping one short of the end means a flag without a value after it counts as absent,
        // and the default applies. If a flag is repeated, the first one wins.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name) return args[i + 1];
        }
        return null;
    }

    /// <summary>
    /// A missing key or a value that is not a string gives an empty text instead of an exception.
    /// </summary>
    private static string Text(JsonDocument doc, string key) =>
        doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// Null when the assembly carries no "SourceRoot" entry; RunAsync then asks for --settings.
    /// </summary>
    private static string? DefaultSettingsPath()
    {
        var root = typeof(StandInCommandLine).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        return root is null ? null : Path.Combine(root, SettingsRelativePath);
    }
}
