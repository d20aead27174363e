using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;

namespace Airtime.Game.Tests.Vehicle;

/// <summary>A built level on a wide flat road with the player's car, its HUD and its controls.</summary>
internal static class FlatLevel
{
    private const string Json = """
        { "spawn": { "position": [0, 0.3, 0] },
          "pieces": [ { "type": "road", "position": [0, 0, -60], "size": [200, 1, 200] } ],
          "drivingLine": [ { "point": [0, 0, 0], "speed": 0 }, { "point": [0, 0, 100], "speed": 0 } ] }
        """;

    /// <summary>The level's runtime, not yet started, so a test can set the profile first.</summary>
    public static GameTestRuntime Runtime()
    {
        var runtime = new GameTestRuntime(("Level_1", () => LevelBuilder.Build(LevelFileLoader.Parse("Level_1.json", Json))));
        CarTemplates.RegisterAll(runtime.Runtime.Templates);
        return runtime;
    }
}
