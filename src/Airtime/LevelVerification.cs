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

    private static AutopilotResult Play(LaunchSettings settings, string level, string? recordAudioPath = null)
    {
        Engine.Platform.Log.ToConsole = false;
        using var runtime = new GameLaunch(settings) { Headless = true }.CreateRuntime();
        if (recordAudioPath is not null) runtime.Audio.RecordTo(recordAudioPath);
        if (!runtime.Scenes.Contains(level)) return AutopilotResult.Refused(level, "unknown scene");
        return AutopilotRun.Play(runtime, level);
    }
}
