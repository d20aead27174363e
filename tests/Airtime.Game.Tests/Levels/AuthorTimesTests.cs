/*
 * Checks the shipped author-time table against the level files: each level in the settings needs
 * an entry whose stored hash matches its file, and reading then writing the table must reproduce
 * it exactly. Broken JSON must end in an empty table and one log line, not an exception.
 */
using Airtime.Engine.Platform;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Levels;

public class AuthorTimesTests
{
    [Fact]
    public void Every_level_has_an_author_time_measured_on_its_current_file()
    {
        using var t = new GameTestRuntime().Start();
        var table = AuthorTimes.Read(AuthorTimes.ShippedPath);
        // A level is stale when it has no entry or its hash differs; the hash is compared only
        // after the lookup has filled entry.
        var stale = Settings.Instance.GetSceneNames().SelectMany(set => set)
            .Where(level => !table.Levels.TryGetValue(level, out var entry) || entry.LevelSha256 != AuthorTimes.HashOf(LevelFileLoader.PathOf(level)))
            .ToList();
        // A level file changed since the table was measured: run `verify-levels --write-author-times assets/author-times.json`.
        Assert.Empty(stale);
    }

    [Fact]
    public void The_shipped_table_read_and_written_again_is_the_same_file()
    {
        using var t = new GameTestRuntime().Start();
        var path = Path.Combine(t.DataDirectory, AuthorTimes.FileName);
        AuthorTimes.Write(path, AuthorTimes.Read(AuthorTimes.ShippedPath));
        Assert.Equal(File.ReadAllText(AuthorTimes.ShippedPath), File.ReadAllText(path));
    }

    /// <summary>
    /// In turn: well-formed JSON with a negative time and empty hash, JSON cut off after a key, and
    /// an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"car\": \"0\", \"levels\": { \"Level_1\": { \"time\": -3, \"levelSha256\": \"\" } } }")]
    [InlineData("{ \"car\": \"0\", \"levels\": ")]
    [InlineData("[]")]
    public void A_broken_table_is_logged_and_shows_no_author_times(string json)
    {
        using var t = new GameTestRuntime().Start();
        var path = Path.Combine(t.DataDirectory, AuthorTimes.FileName);
        File.WriteAllText(path, json);
        var lines = new List<string>();
        void Collect(string message, string _, LogType __) => lines.Add(message);
        // The event is static, so the handler must come off again even when the assertion throws.
        Log.MessageReceived += Collect;
        try { Assert.Empty(AuthorTimes.Read(path).Levels); }
        finally { Log.MessageReceived -= Collect; }
        Assert.Single(lines, l => l.StartsWith("Author times", StringComparison.Ordinal));
    }
}
