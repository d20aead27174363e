/*
 * Checks the analytics file by logging through LogAnalytics and reading back what lands in the
 * runtime's data directory. One test covers the shape of the JSON lines, the other what happens
 * when the file has reached its size limit.
 */
using System.Text.Json;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Core;

public class AnalyticsTests
{
    [Fact]
    public void Each_event_appends_one_json_line_with_its_parameters()
    {
        using var t = new GameTestRuntime(("Level_1", () => { })).Start("Level_1");
        LogAnalytics.Instance.LogGameAndPlatform();
        LogAnalytics.Instance.LogGameOver(12.5f);

        // Parsing line by line makes the test fail if an event spans several lines or two share
        // one.
        var lines = File.ReadAllLines(Path.Combine(t.DataDirectory, AnalyticsFile.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("GameAndPlatform", lines[0].GetProperty("event").GetString());
        Assert.Equal("Airtime", lines[0].GetProperty("parameters").GetProperty("Game").GetString());
        Assert.Equal("Tessara", lines[0].GetProperty("parameters").GetProperty("Platform").GetString());
        Assert.Equal("GameOver", lines[1].GetProperty("event").GetString());
        Assert.Equal("Level_1", lines[1].GetProperty("parameters").GetProperty("currentScene").GetString());
        Assert.Equal(12.5, lines[1].GetProperty("parameters").GetProperty("timeLeft").GetDouble());
    }

    [Fact]
    public void A_full_file_is_rotated_so_the_events_kept_stay_bounded_and_the_newest_are_whole()
    {
        using var t = new GameTestRuntime(("Level_1", () => { })).Start("Level_1");
        var path = Path.Combine(t.DataDirectory, AnalyticsFile.FileName);
        File.WriteAllText(path + ".1", "the oldest events\n");
        // The filler characters and the newline take one byte each, so the file is exactly
        // MaxBytes long and the first event no longer fits. That event must move the file to ".1",
        // replacing the old one there, and start a new file that ends up with all three events.
        File.WriteAllText(path, new string('x', (int)AnalyticsFile.MaxBytes - 1) + "\n");
        for (var i = 0; i < 3; i++) LogAnalytics.Instance.LogLevelStarted();

        // A length of exactly MaxBytes shows that the full file took the place of the short
        // earlier one and wasn't appended to it.
        Assert.Equal(AnalyticsFile.MaxBytes, new FileInfo(path + ".1").Length);
        var kept = File.ReadAllLines(path);
        Assert.Equal(3, kept.Length);
        Assert.All(kept, line => Assert.Equal("LevelStarted", JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()));
    }
}
