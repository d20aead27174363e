using Microsoft.Data.Sqlite;

namespace Airtime.Engine.Platform;

/// <summary>
/// Key-value preferences (32-bit int, 32-bit float, string) kept in one SQLite file. Reads come from
/// memory; writes are collected and committed in one transaction at the end of the frame, so a crash
/// loses at most the frame in which it happens. Only a file SQLite finds corrupt is moved aside; a
/// store that can't be opened for other reasons (a full disk, a read-only or unusable folder) is kept,
/// its values are played from memory and opening is tried again now and then.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private enum Kind { Int = 0, Float = 1, Text = 2 }

    private readonly record struct Entry(Kind Kind, long IntValue, double FloatValue, string? Text);

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry?> dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly TimeSpan retryInterval;
    private readonly bool canRetry;
    private long nextRetry;
    private SqliteConnection? connection;
    private bool writeFailureLogged;

    public PreferenceStore(string path) : this(path, TimeSpan.FromSeconds(10)) { }

    /// <param name="retryInterval">How long to wait between attempts to open a store that couldn't be opened.</param>
    public PreferenceStore(string path, TimeSpan retryInterval)
    {
        this.path = path;
        this.retryInterval = retryInterval;
        if (FolderProblem() is { } folderProblem)
        {
            NotSavedReason = folderProblem;
            Log.Error($"Preference store '{path}' can't be used: {folderProblem}; this run's profile stays in memory and is not saved");
            return;
        }
        canRetry = true;
        try { OpenAndLoad(); }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            CloseConnection();
            values.Clear();
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            MoveAside(aside);
            Log.Error($"Preference store '{path}' couldn't be read ({e.Message}); moved it to '{aside}' and started on defaults");
            TryOpen();
        }
        catch (SqliteException e)
        {
            CloseConnection();
            values.Clear();
            LoadReadOnly();
            NotSavedReason = e.Message;
            Log.Error($"Preference store '{path}' can't be opened for writing ({e.Message}); playing on with the stored profile in memory and trying to save it again later");
            nextRetry = Environment.TickCount64 + (long)retryInterval.TotalMilliseconds;
        }
    }

    /// <summary>Why this run's changes are not being saved, or null while they are.</summary>
    public string? NotSavedReason { get; private set; }

    private string? FolderProblem()
    {
        if (Directory.Exists(path)) return "it is a folder, not a file";
        try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"its folder can't be made ({e.Message})";
        }
        return null;
    }

    private void TryOpen()
    {
        try { OpenAndLoad(); }
        catch (SqliteException e)
        {
            CloseConnection();
            NotSavedReason = e.Message;
            Log.Error($"Preference store '{path}' can't be opened ({e.Message}); this run's profile stays in memory and is not saved");
        }
    }

    private void OpenAndLoad()
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, float_value REAL, text_value TEXT);");
        Execute("PRAGMA quick_check;");
        Load(connection);
    }

    /// <summary>Reads what a store that can't be written holds, without touching its files.</summary>
    private void LoadReadOnly()
    {
        if (!File.Exists(path)) return;
        try
        {
            var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            reader.Open();
            Load(reader);
        }
        catch (SqliteException e)
        {
            values.Clear();
            Log.Error($"Preference store '{path}' couldn't be read either ({e.Message}); this run starts on defaults");
        }
    }

    /// <summary>Loads every row; rows that hold no usable value are left out (and said once), the others are kept.</summary>
    private void Load(SqliteConnection from)
    {
        using var cmd = from.CreateCommand();
        cmd.CommandText = "SELECT key, kind, int_value, float_value, text_value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        var unusable = new List<string>();
        while (reader.Read())
        {
            var key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
            var kind = reader.IsDBNull(1) ? (Kind)(-1) : (Kind)reader.GetInt64(1);
            Entry? entry = kind switch
            {
                Kind.Int when reader.GetValue(2) is long i => new Entry(kind, i, 0, null),
                Kind.Float when reader.GetValue(3) is double f && double.IsFinite(f) => new Entry(kind, 0, f, null),
                Kind.Float when reader.GetValue(3) is long f => new Entry(kind, 0, f, null),
                Kind.Text when reader.GetValue(4) is string t => new Entry(kind, 0, 0, t),
                _ => null,
            };
            if (key is not null && entry is { } e) values[key] = e;
            else unusable.Add(key ?? "(no key)");
        }
        if (unusable.Count > 0)
            Log.Warning($"Preference store '{path}': {unusable.Count} stored value(s) unreadable and left out ({string.Join(", ", unusable.Take(5))})");
    }

    private void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void MoveAside(string aside)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var file = path + suffix;
            if (!File.Exists(file)) continue;
            try { File.Move(file, aside + suffix, overwrite: true); }
            catch (IOException) { File.Delete(file); }
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    /// <summary>A value that is not a finite number is refused (said once per key); the key keeps what it had.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Set(key, new Entry(Kind.Float, 0, value, null));
            return;
        }
        if (refusedKeys.Add(key)) Log.Error($"Preference '{key}' not stored: {value} is not a finite number");
    }
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        dirty[key] = null;
    }

    public void DeleteAll()
    {
        foreach (var key in values.Keys) dirty[key] = null;
        values.Clear();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = entry;
        dirty[key] = entry;
    }

    /// <summary>Commits every change since the last flush in one transaction. The runtime calls it at the end of each frame.</summary>
    public void Flush()
    {
        if (dirty.Count == 0) return;
        if (connection is null && !Reopen()) return;
        try
        {
            using var tx = connection!.BeginTransaction();
            using var upsert = connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO prefs (key, kind, int_value, float_value, text_value) VALUES ($k, $kind, $i, $f, $t) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, float_value = excluded.float_value, text_value = excluded.text_value;";
            var pk = upsert.Parameters.Add("$k", SqliteType.Text);
            var pkind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var pi = upsert.Parameters.Add("$i", SqliteType.Integer);
            var pf = upsert.Parameters.Add("$f", SqliteType.Real);
            var pt = upsert.Parameters.Add("$t", SqliteType.Text);
            using var delete = connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
            var dk = delete.Parameters.Add("$k", SqliteType.Text);
            foreach (var (key, entry) in dirty)
            {
                if (entry is not { } e)
                {
                    dk.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                pk.Value = key;
                pkind.Value = (int)e.Kind;
                pi.Value = e.Kind == Kind.Int ? e.IntValue : DBNull.Value;
                pf.Value = e.Kind == Kind.Float ? e.FloatValue : DBNull.Value;
                pt.Value = e.Kind == Kind.Text ? e.Text : DBNull.Value;
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
            dirty.Clear();
            writeFailureLogged = false;
        }
        catch (SqliteException e)
        {
            // Keep the changes in memory and try again next frame (a full disk may clear).
            if (!writeFailureLogged) Log.Error($"Preference store '{path}' couldn't be written ({e.Message}); the changes are kept and saving is tried again");
            writeFailureLogged = true;
        }
    }

    /// <summary>Opens a store that couldn't be opened at start, at most once per retry interval; this run's values stay the ones in memory.</summary>
    private bool Reopen()
    {
        if (!canRetry || Environment.TickCount64 < nextRetry) return false;
        nextRetry = Environment.TickCount64 + (long)retryInterval.TotalMilliseconds;
        var kept = new Dictionary<string, Entry>(values);
        try
        {
            OpenAndLoad();
        }
        catch (SqliteException)
        {
            CloseConnection();
            return false;
        }
        finally
        {
            values.Clear();
            foreach (var (key, entry) in kept) values[key] = entry;
        }
        NotSavedReason = null;
        Log.Info($"Preference store '{path}' opened again; saving the profile");
        return true;
    }

    private void CloseConnection()
    {
        connection?.Dispose();
        connection = null;
    }

    public void Dispose()
    {
        Flush();
        CloseConnection();
    }
}
