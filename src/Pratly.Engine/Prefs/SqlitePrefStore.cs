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
    // Null after the file went missing and could not be made again; the next write tries again.
    Db? _db;
    bool _writeFailureReported;
    bool _disposed;
    int _batchDepth;

    internal string DatabasePath { get; }

    /// <summary>For tests that need to inject faults or inspect the connection's settings.</summary>
    internal SqliteConnection Connection => (_db ?? throw new InvalidOperationException("no database open")).Connection;

    SqlitePrefStore(string path, SqliteConnection connection, PrefTable table)
    {
        DatabasePath = path;
        _db = new Db(connection);
        _table = table;
    }

    /// <summary>
    /// Opens or creates "&lt;folder&gt;/prefs.db". Never throws: a damaged file is moved aside and
    /// replaced by a fresh one; a file that can be read but not written is shown as it is and this
    /// session's changes stay in memory; if no database can be had at all, the preferences live in memory.
    /// </summary>
    public static IPrefStore Open(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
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
            if (OpenReadOnly(path) is { } held)
            {
                Debug.LogWarning($"Preference store is read-only: showing what {path} holds; progress cannot be saved this session.");
                return held;
            }
            Debug.LogWarning($"Preference store unavailable: {e.Message} (folder '{folder}'); preferences will not outlive this session.");
            return new MemoryPrefStore();
        }
    }

    static SqlitePrefStore Connect(string path)
    {
        var (connection, table) = OpenConnection(path);
        return new SqlitePrefStore(path, connection, table);
    }

    static (SqliteConnection, PrefTable) OpenConnection(string path)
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
            // SQLite quietly opens a file it may not write for reading only; every write would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException("the database file is read-only");
            // NORMAL in WAL mode can drop the last commits on power loss; FULL syncs the log on every commit.
            Execute(connection, "PRAGMA synchronous = FULL;");

            // Check and read before anything writes, so a file we reject is moved aside untouched.
            var check = Execute(connection, "PRAGMA quick_check;") as string;
            if (check != "ok") throw new DamagedDatabaseException($"integrity check: {check}");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;");
            var table = Load(connection);

            Execute(connection, "PRAGMA journal_mode = WAL;");
            return (connection, table);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// What a file we may not write holds, as a store that keeps changes in memory; null when it cannot be read
    /// either. A WAL database in a folder we may not write needs its shared-memory file to be read normally; without
    /// one it is read as it stands (immutable), which is all that is left to read.
    /// </summary>
    static MemoryPrefStore? OpenReadOnly(string path)
    {
        try
        {
            if (!File.Exists(path) || HasForeignHeader(path)) return null;
        }
        catch (Exception) { return null; }
        foreach (bool immutable in (bool[])[false, true])
        {
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = immutable ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString();
            try
            {
                using var connection = new SqliteConnection(connectionString);
                connection.Open();
                var check = Execute(connection, "PRAGMA quick_check;") as string;
                if (check != "ok") return null;
                bool hasTable = Execute(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") is long n && n > 0;
                return new MemoryPrefStore(hasTable ? Load(connection) : new PrefTable());
            }
            catch (SqliteException) { }
            catch (DamagedDatabaseException) { return null; }
        }
        return null;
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

    public bool TryGetInt(string key, out int v) { lock (_gate) return _table.TryGetInt(key, out v); }
    public bool TryGetFloat(string key, out float v) { lock (_gate) return _table.TryGetFloat(key, out v); }
    public bool TryGetString(string key, out string v) { lock (_gate) return _table.TryGetString(key, out v); }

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
            if (OnDisk() is not { } db) return;
            try { InBatch(db).Upsert(key, value); }
            catch (SqliteException e) { ReportWriteFailure(e.Message); }
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_table.Remove(key)) return;
            if (OnDisk() is not { } db) return;
            try { InBatch(db).Delete(key); }
            catch (SqliteException e) { ReportWriteFailure(e.Message); }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _table.Clear();
            if (OnDisk() is not { } db) return;
            try { InBatch(db).DeleteAll(); }
            catch (SqliteException e) { ReportWriteFailure(e.Message); }
        }
    }

    /// <summary>Nothing to do: each write was committed and synced when it was made (or when its batch ended).</summary>
    public void Save() { }

    /// <summary>Opens a batch; its transaction begins with its first write, so a batch that writes nothing costs
    /// nothing (the engine batches every pass of Start calls).</summary>
    public void BeginBatch()
    {
        lock (_gate)
        {
            if (!_disposed) _batchDepth++;
        }
    }

    /// <summary>The database, in the open batch's transaction when a batch is open; the caller holds the lock.</summary>
    Db InBatch(Db db)
    {
        if (_batchDepth > 0) db.Begin();
        return db;
    }

    public void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0 || --_batchDepth > 0 || _db is null) return;
            try { _db.Commit(); }
            catch (SqliteException e) { ReportWriteFailure(e.Message); }
        }
    }

    /// <summary>
    /// The database to write to. When its file has gone (its folder deleted while the game runs) the open connection
    /// would go on writing to a file no one can reach again, so the file is made again and given every value held.
    /// </summary>
    Db? OnDisk()
    {
        if (_db is not null && File.Exists(DatabasePath)) return _db;
        _db?.Dispose();
        _db = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
            var (connection, _) = OpenConnection(DatabasePath);
            var db = new Db(connection);
            try { db.WriteAll(_table); }
            catch { db.Dispose(); throw; }
            _db = db;
            Debug.LogWarning($"Preference store {DatabasePath} went missing while the game ran; made it again with the values this session holds.");
            return db;
        }
        catch (Exception e)
        {
            ReportWriteFailure($"the file went missing and could not be made again: {e.Message}");
            return null;
        }
    }

    // The value is already in memory; the game carries on and later writes try the disk again.
    void ReportWriteFailure(string why)
    {
        if (_writeFailureReported) return;
        _writeFailureReported = true;
        Debug.LogWarning($"Preference store write failed ({why}) at {DatabasePath}; unsaved changes stay in memory for this session.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _db?.Dispose();
            _db = null;
        }
    }

    /// <summary>One open database with its prepared statements.</summary>
    sealed class Db : IDisposable
    {
        public readonly SqliteConnection Connection;
        readonly SqliteCommand _upsert, _delete, _deleteAll;
        readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue, _deleteKey;

        public Db(SqliteConnection connection)
        {
            Connection = connection;
            (_upsert, _upsertKey, _upsertKind, _upsertValue) = UpsertCommand(connection);
            _upsert.Prepare();

            _delete = connection.CreateCommand();
            _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
            _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
            _delete.Prepare();

            _deleteAll = connection.CreateCommand();
            _deleteAll.CommandText = "DELETE FROM prefs;";
            _deleteAll.Prepare();
        }

        static (SqliteCommand, SqliteParameter, SqliteParameter, SqliteParameter) UpsertCommand(SqliteConnection connection)
        {
            var command = connection.CreateCommand();
            command.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            var key = command.Parameters.Add("$key", SqliteType.Text);
            var kind = command.Parameters.Add("$kind", SqliteType.Integer);
            // No declared type: an int/float payload binds as INTEGER and a string as TEXT.
            var value = command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            return (command, key, kind, value);
        }

        static void Bind(SqliteParameter key, SqliteParameter kind, SqliteParameter value, string k, PrefValue v)
        {
            key.Value = k;
            kind.Value = (int)v.Kind;
            value.Value = v.Kind == PrefKind.String ? v.Text : v.Bits;
        }

        public void Upsert(string key, PrefValue value)
        {
            Bind(_upsertKey, _upsertKind, _upsertValue, key, value);
            _upsert.ExecuteNonQuery();
        }

        public void Delete(string key)
        {
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
        }

        public void DeleteAll() => _deleteAll.ExecuteNonQuery();

        SqliteTransaction? _batch;

        /// <summary>Later writes join one transaction until <see cref="Commit"/>.</summary>
        public void Begin()
        {
            if (_batch is not null) return;
            _batch = Connection.BeginTransaction();
            SetTransaction(_batch);
        }

        public void Commit()
        {
            if (_batch is not { } batch) return;
            _batch = null;
            SetTransaction(null);
            try { batch.Commit(); }
            finally { batch.Dispose(); }
        }

        void SetTransaction(SqliteTransaction? t)
        {
            _upsert.Transaction = t;
            _delete.Transaction = t;
            _deleteAll.Transaction = t;
        }

        /// <summary>Every value of <paramref name="table"/> in one transaction.</summary>
        public void WriteAll(PrefTable table)
        {
            using var transaction = Connection.BeginTransaction();
            var (command, key, kind, value) = UpsertCommand(Connection);
            using (command)
            {
                command.Transaction = transaction;
                foreach (var (k, v) in table.Entries)
                {
                    Bind(key, kind, value, k, v);
                    command.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }

        public void Dispose()
        {
            // An open batch is committed: what was set stays set.
            try { Commit(); } catch (SqliteException) { }
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            Connection.Dispose();
        }
    }

    sealed class DamagedDatabaseException(string message) : Exception(message);
}
