using System.CommandLine;
using System.Text.Json;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Scenes;

using Airtime.Game.Devtools;

namespace Airtime;

/// <summary>
/// `airtime drive-test`: drives every car through the fixed manoeuvres headless and prints one JSON
/// line per car. Fails (exit code 1) when a car misses the loop or falls over in the slalom.
/// </summary>
public static class DriveTestCommand
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static Command Create(Option<string?> dataDir)
    {
        var command = new Command("drive-test", "Drive every car through fixed manoeuvres headless and print one JSON line per car");
        command.SetAction(parse => Run(parse.GetValue(dataDir)));
        return command;
    }

    private static int Run(string? dataDir)
    {
        using var folder = new ToolDataFolder(dataDir, "drive-test");
        var settings = LaunchSettings.Load(new Dictionary<string, string?> { ["DataDirectory"] = folder.Path });
        using var runtime = new GameLaunch(settings) { Headless = true }.CreateRuntime();
        runtime.Start(TestSceneBuilder.SceneName);
        var trials = new CarTrials(runtime);
        var allPassed = true;
        foreach (var design in CarCatalog.All)
        {
            var result = trials.Run(design);
            allPassed &= result.Loop && result.SlalomUpright;
            Console.WriteLine(JsonSerializer.Serialize(result, Json));
        }
        return allPassed ? 0 : 1;
    }
}
