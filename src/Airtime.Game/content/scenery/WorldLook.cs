using Airtime.Engine;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Scenery;

/// <summary>A family's sky, sun, haze and accent colour.</summary>
public sealed record WorldLook(Sky Sky, Color Sun, float SunIntensity, Color Ambient, float FogDensity, Color Accent, bool SandyGround = false)
{
    public static WorldLook Of(WorldFamily family) => family switch
    {
        // High noon over a hazy void, clouds below the platforms.
        WorldFamily.SkyPlatforms => new(
            new Sky { Zenith = new(0.12f, 0.36f, 0.8f), Horizon = new(0.78f, 0.87f, 0.96f), Below = new(0.62f, 0.74f, 0.88f), Cover = 0.45f, CloudsBelow = true },
            new(1f, 0.97f, 0.9f), 1.05f, new(0.42f, 0.48f, 0.58f), 0.0022f, new(0.35f, 0.7f, 1f)),
        // Late afternoon, warm low sun, orange horizon.
        WorldFamily.Stunt => new(
            new Sky { Zenith = new(0.3f, 0.3f, 0.62f), Horizon = new(1f, 0.62f, 0.35f), Below = new(0.75f, 0.5f, 0.35f), Sun = new(1f, 0.75f, 0.45f), Clouds = new(1f, 0.8f, 0.7f), Cover = 0.3f },
            new(1f, 0.78f, 0.55f), 1.1f, new(0.45f, 0.36f, 0.42f), 0.0028f, new(1f, 0.55f, 0.15f), SandyGround: true),
        // Morning by the sea.
        WorldFamily.Island => new(
            new Sky { Zenith = new(0.2f, 0.55f, 0.88f), Horizon = new(0.8f, 0.92f, 0.95f), Below = new(0.3f, 0.7f, 0.75f), Sun = new(1f, 0.95f, 0.82f), Cover = 0.35f },
            new(1f, 0.95f, 0.85f), 1f, new(0.4f, 0.5f, 0.55f), 0.002f, new(0.1f, 0.8f, 0.78f), SandyGround: true),
        // Dusk: purple-blue sky, lit windows.
        WorldFamily.City => new(
            new Sky { Zenith = new(0.12f, 0.1f, 0.32f), Horizon = new(0.75f, 0.45f, 0.6f), Below = new(0.25f, 0.18f, 0.3f), Sun = new(1f, 0.6f, 0.5f), Clouds = new(0.55f, 0.4f, 0.6f), Cover = 0.35f },
            new(1f, 0.7f, 0.6f), 0.8f, new(0.32f, 0.28f, 0.45f), 0.003f, new(1f, 0.25f, 0.75f)),
        _ => new(
            new Sky { Zenith = new(0.18f, 0.45f, 0.88f), Horizon = new(0.82f, 0.9f, 0.98f), Below = new(0.6f, 0.7f, 0.8f), Cover = 0.3f },
            new(1f, 0.98f, 0.92f), 1f, new(0.42f, 0.46f, 0.52f), 0.0018f, new(0.9f, 0.2f, 0.2f)),
    };

    /// <summary>Puts this look on the loaded scene: sky, haze in the horizon's colour, ambient and the sun's colour.</summary>
    public void Apply(Camera? camera)
    {
        var settings = Runtime.Current.RenderSettings;
        settings.Sky = Sky;
        settings.FogColor = Sky.Horizon;
        settings.FogDensity = FogDensity;
        settings.Ambient = Ambient;
        if (Light.Sun is { } sun)
        {
            sun.Color = Sun;
            sun.Intensity = SunIntensity;
        }
        if (camera is not null) camera.ClearColor = Sky.Horizon;
        foreach (var renderer in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            // Desert and beach worlds stand on sand instead of grass.
            if (SandyGround && renderer.GameObject.Name == "Ground") renderer.Material = Surfaces.Sand();
            // Loops wear the family's colour outside.
            if (renderer.GameObject.Name == PieceLooks.LoopOutsideName)
            {
                var skin = renderer.Material.Copy();
                skin.Color = Accent;
                renderer.Material = skin;
            }
        }
    }
}
