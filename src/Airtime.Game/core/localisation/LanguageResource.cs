namespace Airtime.Game.Core;

/// <summary>A translation table shipped with the game, named by its language tag ("en-EN").</summary>
public sealed record LanguageResource(string Name, byte[] Content)
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Languages");

    /// <summary>Every table in the folder; a missing folder gives none.</summary>
    public static List<LanguageResource> LoadAll(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.csv")
            .Order(StringComparer.Ordinal)
            .Select(path => new LanguageResource(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)))
            .ToList();
    }
}
