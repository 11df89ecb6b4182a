using System.Security.Cryptography;
using Engine;
using Engine.Net;
using Engine.Audio;

namespace MivoCore.MivoCoreAddressables.Delivery;

// The catalogue and bundle loader of delivered content. The catalogue comes from the content address
// (AddressablesManager.URL) and is cached in the game's folder; bundles are fetched next to it, checked
// against the catalogue's sha256 before they are stored and again when they are read, and hold view trees,
// pictures and sounds only. Calls that cannot start throw (AddressablesUtils logs them); failures while an
// operation runs are logged here and end it without a result.
public static class DeliveryLoader
{
    public const string CACHE_FOLDER = "Addressables";
    public const float HTTP_TIMEOUT_SECONDS = 30f;

    private static readonly Dictionary<string, List<Action<byte[]?>>> s_downloads = new(StringComparer.Ordinal);
    private static DeliveryCatalog? s_catalog;
    private static DeliveryCatalog? s_pendingCatalog;
    private static bool s_initialized;

    static DeliveryLoader() => World.AddResetHook(static () =>
    {
        s_downloads.Clear();
        s_catalog = null;
        s_pendingCatalog = null;
        s_initialized = false;
    });

    public static DeliveryCatalog? Catalog => s_catalog;

    public static bool IsInitialized => s_initialized;

    public static string CacheFolder => Path.Combine(World.Current.Folders.GameData, CACHE_FOLDER);

    // The catalogue's address under the content address; null when there is no usable one.
    public static string? CatalogUrl(string? contentUrl)
    {
        if (string.IsNullOrWhiteSpace(contentUrl)) return null;
        if (!Uri.TryCreate(contentUrl, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.UserInfo.Length > 0) return null;
        return contentUrl.TrimEnd('/') + "/" + DeliveryCatalog.FILE_NAME;
    }

    public static AddressablesHandle InitializeAsync()
    {
        var handle = AddressablesHandle.Start();
        if (TryReadCachedCatalog() is { } cached) s_catalog = cached;
        FetchCatalog("InitializeAsync", fetched =>
        {
            if (fetched is not null && fetched.Text != s_catalog?.Text) Use(fetched);
            else CleanUpBundles();
            s_initialized = true;
            handle.Complete(true);
        });
        return handle;
    }

    // Result: the names of the catalogues that have a newer version (at most the one).
    public static AddressablesHandle CheckForCatalogUpdates()
    {
        RequireInitialized();
        var handle = AddressablesHandle.Start();
        FetchCatalog("CheckForCatalogUpdates", fetched =>
        {
            var names = new List<string>();
            if (fetched is not null && fetched.Text != s_catalog?.Text)
            {
                s_pendingCatalog = fetched;
                names.Add(DeliveryCatalog.FILE_NAME);
            }
            handle.Complete(names);
        });
        return handle;
    }

    public static AddressablesHandle UpdateCatalogs(IEnumerable<string> names)
    {
        RequireInitialized();
        ArgumentNullException.ThrowIfNull(names);
        if (names.Contains(DeliveryCatalog.FILE_NAME) && s_pendingCatalog is { } pending) Use(pending);
        s_pendingCatalog = null;
        return AddressablesHandle.Finished(true);
    }

    // Result: the bytes still to fetch for the labels' bundles.
    public static AddressablesHandle GetDownloadSizeAsync(IEnumerable<string> labels)
    {
        RequireInitialized();
        // Without a content address there is no catalogue, and nothing to fetch.
        if (s_catalog is not { } catalog) return AddressablesHandle.Finished(0L);
        var size = catalog.ForLabels(labels).Where(b => !File.Exists(BundlePath(b))).Sum(b => b.Size);
        return AddressablesHandle.Finished(size);
    }

    // Result: true when every bundle of the labels is on the device afterwards.
    public static AddressablesHandle DownloadDependenciesAsync(IEnumerable<string> labels)
    {
        var bundles = RequireCatalog().ForLabels(labels);
        var handle = AddressablesHandle.Start();
        var left = bundles.Count;
        var allThere = true;
        if (left == 0) handle.Complete(true);
        foreach (var bundle in bundles)
        {
            if (File.Exists(BundlePath(bundle)))
            {
                if (--left == 0) handle.Complete(allThere);
                continue;
            }
            Fetch(bundle, "DownloadDependenciesAsync", bytes =>
            {
                allThere &= bytes is not null;
                if (--left == 0) handle.Complete(allThere);
            });
        }
        return handle;
    }

    // Result: the view template stored under key, or null.
    public static AddressablesHandle LoadAssetAsync(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        RequireInitialized();
        // A content address whose catalogue could not be had (its fetch logged why) has no templates: the
        // load finishes without one, and the feature shows its built-in view.
        if (s_catalog is not { } catalog)
        {
            Utils.SystemLog("Addressables LoadAssetAsync: no catalogue of delivered content, so no template for key [" + key + "]");
            return AddressablesHandle.Finished(null);
        }
        var handle = AddressablesHandle.Start();
        if (catalog.FindAsset(key) is not { } bundle)
        {
            // Not an error: the content simply has no such view (yet); the feature shows its built-in one.
            Utils.SystemLog("Addressables LoadAssetAsync: no template for key [" + key + "] in " + catalog);
            handle.Complete(null);
            return handle;
        }
        ReadBundle(bundle, "LoadAssetAsync", assets =>
        {
            if (assets is null || !handle.IsValid)
            {
                handle.Complete(null);
                return;
            }
            var entry = bundle.Assets[key];
            var tree = ViewTree.Parse(assets.ReadText(entry), bundle.Name + "/" + entry);
            if (tree is not null) DeliveryCacheCleanup.Hold(handle, bundle.Sha256);
            handle.Complete(tree is null ? null : new ViewTreeTemplate(tree, assets, bundle.Name + "/" + entry));
        });
        return handle;
    }

    // Result: the built object tree, or null.
    public static AddressablesHandle InstantiateAsync(string key)
    {
        var load = LoadAssetAsync(key);
        var handle = AddressablesHandle.Start();
        load.Completed += l => handle.Complete(handle.IsValid && l.Result is FeatureViewTemplate t ? t.Instantiate(null) : null);
        return handle;
    }

    public static void Release(AddressablesHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!handle.IsValid) throw new InvalidOperationException("the handle is not valid");
        handle.Release();
    }

