using Microsoft.Data.Sqlite;

namespace Manilu.CloudStandIn;

// The cloud's state in one SQLite file: devices and their passphrases, access tokens, game data, the
// requests and analytics events received, contact and feedback messages, and a few settings.
// One connection under a lock: writes are small and SQLite takes one writer at a time anyway.
internal sealed class StandInStore : IDisposable
{
    public const string FileName = "cloud.sqlite";

    private readonly SqliteConnection _db;
    /// <summary>
    /// Guards each use of _db once the store is built. New methods should go through the helpers at
    /// the end or take this lock themselves.
    /// </summary>
    private readonly Lock _lock = new();

    public StandInStore(string folder)
    {
        // SQLite creates a missing file but not a missing folder, so the folder comes first.
        Directory.CreateDirectory(folder);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _db.Open();
        // In WAL mode SQLite keeps "-wal" and "-shm" files beside the database while it is open,
        // so a copy of the main file alone may miss recent writes.
        Execute("PRAGMA journal_mode=WAL;");
        // With WAL, a power cut may lose the latest commits but does not corrupt the database.
        Execute("PRAGMA synchronous=NORMAL;");
        // Existing tables are left as they are, so a column added here does not reach a database
        // created earlier; that needs an ALTER TABLE.
        Execute("""
            CREATE TABLE IF NOT EXISTS devices (token TEXT PRIMARY KEY, passphrase TEXT NOT NULL, info TEXT NOT NULL,
                created INTEGER NOT NULL, build_number INTEGER NOT NULL DEFAULT 0, download_type INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS access_tokens (token TEXT PRIMARY KEY, device_token TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS game_data (owner TEXT PRIMARY KEY, version INTEGER NOT NULL, data TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS requests (id INTEGER PRIMARY KEY AUTOINCREMENT, op TEXT NOT NULL, payload TEXT NOT NULL,
                received INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, config_guid TEXT NOT NULL,
                client_timestamp INTEGER NOT NULL, game_id INTEGER, event_id INTEGER, event TEXT NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS analytics_event_identity ON analytics_events (config_guid, game_id, event_id);
            CREATE TABLE IF NOT EXISTS messages (id INTEGER PRIMARY KEY AUTOINCREMENT, op TEXT NOT NULL, fields TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
    }

    /// <summary>
    /// Waits for a statement that is still running, since closing takes the same lock.
    /// </summary>
    public void Dispose()
    {
        lock (_lock) _db.Dispose();
        // The file stays; the pool would otherwise keep it open after the server stopped.
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Null means the device is unknown, as the passphrase column cannot be NULL.
    /// </summary>
    public string? DevicePassphrase(string deviceToken) =>
        Scalar("SELECT passphrase FROM devices WHERE token = $t", ("$t", deviceToken));

    /// <summary>
    /// A plain INSERT: a token that is already there breaks the primary key and throws. The build
    /// number and download type start at 0 until SetDownload sets them.
    /// </summary>
    public void AddDevice(string token, string passphrase, string infoJson) =>
        Execute("INSERT INTO devices (token, passphrase, info, created) VALUES ($t, $p, $i, $c)",
            ("$t", token), ("$p", passphrase), ("$i", infoJson), ("$c", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));

    /// <summary>
    /// An unknown token changes no row and raises no error; SetDownload behaves the same way.
    /// </summary>
    public void SetDeviceInfo(string token, string infoJson) =>
        Execute("UPDATE devices SET info = $i WHERE token = $t", ("$t", token), ("$i", infoJson));

    public void SetDownload(string token, long buildNumber, long downloadType) =>
        Execute("UPDATE devices SET build_number = $b, download_type = $d WHERE token = $t",
            ("$t", token), ("$b", buildNumber), ("$d", downloadType));

    /// <summary>
    /// Access tokens are deleted explicitly because no foreign key ties them to devices. The
    /// returned number counts devices only.
    /// </summary>
    public int ForgetDevices()
    {
        Execute("DELETE FROM access_tokens");
        return Execute("DELETE FROM devices");
    }

    public int DeviceCount() => int.Parse(Scalar("SELECT COUNT(*) FROM devices") ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    public void AddAccessToken(string token, string deviceToken) =>
        Execute("INSERT INTO access_tokens (token, device_token) VALUES ($t, $d)", ("$t", token), ("$d", deviceToken));

    /// <summary>
    /// The query yields "1" for a known token and no row otherwise, so the null test is the whole
    /// answer.
    /// </summary>
    public bool IsAccessToken(string token) => Scalar("SELECT 1 FROM access_tokens WHERE token = $t", ("$t", token)) is not null;

    public void DeleteAccessToken(string token) => Execute("DELETE FROM access_tokens WHERE token = $t", ("$t", token));

    /// <summary>
    /// Keeps one row per owner. The version is stored as given and not compared with the one held,
    /// so the last write wins even with a lower version.
    /// </summary>
    public void SetGameData(string owner, long version, string base64) =>
        Execute("INSERT INTO game_data (owner, version, data) VALUES ($o, $v, $d) ON CONFLICT(owner) DO UPDATE SET version = $v, data = $d",
            ("$o", owner), ("$v", version), ("$d", base64));

    public string? GameData(string owner) => Scalar("SELECT data FROM game_data WHERE owner = $o", ("$o", owner));

    public void AddRequest(string op, string payloadJson) =>
        Execute("INSERT INTO requests (op, payload, received) VALUES ($o, $p, $r)",
            ("$o", op), ("$p", payloadJson), ("$r", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));

    /// <summary>
    /// Ordering by the growing id gives the requests in the order they were stored.
    /// </summary>
    public List<(string Op, string Payload)> Requests() =>
        Rows("SELECT op, payload FROM requests ORDER BY id", r => (r.GetString(0), r.GetString(1)));

    // An event is known by its queue, game and id: one sent again (a batch whose reply was lost, or
    // a file listed again before its delete) is kept once. Events without both numbers are all kept.
    // Returns how many were new.
    public int AddEvents(string configGuid, long clientTimestamp, IEnumerable<(long? GameId, long? EventId, string Json)> events)
    {
        // Held for the whole batch, including the walk through the events, so a lazy sequence does
        // its work while other callers wait.
        lock (_lock)
        {
            var added = 0;
            using var tx = _db.BeginTransaction();
            foreach (var (gameId, eventId, json) in events)
            {
                // SQLite counts NULLs in a unique index as different. Sending queue "q", game 101,
                // event 7 twice therefore keeps one row, while two events with a NULL id both
                // stay. The timestamp is not part of the identity, so a repeat leaves the first
                // one in place.
                using var cmd = Command("INSERT OR IGNORE INTO analytics_events (config_guid, client_timestamp, game_id, event_id, event) VALUES ($g, $c, $gi, $ei, $e)",
                    ("$g", configGuid), ("$c", clientTimestamp), ("$gi", (object?)gameId ?? DBNull.Value), ("$ei", (object?)eventId ?? DBNull.Value), ("$e", json));
                // The command has to belong to the connection's open transaction, or
                // Microsoft.Data.Sqlite refuses to run it.
                cmd.Transaction = tx;
                // Adds 1 for an inserted row and 0 for an ignored one.
                added += cmd.ExecuteNonQuery();
            }
            // If an event throws before this point, disposing the transaction rolls back the whole
            // batch.
            tx.Commit();
            return added;
        }
    }

    public List<(string ConfigGuid, long ClientTimestamp, string Event)> Events() =>
        Rows("SELECT config_guid, client_timestamp, event FROM analytics_events ORDER BY id", r => (r.GetString(0), r.GetInt64(1), r.GetString(2)));

    public void AddMessage(string op, string fieldsJson) =>
        Execute("INSERT INTO messages (op, fields) VALUES ($o, $f)", ("$o", op), ("$f", fieldsJson));

    public List<(string Op, string Fields)> Messages() =>
        Rows("SELECT op, fields FROM messages ORDER BY id", r => (r.GetString(0), r.GetString(1)));

    /// <summary>
    /// Null when the key was never set; a stored empty text comes back as empty, and callers that
    /// test the length treat both as no override.
    /// </summary>
    public string? Setting(string key) => Scalar("SELECT value FROM settings WHERE key = $k", ("$k", key));

    public void SetSetting(string key, string value) =>
        Execute("INSERT INTO settings (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = $v", ("$k", key), ("$v", value));

    /// <summary>
    /// Leaves an existing value alone, unlike SetSetting, which overwrites it.
    /// </summary>
    public void SetSettingIfMissing(string key, string value) =>
        Execute("INSERT OR IGNORE INTO settings (key, value) VALUES ($k, $v)", ("$k", key), ("$v", value));

    /// <summary>
    /// Call it with the lock held and dispose the result. Values are bound as parameters, not
    /// joined into the SQL, and a null must be passed as DBNull.Value, as AddEvents does.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object Value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, which ForgetDevices passes on.
    /// </summary>
    private int Execute(string sql, params (string Name, object Value)[] args)
    {
        lock (_lock)
        {
            using var cmd = Command(sql, args);
            return cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives the first column of the first row as text, so numbers come back as strings, which
    /// DeviceCount parses again. No row and a NULL value both give null.
    /// </summary>
    private string? Scalar(string sql, params (string Name, object Value)[] args)
    {
        lock (_lock)
        {
            using var cmd = Command(sql, args);
            return cmd.ExecuteScalar() is { } v and not DBNull ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) : null;
        }
    }

    /// <summary>
    /// Reads everything into a list before the lock is released, so callers never hold an open
    /// reader. The read function runs under the lock, once for each row.
    /// </summary>
    private List<T> Rows<T>(string sql, Func<SqliteDataReader, T> read)
    {
        lock (_lock)
        {
            using var cmd = Command(sql);
            using var reader = cmd.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(read(reader));
            return rows;
        }
    }
}
