/*
 * Keeps one row per promotion with its count and the time of the last request. The constructor
 * prepares the folder and table, so Count and All can rely on them. Each operation opens its own
 * pooled connection and disposes it, so the object shares only the connection string between
 * requests.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Airtime.Services;

/// <summary>How often each promotion's counter address was requested (panel closes and open presses), in SQLite.</summary>
internal sealed class PromotionCounters
{
    private readonly string connectionString;

    public PromotionCounters(string databasePath)
    {
        // SQLite creates a missing file but not a missing folder. GetDirectoryName is null for a
        // root path, where there is nothing to create.
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (folder is not null) Directory.CreateDirectory(folder);
        connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = true }.ToString();
        using var connection = Open();
        using var create = connection.CreateCommand();
        // Write-ahead logging lets readers go on while a count is written. The table is created
        // only when absent, so earlier counts survive a restart.
        create.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS promotion_counts (
                promotion TEXT PRIMARY KEY NOT NULL,
                count INTEGER NOT NULL,
                last_utc TEXT NOT NULL);
            """;
        create.ExecuteNonQuery();
    }

    public void Count(string promotionId, DateTime utcNow)
    {
        using var connection = Open();
        using var upsert = connection.CreateCommand();
        // Inserting and adding happen in one statement, so simultaneous requests lose no count:
        // the first request stores 1, the third leaves 3.
        upsert.CommandText = """
            INSERT INTO promotion_counts (promotion, count, last_utc) VALUES ($id, 1, $now)
            ON CONFLICT (promotion) DO UPDATE SET count = count + 1, last_utc = $now;
            """;
        upsert.Parameters.AddWithValue("$id", promotionId);
        // The round-trip format has a fixed width for UTC times and does not depend on the
        // machine's culture, so the stored texts sort in time order.
        upsert.Parameters.AddWithValue("$now", utcNow.ToString("O", CultureInfo.InvariantCulture));
        upsert.ExecuteNonQuery();
    }

    public IReadOnlyList<PromotionCount> All()
    {
        using var connection = Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT promotion, count, last_utc FROM promotion_counts ORDER BY promotion;";
        using var reader = select.ExecuteReader();
        var rows = new List<PromotionCount>();
        while (reader.Read()) rows.Add(new PromotionCount(reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        return rows;
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }
}

/// <summary>One promotion's counter as the stats address shows it.</summary>
public sealed record PromotionCount(string Promotion, long Count, string LastUtc);
