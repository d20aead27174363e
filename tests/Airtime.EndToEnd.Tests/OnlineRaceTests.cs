/*
 * Runs a room server inside the test process and four game processes against it, then compares the
 * JSON result that each one prints last. Race starts the processes and collects those results, and
 * AssertOneRace checks that they describe the same race. One test connects the games directly,
 * with one of them in a window when a display exists. The other puts a UDP proxy between each game
 * and the server and also bounds how far remote cars jump and how late scores arrive.
 */
using System.Diagnostics;
using System.Text.Json;
using Airtime.Rooms.Server;
using Airtime.Rooms.Tests;
using Xunit.Abstractions;

namespace Airtime.EndToEnd.Tests;

/// <summary>
/// Four headless game processes race one room on a real room server: the first creates the room and
/// starts "Level_2_multy" once all four are in, the autopilot drives every car to the end.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class OnlineRaceTests(VirtualDisplay display, ITestOutputHelper output)
{
    /// <summary>
    /// Longer than the 170 seconds given to the bots as --max-seconds, so a stuck bot can give up
    /// and report by itself before its process is timed out.
    /// </summary>
    private static readonly TimeSpan RaceTimeout = TimeSpan.FromSeconds(200);

    [Fact]
    public void Four_game_processes_race_one_room_to_the_same_ranking()
    {
        using var server = StartServer();
        // With a virtual display one of the four plays in a window and keeps screenshots of the way through.
        var shots = display.Display is null ? null : GameProcess.TempFolder();
        var results = Race(_ => server.Port, shots, display.Display);
        AssertOneRace(results);
        if (shots is null) return;
        output.WriteLine("screenshots in " + shots);
        foreach (var name in new[] { "lobby", "room", "race", "finish" })
            Assert.True(new FileInfo(Path.Combine(shots, name + ".png")) is { Exists: true, Length: > 20_000 }, name + ".png missing or blank");
    }

    [Fact]
    public void The_race_ends_the_same_through_100_ms_delay_jitter_and_loss()
    {
        using var server = StartServer();
        // Each game has its own proxy, and the seeds 17 to 20 differ, so the four connections
        // don't share one fault pattern.
        var proxies = Enumerable.Range(0, 4).Select(i => new UdpFaultProxy(server.Port, 100, 20, 0.10, seed: 17 + i)).ToList();
        try
        {
            var results = Race(i => proxies[i].Port);
            AssertOneRace(results);
            var step = results.Max(r => r.GetProperty("largestRemoteFrameStep").GetDouble());
            var delay = results.Max(r => r.GetProperty("largestScoreDelay").GetDouble());
            output.WriteLine($"through the proxy: largest per-frame jump of a remote car {step:F2} m, largest scoreboard delay {delay * 1000:F0} ms");
            // A quarter of the way per frame: the jump stays well under a snap.
            Assert.InRange(step, 0, 10);
            // The lower bound matters too: a delay under 80 ms would suggest that the traffic
            // didn't pass through the proxy's delay at all.
            Assert.InRange(delay, 0.08, 4.0);
        }
        finally
        {
            foreach (var proxy in proxies) proxy.Dispose();
        }
    }

    private static RoomServer StartServer()
    {
        // Port 0 lets the system pick a free port, so runs side by side don't collide. Callers
        // must read the real one from server.Port after Start.
        var server = new RoomServer(new RoomServerSettings { Address = "127.0.0.1", Port = 0 });
        server.Start();
        return server;
    }

    /// <summary>Runs the four bot processes, the host first, each through its own port; returns their result lines.</summary>
    private List<JsonElement> Race(Func<int, int> portOf, string? shotsFolder = null, string? display = null)
    {
        var room = "E2E " + Guid.NewGuid().ToString("N")[..6];
        var folder = GameProcess.TempFolder();
        var runs = new List<Task<(int ExitCode, string Output, string Errors)>>();
        for (var i = 0; i < 4; i++)
        {
            var args = new List<string> { "race-bots", "--server", "127.0.0.1:" + portOf(i), "--room", room, "--count", "1", "--data-dir", Path.Combine(folder, "p" + i), "--max-seconds", "170" };
            if (i == 0) args.AddRange(["--host-and-start-with", "4"]);
            // Only the second bot gets the window, and only when a screenshot folder was passed.
            // The host stays headless.
            var windowed = i == 1 && shotsFolder is not null;
            if (windowed) args.AddRange(["--window-shots", shotsFolder!]);
            // GameProcess.Run returns only when its process has ended, so each call needs its own
            // task for the four to race at the same time.
            runs.Add(Task.Run(() => GameProcess.Run(windowed ? display : null, RaceTimeout, args.ToArray())));
            // Gives the host a head start of 1.5 seconds to create the room that the other three
            // join by name.
            if (i == 0) Thread.Sleep(1500);
        }
        Task.WaitAll(runs.ToArray());
        var results = new List<JsonElement>();
        foreach (var run in runs)
        {
            var (exitCode, text, errors) = run.Result;
            output.WriteLine(text.Trim());
            if (errors.Length > 0) output.WriteLine(errors);
            Assert.True(exitCode == 0, $"bot exited with {exitCode}: {text} {errors}");
            // Only the last line of standard output is parsed, so a bot may print other lines
            // before its result.
            results.Add(JsonDocument.Parse(text.Trim().Split('\n')[^1]).RootElement);
        }
        return results;
    }

    private static void AssertOneRace(List<JsonElement> results)
    {
        Assert.All(results, r => Assert.True(r.GetProperty("finished").GetBoolean()));
        // Sorting first makes the order of the bots irrelevant: the check passes only if the four
        // hold four different start positions.
        Assert.Equal(["PlayerStartPosition_1", "PlayerStartPosition_2", "PlayerStartPosition_3", "PlayerStartPosition_4"],
            results.Select(r => r.GetProperty("start").GetString()).Order());
        Assert.All(results, r => Assert.InRange(r.GetProperty("startDistance").GetDouble(), 0, 0.5));
        var boards = results.Select(r => string.Join(" | ", r.GetProperty("board").EnumerateArray().Select(l => l.GetString()))).ToList();
        // Comparing each board with the first one is enough to show that all players saw the same
        // ranking.
        Assert.All(boards, b => Assert.Equal(boards[0], b));
        var lines = results[0].GetProperty("board").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.Equal(4, lines.Count);
        foreach (var r in results)
        {
            var place = r.GetProperty("place").GetInt32();
            // Places count from 1 and lines from 0: a bot in place 2 must find "2 - ", its own
            // name and " 5/5" in lines[1].
            Assert.Equal($"{place} - {r.GetProperty("name").GetString()} 5/5", lines[place - 1]);
        }
    }
}
