using Airtime.Game.Content.Levels;
using Airtime.Game.Devtools;

namespace Airtime;

/// <summary>Autopilot runs from the command line: one level, or every level file.</summary>
public static class LevelVerification
{
    public static int RunOne(LaunchSettings settings, string level, string? recordAudioPath = null)
    {
        var result = Play(settings, level, recordAudioPath);
        Console.WriteLine(result.ToJson());
        return result.Completed ? 0 : 1;
    }

    public static int RunAll(LaunchSettings settings)
    {
        var sweep = new LevelSweep(LevelFileLoader.Folder, level => Play(settings, level), Console.Out);
        return sweep.Run(LevelFileLoader.SceneNames().ToList()) ? 0 : 1;
    }

    /// <summary>
    /// Sweeps every level on a fresh profile (so with the default car) in a temporary data folder and writes
    /// the finishing time of each completed level, with the hash of its file, as the author-time table.
    /// </summary>
    public static int WriteAuthorTimes(string tablePath)
    {
        using var folder = new ToolDataFolder(null, "author-times");
        var settings = LaunchSettings.Load(new Dictionary<string, string?> { ["DataDirectory"] = folder.Path });
        var table = new AuthorTimeTable(Game.Core.Settings.DefaultSelectedCar, []);
        var sweep = new LevelSweep(LevelFileLoader.Folder, level =>
        {
            var result = Play(settings, level);
            if (result.Completed) table.Levels[level] = new AuthorTime(result.Time, AuthorTimes.HashOf(LevelFileLoader.PathOf(level)));
            return result;
        }, Console.Out);
        var allCompleted = sweep.Run(LevelFileLoader.SceneNames().ToList());
        AuthorTimes.Write(tablePath, table);
        Console.WriteLine($"Author times of {table.Levels.Count} levels written to {Path.GetFullPath(tablePath)}");
        return allCompleted ? 0 : 1;
    }

    /// <summary>
    /// Sweeps every level again and again for <paramref name="minutes"/>, each run in a fresh runtime, and
    /// prints the managed heap after a full collection at the start and after each sweep, so memory that
    /// disposed runtimes keep shows as growth.
    /// </summary>
    public static int Soak(LaunchSettings settings, double minutes)
    {
        var levels = LevelFileLoader.SceneNames().ToList();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var runs = 0;
        var completed = true;
        Console.WriteLine(SoakLine(0, runs, watch.Elapsed));
        for (var sweepNumber = 1; watch.Elapsed.TotalMinutes < minutes; sweepNumber++)
        {
            completed &= new LevelSweep(LevelFileLoader.Folder, level => { runs++; return Play(settings, level); }, TextWriter.Null).Run(levels);
            Console.WriteLine(SoakLine(sweepNumber, runs, watch.Elapsed));
        }
        return completed ? 0 : 1;
    }

    private static string SoakLine(int sweep, int runs, TimeSpan elapsed)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return System.Text.Json.JsonSerializer.Serialize(new
        {
            sweep,
            runs,
            minutes = Math.Round(elapsed.TotalMinutes, 2),
            heapMB = Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
        });
    }

    private static AutopilotResult Play(LaunchSettings settings, string level, string? recordAudioPath = null)
    {
        Engine.Platform.Log.ToConsole = false;
        using var runtime = new GameLaunch(settings) { Headless = true }.CreateRuntime();
        if (recordAudioPath is not null) runtime.Audio.RecordTo(recordAudioPath);
        if (!runtime.Scenes.Contains(level)) return AutopilotResult.Refused(level, "unknown scene");
        return AutopilotRun.Play(runtime, level);
    }
}
