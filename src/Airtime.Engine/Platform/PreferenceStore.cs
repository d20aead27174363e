using Microsoft.Data.Sqlite;

namespace Airtime.Engine.Platform;

/// <summary>
/// Key-value preferences (32-bit int, 32-bit float, string) kept in one SQLite file. Reads come from
/// memory; writes are collected and committed in one transaction at the end of the frame, so a crash
/// loses at most the frame in which it happens. A file that can't be opened or read is moved aside.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private enum Kind { Int = 0, Float = 1, Text = 2 }

    private readonly record struct Entry(Kind Kind, long IntValue, double FloatValue, string? Text);

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry?> dirty = new(StringComparer.Ordinal);
    private readonly string path;
    private SqliteConnection? connection;
    private bool writeFailureLogged;

    public PreferenceStore(string path)
    {
        this.path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try { OpenAndLoad(); }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException)
        {
            CloseConnection();
            values.Clear();
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            MoveAside(aside);
            Log.Error($"Preference store '{path}' couldn't be read ({e.Message}); moved it to '{aside}' and started on defaults");
            OpenAndLoad();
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
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, int_value, float_value, text_value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var kind = (Kind)reader.GetInt32(1);
            var entry = kind switch
            {
                Kind.Int => new Entry(kind, reader.GetInt64(2), 0, null),
                Kind.Float => new Entry(kind, 0, reader.GetDouble(3), null),
                Kind.Text => new Entry(kind, 0, 0, reader.GetString(4)),
                _ => throw new InvalidDataException($"unknown value kind {(int)kind}"),
            };
            values[reader.GetString(0)] = entry;
        }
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
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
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
        if (dirty.Count == 0 || connection is null) return;
        try
        {
            using var tx = connection.BeginTransaction();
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
            if (!writeFailureLogged) Log.Error($"Preference store '{path}' couldn't be written: {e.Message}");
            writeFailureLogged = true;
        }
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
