using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine;

namespace MivoCore.Analytics.Internal;

// Keeps every analytics event on disk, one small file each, from its creation until the cloud
// accepted it. The main thread owns both lists, the state records and the counter; every file job
// runs on one serialised writer, so writes never overlap and a delete never overtakes its write.
// Files are replaced by rename: a kill leaves either the old file or the new one, never half of one.
public sealed class EventQueueManager
{
    public const int MAX_LISTED_FILES = 10000;

    private const string ITEMS_FOLDER = "Items/";
    // Event files that could not be read are moved here, out of the items folder, and never sent.
    private const string SET_ASIDE_FOLDER = "SetAside/";
    private static readonly TimeSpan s_pauseFlushTimeout = TimeSpan.FromSeconds(2);

    public static class Keys
    {
        public const string VERSION = "1";
        public const string BASE_DIRECTORY = "MivoCore_Analytics_" + VERSION + "/";
        public const string GLOBAL_STATE = BASE_DIRECTORY + "State_Global";
        public const string GAME_STATE_PREFIX = BASE_DIRECTORY + "State_Game_";
        public const string LAST_EVENT_TIME = BASE_DIRECTORY + "LastEventTime";
    }

    private QueueGlobalState? _globalState;
    private QueueGameState? _gameState;
    private string _gameFolder = "";
    private string _baseFolder = "";
    private string _itemsFolder = "";
    private long _lastEventUpdateTime;
    private List<string> _eventfilesNames = [];
    private readonly List<QueueItem> _queueItems = [];
    private readonly SerialFileWriter _writer = new();
    // Sent files whose deletion is still queued on the writer: a listing taken meanwhile must not bring them back.
    private readonly ConcurrentDictionary<string, byte> _pendingDeletes = new(StringComparer.Ordinal);
    private int _gameId;
    // The counter value the writer is to store next, and the last one it stored.
    private int _counterToSave;
    private int _counterSaved;
    // Set while storing the counter fails: ids above the stored one could be handed out again at the
    // next start, and the cloud keeps only the first event of an id, so such events wait on the device.
    private volatile bool _counterUnsaved;
    // The global state as it still has to be stored; event files wait for it, since a next start
    // without it makes a new configGuid and never lists their folder again.
    private volatile string? _globalToSave;
    // The kinds of file whose last write failed.
    private readonly FailureEpisodes _failingWrites = new();

    static EventQueueManager() => World.AddResetHook(static () => EventFileStored = null);

    // Raised on the writer's thread once an event's file is in place, with its file name and text.
    public static event Action<string, string>? EventFileStored;

    public int QueuedInMemory => _queueItems.Count;

    internal SerialFileWriter Writer => _writer;

    // The events of this run not yet accepted, oldest first.
    public IReadOnlyList<QueueItem> QueuedItems => _queueItems;

    public int ListedFiles => _eventfilesNames.Count;

    public string ItemsFolder => _itemsFolder;

    public void Init()
    {
        _gameFolder = World.Current.Folders.GameData;
        _gameId = SettingsManager.instance != null ? SettingsManager.instance.MainSettings.gameId : 0;
        _baseFolder = PathOf(Utils.GetKeyForEnvironment(Keys.BASE_DIRECTORY));
        CreateDirectoryIfNeeded(_baseFolder);
        LoadState();
        LoadEventFilesNames();
    }

    private string PathOf(string relative) => Path.Combine(_gameFolder, relative).Replace('\\', '/');

