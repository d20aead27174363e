/*
 * Draws a level file as a PNG seen from above, from the command line. Create declares the
 * arguments and hands their parsed values to Run, which does the work and returns the exit code: 2
 * for a size out of range, 1 when the level can't be loaded or the picture can't be written, 0 on
 * success. The level is loaded before a headless runtime is built, so a wrong name ends the
 * command early.
 */
using System.CommandLine;
using Airtime.Game.Content.Levels;
using Airtime.Game.Content.Levels.Map;

namespace Airtime;

/// <summary>`airtime level-map NAME --out FILE.png`: a top view of a level file, drawn without a window.</summary>
public static class LevelMapCommand
{
    public static Command Create(Option<string?> dataDir)
    {
        var name = new Argument<string>("name") { Description = "Level (scene) name, as its file in assets/levels is named" };
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var size = new Option<int>("--size") { Description = "Pixels along the longer side", DefaultValueFactory = _ => 1600 };
        var command = new Command("level-map", "Draw a top view of a level file (pieces, hazards, fuel, finish, the driving line coloured by target speed) as PNG");
        command.Arguments.Add(name);
        command.Options.Add(output);
        command.Options.Add(size);
        command.SetAction(parse => Run(parse.GetValue(dataDir), parse.GetValue(name)!, parse.GetValue(output)!, parse.GetValue(size)));
        return command;
    }

    private static int Run(string? dataDir, string name, string output, int size)
    {
        if (size is < 64 or > 8192)
        {
            Console.Error.WriteLine($"--size {size}: give a number of pixels from 64 to 8192");
            return 2;
        }
        LevelFile level;
        // The loader reports a missing file and a bad one with the same exception type, so the
        // handler looks for the file again to choose the message.
        try { level = LevelFileLoader.Load(LevelFileLoader.PathOf(name)); }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(File.Exists(LevelFileLoader.PathOf(name)) ? e.Message : $"No level file {name}.json in {LevelFileLoader.Folder}");
            return 1;
        }
        Engine.Platform.Log.ToConsole = false;
        // Declared before the runtime, so it is disposed after it: the folder outlives the game
        // that uses it as its data directory.
        using var folder = new ToolDataFolder(dataDir, "level-map");
        using var runtime = new GameLaunch(LaunchSettings.Load(new Dictionary<string, string?> { ["DataDirectory"] = folder.Path })) { Headless = true }.CreateRuntime();
        runtime.Start(name);
        try { File.WriteAllBytes(output, TopView.Draw(level, size)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write {output}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"{name}: top view written to {output}");
        return 0;
    }
}
