/*
 * Turns a loaded catalogue into what the library page shows on this device. Init runs the steps in
 * order: complete the running game's entry, drop games that cannot be offered, then fill the
 * sections. The rotation index and the time of its last change live in StoredSettings, so the
 * featured game moves on across runs. Later, GetFeaturedGame checks the timer on each call and
 * rebuilds when it has run out.
 */
using System.Text.Json.Serialization;
using Engine;

namespace MivoCore.AF.Library;

// Preparing a catalogue on the device: the running game's own entry, the store filter, the featured
// rotation, the related games and the top ten.
public sealed partial class LibraryData
{
    public const string FEATURED_GAME_INDEX_KEY = "MivoCore_Library_LibraryData_FeaturedGameIndex";
    public const string FEATURED_GAME_CHANGED_TIME_KEY = "MivoCore_Library_LibraryData_FeaturedGameChangedTime";
    /// <summary>
    /// In seconds, so half an hour; used when the catalogue gives no positive interval.
    /// </summary>
    public const long DEFAULT_ROTATION_INTERVAL = 1800;
    public const int SECTION_GAMES_MAX = 10;

    /// <summary>
    /// Null until BuildSections picks a game, which also tells it to take the featured game from
    /// the related ones.
    /// </summary>
    [JsonIgnore] private int? _featuredGameId;
    [JsonIgnore] private long _lastFeaturedGameChangeTime;

    private static GameSettings Settings => SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();

    private static long NowSeconds() => Time.WallClock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// The sync must come first, since the filter drops games without a bundle id and the sync
    /// gives the running game its own.
    /// </summary>
    public void Init(bool ignoreTimers)
    {
        SyncCurrentGame();
        RemoveGamesThatAreNotInThisPlatform();
        BuildSections(false, ignoreTimers);
    }

    public void SyncCurrentGame()
    {
        var settings = Settings;
        games ??= [];
        var game = games.FirstOrDefault(g => g is not null && g.id == settings.gameId);
        if (game is null)
        {
            game = new LibraryGame();
            games.Add(game);
            // A lookup built earlier would not know the added entry.
            ForgetGameLookup();
        }
        game.id = settings.gameId;
        game.platforms ??= new LibraryGame.Platforms();
        switch (settings.androidStore)
        {
            case AndroidStoreType.HUAWEIAppGallery:
                game.platforms.appGallery ??= new LibraryGame.AppGalleryInfo();
                game.platforms.appGallery.bundleId = settings.androidIdentifier;
                game.platforms.appGallery.storeId = settings.huaweiStoreId;
                break;
            case AndroidStoreType.AmazonAppStore:
                (game.platforms.amazon ??= new LibraryGame.StoreInfo()).bundleId = settings.androidIdentifier;
                break;
            case AndroidStoreType.GooglePlay:
                (game.platforms.googlePlay ??= new LibraryGame.StoreInfo()).bundleId = settings.androidIdentifier;
                break;
            default:
                Utils.SystemLogError("No case found for appstore[" + settings.androidStore + "]");
                break;
        }
    }

    public void RemoveGamesThatAreNotInThisPlatform()
    {
        if (games is null) return;
        // Collects the dropped ids so that the lists holding only ids can be cleaned to match.
        // Null entries are dropped without being recorded.
        var removed = new HashSet<int>();
        games.RemoveAll(game =>
        {
            if (game is null) return true;
            var drop = game.IsGameBundle() || string.IsNullOrEmpty(game.GetStoreInfo()?.bundleId);
            if (drop) removed.Add(game.id);
            return drop;
        });
        if (removed.Count == 0) return;
        ForgetGameLookup();
        regularStructure?.featured?.games?.RemoveAll(removed.Contains);
        foreach (var section in regularStructure?.sections ?? [])
        {
            if (section?.games is { } list) section.SetGames(list.Where(id => !removed.Contains(id)).ToList());
        }
        // The section types worked out per game rest on the section lists just replaced.
        regularStructure?.ForgetGameSectionTypes();
        relatedGames?.RemoveAll(removed.Contains);
        top10Games?.RemoveAll(removed.Contains);
        top10GamesFallback?.RemoveAll(removed.Contains);
    }

