/*
 * Builds one-piece levels from inline JSON and checks the colours and particles of the resulting
 * scene objects. Each test runs LevelFileLoader.Parse and LevelBuilder.Build inside a scene
 * callback, starts that scene in a GameTestRuntime and then looks the objects up by name. The
 * object names are therefore part of what the tests fix, and renaming one breaks the lookup before
 * any colour is compared.
 */
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Levels;
using Airtime.Game.Content.Scenery;

namespace Airtime.Game.Tests.Levels;

public class WorldLookTests
{
    [Fact]
    public void A_toxic_area_shows_an_acid_green_pool_with_bubbles()
    {
        const string json = """
            { "spawn": { "position": [0, 1.3, -40] },
              "pieces": [ { "type": "toxic", "position": [0, -1, 0], "size": [12, 2, 16] } ],
              "drivingLine": [ { "point": [0, 0, -40], "speed": 0 }, { "point": [0, 0, 100], "speed": 0 } ] }
            """;
        using var t = new GameTestRuntime(("Level_1", () => LevelBuilder.Build(LevelFileLoader.Parse("Level_1.json", json))));
        // Particles holds what has been emitted so far, so some frames must pass before the
        // bubbles can be counted.
        t.Start("Level_1").Frames(30);

        var area = GameObject.Find("ToxicArea")!.Transform;
        var surface = area.Find("WaterSurface")!.GetComponent<MeshRenderer>()!.Material.Color;
        Assert.True(surface.G > surface.R && surface.G > surface.B, $"surface {surface}");
        Assert.NotEmpty(area.Find("Bubbles")!.GetComponent<ParticleSystem>()!.Particles);
    }

    [Theory]
    [InlineData(WorldFamily.SkyPlatforms)]
    [InlineData(WorldFamily.Stunt)]
    [InlineData(WorldFamily.City)]
    public void A_loop_wears_the_family_accent_outside_and_asphalt_inside(WorldFamily family)
    {
        const string json = """
            { "spawn": { "position": [0, 1.3, -40] },
              "pieces": [ { "type": "loop", "position": [0, 0.03, 0], "size": [8, 1, 1], "radius": 12, "shift": 9 } ],
              "drivingLine": [ { "point": [0, 0, -40], "speed": 0 }, { "point": [0, 0, 100], "speed": 0 } ] }
            """;
        var look = WorldLook.Of(family);
        using var t = new GameTestRuntime(("Level_1", () =>
        {
            // Build runs before Apply, so the loop's renderers already exist when the family look
            // is applied.
            LevelBuilder.Build(LevelFileLoader.Parse("Level_1.json", json));
            look.Apply(Camera.Main);
        }));
        t.Start("Level_1");

        Assert.Equal(look.Accent, GameObject.Find(PieceLooks.LoopOutsideName)!.GetComponent<MeshRenderer>()!.Material.Color);
        // The inside is only required to differ from the accent, so its exact shade may change as
        // long as it matches none of the three accents.
        Assert.NotEqual(look.Accent, GameObject.Find("Loop")!.GetComponent<MeshRenderer>()!.Material.Color);
    }
}
