using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Manilu.CloudStandIn;

// Remotely configured features: the "getAddressablesV2" answer (the global feature data, signed) and the
// delivered content it points to, a catalogue and zip bundles of view trees under /addressables/.
// Settings replace the demo: "addressables_data" (the signed payload, JSON; "{base}" in it becomes this
// server's address), "addressables_catalog" (catalog.json as served) and "addressables_bundle_<file>"
// (a bundle's bytes, base64; the file name without ".zip").
internal static partial class AddressablesContent
{
    public const string DataKey = "addressables_data";
    public const string CatalogKey = "addressables_catalog";
    public const string BundleKeyPrefix = "addressables_bundle_";
    public const string Path = "addressables/";
    public const string LastModified = "2026-12-01T09:00:00Z";
    public const string PortraitFolder = "portrait/";

    private static readonly ConcurrentDictionary<string, byte[]> s_demoBundles = new(StringComparer.Ordinal);

    // The demo bundles: file name, labels, the template key and the files of the zip. My Games is delivered
    // in its landscape form with art of its own; the hub's bar, the feed and the library in their landscape
    // forms, recoloured, with the app's own art.
    private static readonly (string File, string[] Labels, string Key, Func<Dictionary<string, byte[]>> Files)[] s_demo =
    [
        ("mygames.zip", ["AF_MyGames"], "AF_MyGames", () => new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["view.json"] = Embedded("MyGames.json"),
            ["pictures/background.svg"] = Embedded("MyGamesBackground.svg"),
            ["pictures/panel.svg"] = Embedded("MyGamesPanel.svg"),
            ["pictures/play.svg"] = Embedded("MyGamesPlay.svg"),
            ["pictures/download.svg"] = Embedded("MyGamesDownload.svg"),
        }),
        ("actionbar.zip", ["AF_ActionBar"], "AF_ActionBar", () => WithArt("ActionBar.json")),
        ("feed.zip", ["AF_Feed"], "AF_Feed", () => WithArt("Feed.json")),
        ("library.zip", ["AF_Library"], "AF_Library", () => WithArt("Library.json")),
    ];

    // A view and every picture it names ("pictures/<name>.svg", from the app's art).
    private static Dictionary<string, byte[]> WithArt(string view)
    {
        var tree = Embedded(view);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal) { ["view.json"] = tree };
        foreach (System.Text.RegularExpressions.Match m in PictureName().Matches(Encoding.UTF8.GetString(tree)))
            files.TryAdd("pictures/" + m.Groups[1].Value + ".svg", Embedded("Art/" + m.Groups[1].Value + ".svg"));
        return files;
    }

    [System.Text.RegularExpressions.GeneratedRegex("\"pictures/([A-Za-z0-9]+)\\.svg\"", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex PictureName();

    private static byte[] Embedded(string name)
    {
        using var stream = typeof(AddressablesContent).Assembly.GetManifestResourceStream("Addressables/" + name)
            ?? throw new InvalidOperationException("The stand-in is built without [" + name + "]");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static CloudReply GetAddressablesV2(CloudCall c)
    {
        // A square screen counts as portrait, as the game classes it.
        var portrait = c.Number("screen_height") >= c.Number("screen_width");
        var payload = Payload(c.Store, c.BaseAddress, portrait);
        if (payload is null) return CloudReply.Failure("BAD_ADDRESSABLES_DATA", 500);
        var held = c.Text("last_modified");
        var stamp = payload["last_modified"] is JsonValue v ? v.ToString() : "";
        if (stamp.Length > 0 && held == stamp) return CloudReply.Success(message: "ALREADY_UP_TO_DATE");
        return CloudReply.Success(payload);
    }

    // portrait: the screen the request names is at least as tall as wide; the demo has views for landscape
    // screens only, so a portrait screen is pointed at a catalogue without views (the built-in ones show).
    public static JsonObject? Payload(StandInStore store, string baseAddress, bool portrait = false)
    {
        if (store.Setting(DataKey) is { Length: > 0 } text)
        {
            try
            {
                return JsonNode.Parse(text.Replace("{base}", baseAddress, StringComparison.Ordinal)) as JsonObject;
            }
            catch (JsonException)
            {
                return null;
            }
        }
        return Demo(baseAddress, portrait);
    }

    // The demo names this server in its stamp, as the library's does: another run has other addresses.
    private static JsonObject Demo(string baseAddress, bool portrait) => new()
    {
        ["url"] = baseAddress + Path + (portrait ? PortraitFolder : ""),
        ["last_modified"] = LastModified + " " + (Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) ? uri.Authority : "") + (portrait ? " portrait" : ""),
        ["localization_texts"] = new JsonObject
        {
            ["hub_home"] = "Home",
            ["hub_library"] = "Games",
            ["hub_my_games"] = "My Games",
            ["hub_feed"] = "News",
            ["library_title"] = "More Games",
        },
        ["localization_audios"] = new JsonObject(),
    };

    public static async Task ServeAsync(HttpContext ctx, string name, StandInStore store, bool portrait = false)
    {
        byte[]? body = null;
        var type = "application/zip";
        if (portrait)
        {
            if (name == "catalog.json")
            {
                body = Encoding.UTF8.GetBytes(new JsonObject { ["version"] = LastModified, ["bundles"] = new JsonArray() }.ToJsonString());
                type = "application/json";
            }
        }
        else if (name == "catalog.json")
        {
            body = Encoding.UTF8.GetBytes(store.Setting(CatalogKey) is { Length: > 0 } catalog ? catalog : DemoCatalog());
            type = "application/json";
        }
        else if (name.EndsWith(".zip", StringComparison.Ordinal) && store.Setting(BundleKeyPrefix + name[..^4]) is { Length: > 0 } stored)
        {
            try
            {
                body = Convert.FromBase64String(stored);
            }
            catch (FormatException) { }
        }
        else
        {
            body = DemoBundle(name);
        }
        if (body is null)
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        ctx.Response.ContentType = type;
        await ctx.Response.Body.WriteAsync(body, ctx.RequestAborted).ConfigureAwait(false);
    }

    public static string DemoCatalog()
    {
        var bundles = new JsonArray();
        foreach (var (file, labels, key, _) in s_demo)
        {
            var bytes = DemoBundle(file)!;
            bundles.Add(Entry(System.IO.Path.GetFileNameWithoutExtension(file), file, bytes, labels, key, "view.json"));
        }
        return new JsonObject { ["version"] = LastModified, ["bundles"] = bundles }.ToJsonString();
    }

    // One catalogue entry for a bundle's bytes.
    public static JsonObject Entry(string name, string file, byte[] bytes, string[] labels, string key, string entry) => new()
    {
        ["name"] = name,
        ["file"] = file,
        ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)),
        ["size"] = bytes.LongLength,
        ["labels"] = new JsonArray(labels.Select(l => (JsonNode)l).ToArray()),
        ["assets"] = new JsonObject { [key] = entry },
    };

    public static byte[] Zip(Dictionary<string, byte[]> files)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, true))
        {
            foreach (var (name, bytes) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero);
                using var s = entry.Open();
                s.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    internal static byte[]? DemoBundle(string file)
    {
        foreach (var demo in s_demo)
        {
            if (demo.File == file) return s_demoBundles.GetOrAdd(file, _ => Zip(demo.Files()));
        }
        return null;
    }
}
