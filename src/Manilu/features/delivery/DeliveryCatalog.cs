/*
 * Turns the catalogue's JSON into a read-only object, or into an error text, and finds the bundles
 * that hold a key or label. Parse is the way to get an instance, so the catalogues DeliveryLoader
 * works with have passed its checks. The loader relies on them: the digest names the cached file,
 * the file name goes into the download address, and the size caps the response body. One bad
 * bundle refuses the whole catalogue.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MivoCore.MivoCoreAddressables.Delivery;

// The catalogue of delivered content, "catalog.json" at the content address:
// {"version": "...", "bundles": [{"name", "file", "sha256", "size", "labels": [...], "assets": {key: entry}}]}.
public sealed class DeliveryCatalog
{
    public const string FILE_NAME = "catalog.json";
    /// <summary>
    /// 33,554,432 bytes; a bundle of exactly this size still passes.
    /// </summary>
    public const long MAX_BUNDLE_BYTES = 32L * 1024 * 1024;
    public const int MAX_BUNDLES = 200;

    private DeliveryCatalog(string version, string text, IReadOnlyList<DeliveryBundle> bundles)
    {
        Version = version;
        Text = text;
        Bundles = bundles;
    }

    public string Version { get; }

    // As it came, for the cache and for telling an update from the same catalogue.
    public string Text { get; }

    public IReadOnlyList<DeliveryBundle> Bundles { get; }

    /// <summary>
    /// When two bundles hold the same key, the one listed first wins; null when none has it.
    /// </summary>
    public DeliveryBundle? FindAsset(string key) => Bundles.FirstOrDefault(b => b.Assets.ContainsKey(key));

    // Bundles whose content belongs to any of the labels; a label may also name a template key.
    public List<DeliveryBundle> ForLabels(IEnumerable<string> labels)
    {
        // Ordinal, so case counts. A bundle that matches several labels is still returned once,
        // which keeps the loader's size sum and download count right.
        var wanted = new HashSet<string>(labels, StringComparer.Ordinal);
        return Bundles.Where(b => b.Labels.Any(wanted.Contains) || b.Assets.Keys.Any(wanted.Contains)).ToList();
    }

    public static DeliveryCatalog? Parse(string? text, out string? error)
    {
        error = null;
        try
        {
            if (JsonNode.Parse(text ?? "") is not JsonObject o) throw new FormatException("not a JSON object");
            // Optional, and a number such as 3 is kept as "3". Updates are told by Text, not by
            // this value.
            var version = o["version"] is JsonValue v ? v.ToString() : "";
            if (o["bundles"] is not JsonArray list) throw new FormatException("no bundles list");
            if (list.Count > MAX_BUNDLES) throw new FormatException("more than " + MAX_BUNDLES + " bundles");
            var bundles = new List<DeliveryBundle>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var node in list)
            {
                if (node is not JsonObject b) throw new FormatException("a bundle is not an object");
                var name = ReadText(b, "name");
                var file = ReadText(b, "file");
                // One spelling per digest, because it serves as file name and as key for running
                // downloads and kept bundles.
                var sha = ReadText(b, "sha256").ToLowerInvariant();
                if (!names.Add(name)) throw new FormatException("duplicate bundle [" + name + "]");
                // Bundle files sit next to the catalogue: a bare file name, nothing that climbs out.
                if (!IsBareFileName(file)) throw new FormatException("bad bundle file name [" + file + "]");
                // 64 hex digits are the 32 bytes of a SHA-256; the check also keeps path
                // characters out of the cached file's name.
                if (sha.Length != 64 || !sha.All(char.IsAsciiHexDigitLower)) throw new FormatException("bad sha256 of [" + name + "]");
                // A missing, textual, fractional or overflowing size becomes -1 and fails the next
                // check.
                var size = b["size"] is JsonValue s && s.TryGetValue<long>(out var n) ? n : -1;
                if (size <= 0 || size > MAX_BUNDLE_BYTES) throw new FormatException("bad size of [" + name + "]");
                // Labels are optional, and entries that are not text or are empty are dropped
                // without refusing the bundle.
                var labels = b["labels"] is JsonArray l ? l.Select(x => x is JsonValue xv && xv.TryGetValue<string>(out var t) ? t : "").Where(t => t.Length > 0).ToList() : [];
                var assets = new Dictionary<string, string>(StringComparer.Ordinal);
                if (b["assets"] is JsonObject a)
                {
                    foreach (var (key, entry) in a)
                    {
                        var entryName = entry is JsonValue ev && ev.TryGetValue<string>(out var e) ? e : "";
                        if (!ViewTree.IsSafeEntryName(entryName)) throw new FormatException("bad entry name of [" + key + "]");
                        assets[key] = entryName;
                    }
                }
                bundles.Add(new DeliveryBundle(name, file, sha, size, labels, assets));
            }
            return new DeliveryCatalog(version, text!, bundles);
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            // The caller logs this message and keeps the catalogue it already has.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// "ui.zip" passes; "a/ui.zip", "c:ui.zip" and "a..b" do not.
    /// </summary>
    internal static bool IsBareFileName(string name) =>
        name.Length is > 0 and <= 120 && name != "." && name != ".." && !name.Contains('/', StringComparison.Ordinal)
        && !name.Contains('\\', StringComparison.Ordinal) && !name.Contains(':', StringComparison.Ordinal)
        && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// For required fields: a missing, null or non-text value throws, which Parse turns into its
    /// error.
    /// </summary>
    private static string ReadText(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new FormatException("no " + key);

    public override string ToString() => "DeliveryCatalog[" + Version + ", " + Bundles.Count.ToString(CultureInfo.InvariantCulture) + " bundles]";
}