    public static void ReleaseInstance(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.Destroy();
    }

    public static AddressablesHandle ClearDependencyCacheAsync(string key)
    {
        foreach (var bundle in RequireCatalog().ForLabels([key]))
        {
            var path = BundlePath(bundle);
            if (File.Exists(path)) File.Delete(path);
        }
        return AddressablesHandle.Finished(true);
    }

    private static void RequireInitialized()
    {
        if (!s_initialized) throw new InvalidOperationException("the delivered content is not initialised");
    }

    private static DeliveryCatalog RequireCatalog()
    {
        RequireInitialized();
        return s_catalog ?? throw new InvalidOperationException("no catalogue of delivered content");
    }

    private static void Use(DeliveryCatalog catalog)
    {
        s_catalog = catalog;
        try
        {
            Directory.CreateDirectory(CacheFolder);
            AtomicFile.WriteAllText(Path.Combine(CacheFolder, DeliveryCatalog.FILE_NAME), catalog.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("Addressables SaveCatalog: [" + e.Message + "]");
        }
        CleanUpBundles();
    }

    // Keeps the bundles of the current catalogue (and of one waiting to be applied), those being fetched
    // and those of templates still held; without a catalogue nothing is known to be old, so nothing goes.
    internal static int CleanUpBundles()
    {
        if (s_catalog is not { } catalog) return 0;
        var keep = DeliveryCacheCleanup.HeldBundles();
        keep.UnionWith(catalog.Bundles.Select(b => b.Sha256));
        if (s_pendingCatalog is { } pending) keep.UnionWith(pending.Bundles.Select(b => b.Sha256));
        keep.UnionWith(s_downloads.Keys);
        return DeliveryCacheCleanup.Run(CacheFolder, keep);
    }

    private static DeliveryCatalog? TryReadCachedCatalog()
    {
        var path = Path.Combine(CacheFolder, DeliveryCatalog.FILE_NAME);
        if (!File.Exists(path)) return null;
        try
        {
            var catalog = DeliveryCatalog.Parse(File.ReadAllText(path), out var error);
            if (catalog is null) Utils.SystemLogError("Addressables ReadCachedCatalog: [" + error + "]");
            return catalog;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("Addressables ReadCachedCatalog: [" + e.Message + "]");
            return null;
        }
    }

    private static void FetchCatalog(string call, Action<DeliveryCatalog?> done)
    {
        var url = CatalogUrl(AddressablesManager.URL);
        // Without a cloud (an offline run) the catalogue held serves: the content address kept from an
        // earlier run may name a server that is gone, and such a run sends nothing.
        if (url is null || MivoCloud.MivoCloudManager.Instance is { IsOffline: true })
        {
            done(null);
            return;
        }
        HttpRequest.Get(url).SetTimeout(HTTP_TIMEOUT_SECONDS).SetMaxBodySize(1024 * 1024).OnCompleted(r =>
        {
            if (!r.Succeeded)
            {
                Utils.SystemLogError("Addressables " + call + ": [catalogue not fetched: " + (r.Error ?? r.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "]");
                done(null);
                return;
            }
            var catalog = DeliveryCatalog.Parse(r.Text, out var error);
            if (catalog is null) Utils.SystemLogError("Addressables " + call + ": [catalogue refused: " + error + "]");
            done(catalog);
        }).Send();
    }

    private static string BundlePath(DeliveryBundle bundle) => Path.Combine(CacheFolder, bundle.Sha256 + ".zip");

    private static string BundleUrl(DeliveryBundle bundle) => AddressablesManager.URL!.TrimEnd('/') + "/" + Uri.EscapeDataString(bundle.File);

    // The bundle's files, from the device or fetched first; null when it cannot be had or is refused.
    private static void ReadBundle(DeliveryBundle bundle, string call, Action<ZipViewAssets?> done)
    {
        var path = BundlePath(bundle);
        if (!File.Exists(path))
        {
            Fetch(bundle, call, bytes =>
            {
                if (bytes is null) done(null);
                else Unpack(bundle, call, bytes, done);
            });
            return;
        }
        MainThread.RunInBackground(() =>
        {
            var bytes = File.ReadAllBytes(path);
            return Matches(bytes, bundle.Sha256) ? bytes : null;
        }, (bytes, error) =>
        {
            if (bytes is null)
            {
                // A stored copy that no longer matches is dropped, so the next load fetches it again.
                Utils.SystemLogError("Addressables " + call + ": [bundle [" + bundle.Name + "] refused: " + (error?.Message ?? "stored copy does not match its sha256") + "]");
                TryDelete(path);
                done(null);
                return;
            }
            Unpack(bundle, call, bytes, done);
        });
    }

    private static void Unpack(DeliveryBundle bundle, string call, byte[] bytes, Action<ZipViewAssets?> done) =>
        MainThread.RunInBackground(() => ZipViewAssets.Read(bundle.Name, bytes), (assets, error) =>
        {
            if (error is not null) Utils.SystemLogError("Addressables " + call + ": [bundle [" + bundle.Name + "] refused: " + error.Message + "]");
            done(error is null ? assets : null);
        });

    // One download per bundle at a time; every waiter gets the checked bytes or null.
    private static void Fetch(DeliveryBundle bundle, string call, Action<byte[]?> done)
    {
        if (s_downloads.TryGetValue(bundle.Sha256, out var waiting))
        {
            waiting.Add(done);
            return;
        }
        var waiters = new List<Action<byte[]?>> { done };
        s_downloads[bundle.Sha256] = waiters;
        HttpRequest.Get(BundleUrl(bundle)).SetTimeout(HTTP_TIMEOUT_SECONDS).SetMaxBodySize(bundle.Size).OnCompleted(r =>
        {
            byte[]? result = null;
            if (!r.Succeeded)
                Utils.SystemLogError("Addressables " + call + ": [bundle [" + bundle.Name + "] not fetched: " + (r.Error ?? r.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "]");
            else if (!Matches(r.Bytes, bundle.Sha256))
                Utils.SystemLogError("Addressables " + call + ": [bundle [" + bundle.Name + "] refused: sha256 does not match the catalogue]");
            else
            {
                result = r.Bytes;
                try
                {
                    Directory.CreateDirectory(CacheFolder);
                    AtomicFile.WriteCacheBytes(BundlePath(bundle), result);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Utils.SystemLogError("Addressables " + call + ": [bundle [" + bundle.Name + "] not stored: " + e.Message + "]");
                }
            }
            s_downloads.Remove(bundle.Sha256);
            foreach (var w in waiters) w(result);
        }).Send();
    }

    private static bool Matches(byte[] bytes, string sha256) =>
        CryptographicOperations.FixedTimeEquals(Convert.FromHexString(sha256), SHA256.HashData(bytes));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
