using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pratly.Engine;

/// <summary>
/// Preferences in "&lt;folder&gt;/prefs.db". Every write is its own durable transaction, so a
/// crash or power cut loses nothing a Set* call has returned from. Reads come from memory.
/// </summary>
public sealed class SqlitePrefStore : IPrefStore
{
    internal const string FileName = "prefs.db";

    // SQLite result codes (primary, low byte) that mean the file itself is bad rather than unreachable.
    const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADb = 26;

    readonly object _gate = new();
    readonly PrefTable _table;
    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert, _delete, _deleteAll;
    readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue, _deleteKey;
    bool _writeFailureReported;
    bool _disposed;
    int _batchDepth;
    SqliteTransaction? _batch;

    internal string DatabasePath { get; }

    /// <summary>For tests that need to inject faults or inspect the connection's settings.</summary>
    internal SqliteConnection Connection => _connection;

    SqlitePrefStore(string path, SqliteConnection connection, PrefTable table)
    {
        DatabasePath = path;
        _connection = connection;
        _table = table;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: an int/float payload binds as INTEGER and a string as TEXT.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    /// <summary>
    /// Opens or creates "&lt;folder&gt;/prefs.db". Never throws: a damaged file is moved aside and
    /// replaced by a fresh one; if no database can be had at all, the preferences live in memory.
    /// </summary>
    public static IPrefStore Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            try
            {
                if (HasForeignHeader(path)) throw new DamagedDatabaseException("not a SQLite database");
                return Connect(path);
            }
            catch (Exception e) when (IsDamage(e))
            {
                string aside = MoveAside(path);
                Debug.Log($"Preference store damaged ({e.Message}): moved {path} to {aside} and started with defaults.");
                return Connect(path);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Preference store unavailable: {e.Message} (folder '{folder}'); preferences will not outlive this session.");
            return new MemoryPrefStore();
        }
    }

    static SqlitePrefStore Connect(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would outlive Dispose and keep pointing at a file we may have moved aside.
            Pooling = false,
            // Another process holding the lock must not stall a frame for the default 30 s.
            DefaultTimeout = 2,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // NORMAL in WAL mode can drop the last commits on power loss; FULL syncs the log on every commit.
            Execute(connection, "PRAGMA synchronous = FULL;");

            // Check and read before anything writes, so a file we reject is moved aside untouched.
            var check = Execute(connection, "PRAGMA quick_check;") as string;
            if (check != "ok") throw new DamagedDatabaseException($"integrity check: {check}");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;");
            var table = Load(connection);

            Execute(connection, "PRAGMA journal_mode = WAL;");
            return new SqlitePrefStore(path, connection, table);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static PrefTable Load(SqliteConnection connection)
    {
        var table = new PrefTable();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM prefs;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                switch ((PrefKind)reader.GetInt64(1))
                {
                    case PrefKind.Int: table.Set(key, new PrefValue(PrefKind.Int, unchecked((int)reader.GetInt64(2)), null)); break;
                    case PrefKind.Float: table.Set(key, new PrefValue(PrefKind.Float, unchecked((int)reader.GetInt64(2)), null)); break;
                    case PrefKind.String: table.Set(key, PrefValue.OfString(reader.GetString(2))); break;
                    default: break; // a kind from a newer build: leave it alone
                }
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            // A "prefs" table of some other shape: the file is a database, but not one we can read.
            throw new DamagedDatabaseException($"unreadable preference table: {e.Message}");
        }
        return table;
    }

    /// <summary>
    /// Checked before SQLite sees the file: closing a connection to a file that isn't a database
    /// deletes its -wal and -shm, and those should go aside with it.
    /// </summary>
    static bool HasForeignHeader(string path)
    {
        if (!File.Exists(path)) return false;
        using var file = File.OpenRead(path);
        if (file.Length == 0) return false; // SQLite's own empty database
        Span<byte> header = stackalloc byte[16];
        int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read < header.Length || !header.SequenceEqual("SQLite format 3\0"u8);
    }

    static bool IsDamage(Exception e) =>
        e is DamagedDatabaseException ||
        e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is SqliteCorrupt or SqliteNotADb;

    /// <summary>Renames the database and its WAL/SHM companions so the names still pair up for a later look.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; Companions(aside).Any(File.Exists); n++)
            aside = $"{path}.damaged-{stamp}-{n}";

        foreach (var (from, to) in Companions(path).Zip(Companions(aside)))
            if (File.Exists(from)) File.Move(from, to);
        return aside;
    }

    static string[] Companions(string path) => [path, path + "-wal", path + "-shm"];

    public bool TryGetInt(string key, out int v)
    {
        lock (_gate)
        {
            bool found = _table.TryGet(key, PrefKind.Int, out var value);
            v = found ? value.Bits : 0;
            return found;
        }
    }

    public bool TryGetFloat(string key, out float v)
    {
        lock (_gate)
        {
            bool found = _table.TryGet(key, PrefKind.Float, out var value);
            v = found ? value.Float : 0f;
            return found;
        }
    }

    public bool TryGetString(string key, out string v)
    {
        lock (_gate)
        {
            bool found = _table.TryGet(key, PrefKind.String, out var value);
            v = found ? value.Text! : "";
            return found;
        }
    }

    public bool HasKey(string key) { lock (_gate) return _table.Has(key); }

    public void SetInt(string key, int v) => Write(key, PrefValue.OfInt(v));
    public void SetFloat(string key, float v) => Write(key, PrefValue.OfFloat(v));
    public void SetString(string key, string v) => Write(key, PrefValue.OfString(v));

    void Write(string key, PrefValue value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Code that sets the same value every frame must not pay for a synced commit each time.
            if (!_table.Set(key, value)) return;
            _upsertKey.Value = key;
            _upsertKind.Value = (int)value.Kind;
            _upsertValue.Value = value.Kind == PrefKind.String ? value.Text : value.Bits;
            Run(_upsert);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_table.Remove(key)) return;
            _deleteKey.Value = key;
            Run(_delete);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _table.Clear();
            Run(_deleteAll);
        }
    }

    /// <summary>Nothing to do: each write was committed and synced when it was made (or when its batch ended).</summary>
    public void Save() { }

    public void BeginBatch()
    {
        lock (_gate)
        {
            if (_disposed || _batchDepth++ > 0) return;
            try { _batch = _connection.BeginTransaction(); }
            catch (SqliteException) { _batch = null; }
            SetTransaction(_batch);
        }
    }

    public void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0 || --_batchDepth > 0 || _batch is null) return;
            var batch = _batch;
            _batch = null;
            SetTransaction(null);
            try { batch.Commit(); }
            catch (SqliteException e) { ReportWriteFailure(e); }
            finally { batch.Dispose(); }
        }
    }

    void SetTransaction(SqliteTransaction? t)
    {
        _upsert.Transaction = t;
        _delete.Transaction = t;
        _deleteAll.Transaction = t;
    }

    void Run(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            ReportWriteFailure(e);
        }
    }

    void ReportWriteFailure(SqliteException e)
    {
        // The value is already in memory; the game carries on and later writes try the disk again.
        if (_writeFailureReported) return;
        _writeFailureReported = true;
        Debug.LogWarning($"Preference store write failed ({e.Message}) at {DatabasePath}; unsaved changes stay in memory for this session.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            // An open batch is committed: what was set stays set.
            if (_batch is not null)
            {
                try { _batch.Commit(); } catch (SqliteException) { }
                _batch.Dispose();
                _batch = null;
            }
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }

    sealed class DamagedDatabaseException(string message) : Exception(message);
}
