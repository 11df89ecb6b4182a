using System.Text.RegularExpressions;
using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// Deletes stored bundles that neither the current catalogue nor a loaded template still needs, so bundles
// of older catalogues do not pile up. Only files of the bundle cache folder named as the loader names
// bundles ("<sha256>.zip") are ever touched: the catalogue, temporary files and anything else stay.
internal static partial class DeliveryCacheCleanup
{
    private static readonly List<(WeakReference<AddressablesHandle> Handle, string Sha256)> s_held = [];

    static DeliveryCacheCleanup() => World.AddResetHook(static () => s_held.Clear());

    [GeneratedRegex("^[0-9a-f]{64}\\.zip$", RegexOptions.CultureInvariant)]
    private static partial Regex BundleFileName();

    // A template loaded from this bundle may still be shown again while its handle is held.
    public static void Hold(AddressablesHandle handle, string sha256) => s_held.Add((new WeakReference<AddressablesHandle>(handle), sha256));

    public static HashSet<string> HeldBundles()
    {
        s_held.RemoveAll(h => !h.Handle.TryGetTarget(out var handle) || !handle.IsValid);
        return [.. s_held.Select(h => h.Sha256)];
    }

    // The number of bundles deleted.
    public static int Run(string folder, IReadOnlySet<string> keep)
    {
        if (!Directory.Exists(folder)) return 0;
        var deleted = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.zip", SearchOption.TopDirectoryOnly))
            {
                var name = Path.GetFileName(path);
                if (!BundleFileName().IsMatch(name) || keep.Contains(name[..^4])) continue;
                try
                {
                    File.Delete(path);
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Utils.SystemLogError("Addressables CleanUpBundles: [" + name + " not deleted: " + e.Message + "]");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("Addressables CleanUpBundles: [" + e.Message + "]");
        }
        if (deleted > 0) Utils.SystemLog("Addressables: deleted " + deleted.ToString(System.Globalization.CultureInfo.InvariantCulture) + " stored bundles no catalogue needs any more");
        return deleted;
    }
}