    /// <summary>
    /// With refreshOnly the featured and related games are redone, but the candidates keep their
    /// order and the top ten is left alone. With ignoreTimers the rotation restarts: -1 steps to
    /// index 0.
    /// </summary>
    public void BuildSections(bool refreshOnly, bool ignoreTimers)
    {
        var index = ignoreTimers ? -1 : StoredSettings.GetInt(FEATURED_GAME_INDEX_KEY, -1);
        _featuredGameId = null;
        if (ignoreTimers || ShouldRecalculateFeaturedGame())
        {
            index++;
            PickFeaturedGame(ref index, refreshOnly);
            _lastFeaturedGameChangeTime = NowSeconds();
            // Stored after PickFeaturedGame has wrapped it: a stored 2 steps to 3, and with three
            // candidates 0 is saved.
            StoredSettings.SetInt(FEATURED_GAME_INDEX_KEY, index);
            Utils.SetLongStoredSettings(FEATURED_GAME_CHANGED_TIME_KEY, _lastFeaturedGameChangeTime);
        }
        else
        {
            PickFeaturedGame(ref index, refreshOnly);
        }

        if (relatedGames is { Count: > 0 })
        {
            relatedGames.Remove(Settings.gameId);
            if (relatedGames.Count > 0)
            {
                // Games not yet installed come first. Without a featured game eleven are taken, as
                // one moves to the featured place and ten remain.
                var related = relatedGames.Where(id => !LibraryUtils.IsGameInstalled(id))
                    .Concat(relatedGames.Where(LibraryUtils.IsGameInstalled))
                    .Take(_featuredGameId is null ? SECTION_GAMES_MAX + 1 : SECTION_GAMES_MAX).ToList();
                if (_featuredGameId is null)
                {
                    // Rotates among the first five at most: index 7 gives 2, and with only two
                    // related games 2 % 2 gives 0.
                    var at = Math.Max(0, index) % 5 % related.Count;
                    _featuredGameId = related[at];
                    related.RemoveAt(at);
                }
                GiveToSections(LibrarySection.Type.RelatedGames, related);
            }
        }
        if (refreshOnly) return;

        // A copy is taken, so later edits to the top ten leave the fallback list as it was.
        if (top10Games is null || top10Games.Count < SECTION_GAMES_MAX) top10Games = top10GamesFallback?.ToList() ?? [];
        if (top10Games.Count > SECTION_GAMES_MAX) top10Games = top10Games.Take(SECTION_GAMES_MAX).ToList();
        GiveToSections(LibrarySection.Type.Top10, top10Games);
    }

    // Each section gets a list of its own: sections that shared one would all change when any of them
    // is edited (the store filter removes ids in place).
    private void GiveToSections(LibrarySection.Type sectionType, List<int> list)
    {
        var changed = false;
        foreach (var section in regularStructure?.sections ?? [])
        {
            if (section is null || section.GetSectionType() != sectionType) continue;
            section.SetGames(list.Take(SECTION_GAMES_MAX).ToList());
            changed = true;
        }
        if (changed) regularStructure?.ForgetGameSectionTypes();
    }

    /// <summary>
    /// Leaves _featuredGameId null when no candidate remains, and the related games then supply
    /// one.
    /// </summary>
    private void PickFeaturedGame(ref int index, bool refreshOnly)
    {
        if (index < 0) index = 0;
        var featured = regularStructure?.featured;
        if (featured?.games is not { Count: > 0 } candidates) return;
        // The candidates are the catalogue's own list, so installed games leave it for good, not
        // just for this pick.
        foreach (var installed in InstalledGames()) candidates.Remove(installed);
        if (candidates.Count == 0) return;
        // Skipped on a refresh so that the index keeps stepping through the same order.
        if (candidates.Count != 1 && !refreshOnly && featured.GetSortTypes() is { Count: > 0 } sortTypes)
        {
            featured.games = candidates = LibraryUtils.SortGameIds(candidates, sortTypes);
        }
        index %= candidates.Count;
        _featuredGameId = candidates[index];
    }

    private static List<int> InstalledGames() =>
        LibraryDataManager.Instance is { } manager ? [.. manager.GetInstalledGames()] : [];

    /// <summary>
    /// Also reloads _lastFeaturedGameChangeTime from storage. With no stored time it reads 0, so a
    /// change is due; with the default interval 1800 seconds is not yet due and 1801 is.
    /// </summary>
    public bool ShouldRecalculateFeaturedGame()
    {
        _lastFeaturedGameChangeTime = Utils.GetLongStoredSettings(FEATURED_GAME_CHANGED_TIME_KEY, 0);
        var since = NowSeconds() - _lastFeaturedGameChangeTime;
        // A change stamped ahead of the clock (the clock was set back since) would hold the featured
        // game until the clock caught up with it, days or years later.
        return since < 0 || since > GetFeaturedGameRotationInterval();
    }

    public long GetFeaturedGameRotationInterval() =>
        regularStructure?.featured is { rotationInterval: > 0 } featured ? featured.rotationInterval : DEFAULT_ROTATION_INTERVAL;

    public void RefreshSectionsIfNeeded()
    {
        // BuildSections asks the timer again itself, and that second answer moves the index.
        if (ShouldRecalculateFeaturedGame()) BuildSections(true, false);
    }

    public LibraryGame? GetFeaturedGame()
    {
        RefreshSectionsIfNeeded();
        if (_featuredGameId is null)
        {
            Utils.SystemLogError("Featured game was not assigned!");
            // Keeps this error from being logged on each call until BuildSections clears the
            // field.
            _featuredGameId = 0;
        }
        return GetGame(_featuredGameId.Value);
    }
}
