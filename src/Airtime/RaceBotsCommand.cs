/*
 * Runs automatic players against a room server, each on its own thread with its own runtime and
 * data folder. Create checks the options, starts the threads and waits for them; the command
 * succeeds only if each bot got a final board. Run takes one bot from the lobby to its JSON line,
 * using RunHeadless or, for the first bot when a screenshot folder is given, RunInWindow. Both
 * loops end on the time limit, on a quit request, or when DoneLingering says the bot has waited
 * long enough after its board. StartProcess launches this same command as a separate process.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;
using Airtime.Engine.Hosting;
using Airtime.Game.Multiplayer;

namespace Airtime;

/// <summary>
/// `airtime race-bots --server ADDRESS --room NAME --count N`: headless game clients that join the room,
/// load the race and drive it with the autopilot, in real time on the shared clock. Each prints one JSON
/// line when its race is over (or when it gives up).
/// </summary>
public static class RaceBotsCommand
{
    /// <summary>
    /// Target length of a headless frame, about 16.7 ms. The loop sleeps to hold this pace but
    /// passes the measured time to the runtime.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    public static Command Create(Option<string?> dataDir)
    {
        var server = new Option<string>("--server") { Description = "Room server as host:port", Required = true };
        var room = new Option<string?>("--room") { Description = "Display name of the room to join; without it the first open room" };
        var count = new Option<int>("--count") { Description = "How many bots", DefaultValueFactory = _ => 1 };
        // Without the option the value is 0, the same value that Run hands to the bots that don't
        // host.
        var host = new Option<int>("--host-and-start-with") { Description = "Create the room and start the race once it holds this many members" };
        var race = new Option<int>("--race") { Description = "Race number to start (with --host-and-start-with)", DefaultValueFactory = _ => 1 };
        var seconds = new Option<int>("--max-seconds") { Description = "Give up after this many seconds", DefaultValueFactory = _ => 240 };
        var shots = new Option<string?>("--window-shots") { Description = "Run the first bot in a window and save screenshots of the lobby, the full room, the race and the finish in this folder" };
        var command = new Command("race-bots", "Headless bots that join a room and race it with the autopilot") { server, room, count, host, race, seconds, shots };
        command.SetAction(parse =>
        {
            var n = parse.GetValue(count);
            if (n is < 1 or > NetworkKeys.MaxPlayers || !ServerAddress.TryParse(parse.GetValue(server)!, out _, out _))
            {
                Console.Error.WriteLine($"--server must be host:port and --count from 1 to {NetworkKeys.MaxPlayers}");
                return 2;
            }
            using var dataFolder = new ToolDataFolder(parse.GetValue(dataDir), "race-bots");
            var folder = dataFolder.Path;
            var plan = new BotPlan(parse.GetValue(server)!, parse.GetValue(room), parse.GetValue(host), parse.GetValue(race), parse.GetValue(seconds), parse.GetValue(shots));
            // Each thread writes only its own slot and the slots are read after the joins, so no
            // lock is needed.
            var results = new bool[n];
            var threads = Enumerable.Range(0, n)
                .Select(i => new Thread(() => results[i] = Run(plan, Path.Combine(folder, "bot-" + i), i == 0)) { Name = "Race bot " + i }).ToList();
            // Start them all before waiting for any: joining inside this loop would make the bots
            // race one after another instead of together.
            foreach (var thread in threads) thread.Start();
            foreach (var thread in threads) thread.Join();
            return results.All(r => r) ? 0 : 1;
        });
        return command;
    }

    /// <summary>Starts a bots process beside this game, for the room screen's "fill with bots".</summary>
    public static void StartProcess(string server, string room, int count)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(RaceBotsCommand).Assembly.Location);
        foreach (var arg in new[] { "race-bots", "--server", server, "--room", room, "--count", count.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        // Dispose releases only this process's handle; the bots keep running. A failed start is
        // logged and the game goes on.
        try { Process.Start(start)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { Engine.Platform.Log.Error("Race bots could not start: " + e.Message); }
    }

    /// <summary>
    /// After its final board a bot stays a while, so the others see its last score before it leaves; the
    /// master stays until it is alone, since its leaving ends the room for everyone still in it.
    /// </summary>
    private static bool DoneLingering(RaceBot bot, double now, ref double boardAt)
    {
        if (bot.FinalBoard is null) return false;
        // NaN marks that no board has been seen yet. The first call that finds one stores the
        // time, and the caller keeps the variable between frames so the wait is counted from
        // there.
        if (double.IsNaN(boardAt)) boardAt = now;
        var client = PlayerNetwork.Instance!.Client;
        // Being in no room at all counts as alone too, because the pattern doesn't match null.
        var alone = client.CurrentRoom is not { PlayerCount: > 1 };
        // With a board at 30 s, an ordinary bot is done just after 34 s and a master with company
        // just after 50 s. If the others leave at 36 s, the master is done at once, since 6 s
        // already exceeds the short wait.
        return now - boardAt > (client.IsMasterClient && !alone ? MasterLingerSeconds : LingerSeconds);
    }

    public const double LingerSeconds = 4;
    public const double MasterLingerSeconds = 20;

    /// <summary>
    /// One immutable plan is shared by all bot threads; what differs per bot is passed to Run
    /// separately.
    /// </summary>
    private sealed record BotPlan(string Server, string? Room, int HostAndStartWith, int Race, int MaxSeconds, string? ShotsFolder);

    private static bool Run(BotPlan plan, string dataDirectory, bool first)
    {
        // These overrides take the place of command line values, so they win over a room address
        // or data folder from settings files and the environment.
        var overrides = new Dictionary<string, string?> { ["DataDirectory"] = dataDirectory, ["Rooms:Address"] = plan.Server };
        var launch = new GameLaunch(LaunchSettings.Load(overrides)) { Headless = true };
        using var runtime = launch.CreateRuntime();
        Engine.Platform.Log.ToConsole = false;
        // The upper bound is exclusive, giving Bot100 to Bot999. Two bots can draw the same
        // number, so the name doesn't identify one.
        Game.Core.Settings.Instance.PlayerName = "Bot" + Random.Shared.Next(100, 1000);
        runtime.Start(RaceScenes.LobbySceneName);
        // Only the first bot may create the room and start the race; with 0 the rest just join.
        var bot = RaceBot.Create(plan.Room, first ? plan.HostAndStartWith : 0, plan.Race);
        if (first && plan.ShotsFolder is not null) RunInWindow(launch, runtime, bot, plan);
        else RunHeadless(runtime, bot, plan);
        var network = PlayerNetwork.Instance!;
        var cars = Engine.Scenes.EngineObject.FindObjectsOfType<PlayerMovement>(true);
        // Gathered before the bot leaves the room, while the network client and scene objects can
        // still be read. An unset start distance is NaN, which the JSON serializer refuses by
        // default, so it is written as null. The DefaultIfEmpty calls keep Max from throwing when
        // there are no remote cars or score displays.
        var result = new Dictionary<string, object?>
        {
            ["name"] = NetworkKeys.ShownName(network.Client.NickName),
            ["finished"] = bot.FinalBoard is not null,
            ["start"] = bot.StartPosition,
            ["startDistance"] = float.IsNaN(bot.StartDistance) ? null : Math.Round(bot.StartDistance, 3),
            ["place"] = Game.Core.LevelState.Find()?.currentPosition,
            ["board"] = bot.FinalBoard,
            ["largestRemoteFrameStep"] = cars.Where(c => !c.IsMine).Select(c => c.LargestFrameStep).DefaultIfEmpty(0f).Max(),
            ["largestScoreDelay"] = Engine.Scenes.EngineObject.FindObjectsOfType<DisplayScore>(true).Select(d => d.LargestDelay).DefaultIfEmpty(0).Max(),
            ["roundTrip"] = Math.Round(network.Client.RoundTripTime, 4),
        };
        lock (Console.Out) Console.WriteLine(JsonSerializer.Serialize(result));
        network.LeaveRoom();
        network.Disconnect();
        // Ten more frames after the disconnect, before the runtime is disposed on return.
        new HeadlessHost(runtime, FrameSeconds).Frames(10);
        return bot.FinalBoard is not null;
    }

    /// <summary>
    /// Steps the runtime until the bot is done. The time limit counts from here, not from the start
    /// of the process, and cuts the lingering short too.
    /// </summary>
    private static void RunHeadless(Engine.Runtime runtime, RaceBot bot, BotPlan plan)
    {
        var host = new HeadlessHost(runtime, FrameSeconds);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var boardAt = double.NaN;
        while (clock.Elapsed.TotalSeconds < plan.MaxSeconds && !runtime.QuitRequested && !DoneLingering(bot, clock.Elapsed.TotalSeconds, ref boardAt))
        {
            // Real time: a networked client shares its clock with the others.
            var now = clock.Elapsed.TotalSeconds;
            host.Frame((float)(now - last));
            last = now;
            // A frame that took 5 ms leaves about 11.7 ms to sleep. One that took 25 ms leaves a
            // negative rest, so the next follows at once and gets the longer step.
            var rest = FrameSeconds - (clock.Elapsed.TotalSeconds - now);
            if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
    }

    private static void RunInWindow(GameLaunch launch, Engine.Runtime runtime, RaceBot bot, BotPlan plan)
    {
        Directory.CreateDirectory(plan.ShotsFolder!);
        bot.pauseSeconds = 2f;
        using var window = GameLaunch.OpenWindow(runtime, launch.WindowOptions with { VSync = false });
        var shots = new BotScreenshots(plan.ShotsFolder!);
        var clock = Stopwatch.StartNew();
        var boardAt = double.NaN;
        // The window owns the loop here, so the end conditions of RunHeadless are checked after
        // each frame and passed on as a quit request. The lambda captures boardAt, which keeps its
        // value from frame to frame.
        window.AfterFrame.Add(() =>
        {
            shots.Take(runtime, bot);
            if (clock.Elapsed.TotalSeconds > plan.MaxSeconds || DoneLingering(bot, clock.Elapsed.TotalSeconds, ref boardAt)) runtime.QuitRequested = true;
        });
        window.Run();
    }
}