    private static bool CreateDirectoryIfNeeded(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Utils.SystemLogError("CreateDirectory: Failed! path[" + path + "] Exception[" + e + "]");
            return false;
        }
    }

    private void LoadState()
    {
        // The state files beside the items folder are replaced by rename too; a killed write leaves its temp file here.
        AtomicFile.RemoveStaleTemps(_baseFolder);
        _globalToSave = null;
        if (!TryLoadRecord(Utils.GetKeyForEnvironment(Keys.GLOBAL_STATE), out QueueGlobalState? global) || string.IsNullOrEmpty(global!.configGuid))
        {
            global = new QueueGlobalState { configGuid = Guid.NewGuid().ToString() };
            var text = RecordJson.Serialize(global);
            if (!TryWrite(GlobalStatePath, text, durable: true, out var error))
            {
                Utils.SystemLogError("Analytics: write Failed! path[" + GlobalStatePath + "] Exception[" + error + "]");
                _globalToSave = text;
            }
        }
        _globalState = global;
        _itemsFolder = _baseFolder + ITEMS_FOLDER + global.configGuid + "/";
        CreateDirectoryIfNeeded(_itemsFolder);
        AtomicFile.RemoveStaleTemps(_itemsFolder);
        var loaded = TryLoadRecord(GetGameStateKey(), out QueueGameState? game);
        _gameState = loaded ? game! : new QueueGameState();
        _counterToSave = _gameState.nextEventId;
        // A fresh counter is stored with the first id handed out.
        _counterSaved = loaded ? _gameState.nextEventId : 0;
        _counterUnsaved = false;
    }

    private void EnsureState()
    {
        if (_globalState is null || _gameState is null) LoadState();
    }

    private string GlobalStatePath => PathOf(Utils.GetKeyForEnvironment(Keys.GLOBAL_STATE));

    private string GetGameStateKey() => Utils.GetKeyForEnvironment(Keys.GAME_STATE_PREFIX + _gameId.ToString(CultureInfo.InvariantCulture));

    private string GetEventDataKey(int eventId) =>
        _gameId.ToString(CultureInfo.InvariantCulture) + "_" + eventId.ToString(CultureInfo.InvariantCulture);

    private bool TryLoadRecord<T>(string relative, out T? record) where T : class
    {
        record = null;
        var path = PathOf(relative);
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("Analytics: state unreadable! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
        return Utils.TryLoadSerializableClassFromString(text, out record);
    }

    public string GetConfigGuid()
    {
        EnsureState();
        return _globalState!.configGuid;
    }

    public int GetNextEventID()
    {
        EnsureState();
        var id = _gameState!.nextEventId;
        _gameState.nextEventId += 1;
        SaveGameState();
        return id;
    }

    // The writer stores the newest value it finds when its turn comes; queued before any event file
    // whose id it covers, so an id on disk is always below the stored counter.
    private void SaveGameState()
    {
        Volatile.Write(ref _counterToSave, _gameState!.nextEventId);
        var path = PathOf(GetGameStateKey());
        _writer.Enqueue(() =>
        {
            var value = Volatile.Read(ref _counterToSave);
            if (value == Volatile.Read(ref _counterSaved)) return;
            if (WriteLogged("counter", path, RecordJson.Serialize(new QueueGameState { nextEventId = value }), durable: true,
                    error => "Analytics: SaveGameState: Failed! path[" + path + "] Exception[" + error + "]"))
                Volatile.Write(ref _counterSaved, value);
            _counterUnsaved = Volatile.Read(ref _counterSaved) != value;
        });
    }

    public void AddItemToQueue(EventDataBase eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_eventfilesNames.Count >= MAX_LISTED_FILES) return;
        EnsureState();
        var content = LooseJson.Serialize(eventData.GetRequestObject());
        var name = GetEventDataKey(eventData.id);
        _queueItems.Add(new QueueItem(name, content));
        var folder = _itemsFolder;
        var globalPath = GlobalStatePath;
        _writer.Enqueue(() =>
        {
            if (_globalToSave is { } global)
            {
                if (!WriteLogged("event file", globalPath, global, durable: true, error => "Failed! _itemsFolder[" + folder + "] Exception[" + error + "]")) return;
                _globalToSave = null;
            }
            if (WriteLogged("event file", folder + name, content, durable: false, error => "Failed! _itemsFolder[" + folder + "] Exception[" + error + "]"))
                EventFileStored?.Invoke(name, content);
        });
        UpdateLastEventTime(eventData.timestamp, eventData.type == EventType.GamePause);
    }

    // At a pause the time is written before the handler returns; otherwise at most about once a second.
    // A clock set back writes at once: waiting for it to pass the old time again would keep a stale,
    // later time in the file for as long as the clock was moved.
    private void UpdateLastEventTime(long eventTime, bool forceMainThread)
    {
        if (!forceMainThread && eventTime >= _lastEventUpdateTime && eventTime - _lastEventUpdateTime < 1000) return;
        _lastEventUpdateTime = eventTime;
        var path = PathOf(Utils.GetKeyForEnvironment(Keys.LAST_EVENT_TIME));
        var text = eventTime.ToString(CultureInfo.InvariantCulture);
        _writer.Enqueue(() => WriteLogged("last event time", path, text, durable: false,
            error => "Analytics: LastEventTime: Failed! path[" + path + "] Exception[" + error + "]"));
        if (forceMainThread) FlushWrites(s_pauseFlushTimeout);
    }

    // Blocks until every file job given so far is done (pause, tests).
    public bool FlushWrites(TimeSpan timeout)
    {
        var done = _writer.Flush(timeout);
        if (!done) Utils.SystemLogError("Analytics: file writes still pending after " + timeout.TotalSeconds + " s");
        return done;
    }

    // A text file of the game's folder written by the queue's writer (the alive record).
    internal void WriteGameFile(string fileName, string content)
    {
        var path = PathOf(fileName);
        _writer.Enqueue(() => WriteLogged(fileName, path, content, durable: false,
            error => "SaveTextFile: Failed! path[" + path + "] Exception[" + error + "]"));
    }

    internal string? ReadGameFile(string fileName) => ReadText(PathOf(fileName));

    public bool HasItemsToSend() => _eventfilesNames.Count > 0 || _queueItems.Count > 0;

    public long GetLastEventTimestamp()
    {
        var text = ReadText(PathOf(Utils.GetKeyForEnvironment(Keys.LAST_EVENT_TIME)));
        if (text is null) return 0;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Utils.SystemLogError("Can't parse content[" + text + "]");
        return 0;
    }

    public void LoadEventFilesNames()
    {
        try
        {
            // Names starting with "." are the writer's unfinished temporary files.
            var names = Directory.EnumerateFiles(_itemsFolder)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Where(n => n.Length > 0 && n[0] != '.' && !_pendingDeletes.ContainsKey(n))
                .Select(n => (Name: n, Key: SortKey(n)))
                .ToList();
            _eventfilesNames = [.. names.OrderBy(n => n.Key).Select(n => n.Name)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _eventfilesNames = [];
            Utils.SystemLogError("LoadFilesNames: Failed! Exception[" + e + "]");
        }
        // A lost or stale counter must not hand out an id that a queued file already has.
        var highest = _eventfilesNames.Count > 0 ? _eventfilesNames.Max(SortKey) : 0;
        if (_gameState is not null && highest >= _gameState.nextEventId)
        {
            Utils.SystemLogError("Analytics: event counter behind the queued files, moved on! next[" + _gameState.nextEventId + "] highest[" + highest + "]");
            _gameState.nextEventId = highest + 1;
            SaveGameState();
        }
    }

    private static int SortKey(string name)
    {
        var i = name.LastIndexOf('_');
        return i >= 0 && int.TryParse(name.AsSpan(i + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var key) ? key : 0;
    }

    public IEnumerator LoadNextBatch(bool shouldLoadEventsOnMainThread, int maxEvents, int applicationPauseCount, Action<List<QueueItem>?> useItems)
    {
        ArgumentNullException.ThrowIfNull(useItems);
        List<QueueItem>? batch = null;
        var names = _eventfilesNames.Where(MaySend).Take(maxEvents).ToList();
        if (names.Count > 0)
        {
            var folder = _itemsFolder;
            BatchRead? read = null;
            if (shouldLoadEventsOnMainThread)
            {
                read = LoadEvents(folder, names);
            }
            else
            {
                var done = false;
                MainThread.Track(Task.Run(() =>
                {
                    read = LoadEvents(folder, names);
                    Volatile.Write(ref done, true);
                }));
                while (!Volatile.Read(ref done)) yield return null;
                if (AppLifecycleListener.ApplicationPauseCounter != applicationPauseCount)
                {
                    Utils.SystemLog("Analytics(Stopping): Queue: ApplicationPause Count is different. stopping process.");
                    useItems(null);
                    yield break;
                }
            }
            RemoveNames(read!.Missing);
            RemoveNames(read.Unreadable);
            foreach (var name in read.Unreadable) SetAside(name);
            if (read.Items.Count == 0) Utils.SystemLogError("Analytics: LoadNextBatch: Failed to get events from files!");
            else batch = read.Items;
        }
        if (batch is null && _queueItems.Where(i => MaySend(i.fileName)).Take(maxEvents).ToList() is { Count: > 0 } memory) batch = memory;
        useItems(batch);
    }

    // While the counter cannot be stored, only events whose ids the stored counter covers leave the device.
    private bool MaySend(string name) => !_counterUnsaved || SortKey(name) < Volatile.Read(ref _counterSaved);

    private sealed record BatchRead(List<QueueItem> Items, List<string> Missing, List<string> Unreadable);

    private static BatchRead LoadEvents(string folder, List<string> names)
    {
        var read = new BatchRead([], [], []);
        foreach (var name in names)
        {
            var text = ReadText(folder + name);
            if (text is null) read.Missing.Add(name);
            else if (!QueueItem.IsEventText(text)) read.Unreadable.Add(name);
            else read.Items.Add(new QueueItem(name, text));
        }
        return read;
    }

    private void RemoveNames(List<string> names)
    {
        if (names.Count == 0) return;
        var set = new HashSet<string>(names, StringComparer.Ordinal);
        _eventfilesNames.RemoveAll(set.Contains);
    }

    private void SetAside(string name)
    {
        var from = _itemsFolder + name;
        var folder = _baseFolder + SET_ASIDE_FOLDER;
        var to = folder + GetConfigGuid() + "_" + name;
        Utils.SystemLogError("Analytics: event file unreadable, set aside and not sent! file[" + name + "]");
        _writer.Enqueue(() =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                File.Move(from, to, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report("Analytics: SetAside: Failed! file[" + from + "] Exception[" + e.Message + "]");
            }
        });
    }

    public void DeleteEventItems(List<QueueItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        EnsureState();
        SaveGameState();
        var set = new HashSet<string>(items.Select(i => i.fileName), StringComparer.Ordinal);
        _eventfilesNames.RemoveAll(set.Contains);
        _queueItems.RemoveAll(i => set.Contains(i.fileName));
        var folder = _itemsFolder;
        foreach (var name in set) _pendingDeletes.TryAdd(name, 0);
        _writer.Enqueue(() =>
        {
            foreach (var name in set)
            {
                try
                {
                    File.Delete(folder + name);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                _pendingDeletes.TryRemove(name, out _);
            }
        });
    }

    public void DeleteAllData()
    {
        FlushWrites(s_pauseFlushTimeout);
        _eventfilesNames.Clear();
        try
        {
            if (Directory.Exists(_baseFolder)) Directory.Delete(_baseFolder, recursive: true);
            File.Delete(PathOf(Utils.GetKeyForEnvironment(Keys.GLOBAL_STATE)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("Analytics: DeleteAllData: Failed! path[" + _baseFolder + "] Exception[" + e.Message + "]");
        }
        _queueItems.Clear();
        _globalState = null;
        _gameState = null;
        Init();
        _gameState!.nextEventId = 1;
        SaveGameState();
        LoadEventFilesNames();
    }

    public string GetLog()
    {
        EnsureState();
        var log = new StringBuilder();
        log.AppendLine(RecordJson.Serialize(_globalState!));
        log.AppendLine(RecordJson.Serialize(_gameState!));
        log.AppendLine("Event In Files - Start");
        foreach (var name in _eventfilesNames)
        {
            var text = ReadText(_itemsFolder + name);
            if (text is null) Utils.SystemLogError("ReadAllText: Failed! path[" + _itemsFolder + name + "]");
            else log.AppendLine(text);
        }
        log.AppendLine("Event In Files - End");
        log.AppendLine("Event In RAM - Start");
        foreach (var item in _queueItems) log.AppendLine(item.fileName + " ||| " + item.dataString);
        log.Append("Event In RAM - End");
        return log.ToString();
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // On the writer: a kind's first failure is logged, the others wait silently for a write that works again.
    private bool WriteLogged(string kind, string path, string content, bool durable, Func<string, string> failure)
    {
        if (TryWrite(path, content, durable, out var error))
        {
            if (_failingWrites.Ended(kind)) MainThread.Post(() => Utils.SystemLog("Analytics: " + kind + " written again! path[" + path + "]"));
            return true;
        }
        if (_failingWrites.Started(kind)) Report(failure(error!));
        return false;
    }

    private static bool TryWrite(string path, string content, bool durable, out string? error)
    {
        error = null;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(content);
            if (durable) AtomicFile.WriteAllBytes(path, bytes);
            else AtomicFile.WriteCacheBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.ToString();
            return false;
        }
    }

    // Errors of the writer are logged on the main thread, where the log lives.
    private static void Report(string message) => MainThread.Post(() => Utils.SystemLogError(message));
}
