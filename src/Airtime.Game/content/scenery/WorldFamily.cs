namespace Airtime.Game.Content.Scenery;

/// <summary>The kind of world a level is set in; it picks the sky, the light, the accent and the scenery.</summary>
public enum WorldFamily
{
    SkyPlatforms,
    Stunt,
    Island,
    City,
    RaceTrack,
}

public static class WorldFamilies
{
    /// <summary>Told by the scene's name: Level_, Stunt_, Island_ and City_ scenes; every other one is a race track.</summary>
    public static WorldFamily Of(string sceneName) => sceneName switch
    {
        _ when sceneName.StartsWith("Level_", StringComparison.Ordinal) => WorldFamily.SkyPlatforms,
        _ when sceneName.StartsWith("Stunt_", StringComparison.Ordinal) => WorldFamily.Stunt,
        _ when sceneName.StartsWith("Island_", StringComparison.Ordinal) => WorldFamily.Island,
        _ when sceneName.StartsWith("City_", StringComparison.Ordinal) => WorldFamily.City,
        _ => WorldFamily.RaceTrack,
    };
}
