using System.Reflection;
using System.Text.Json.Nodes;

namespace Airtime;

/// <summary>
/// An installed game keeps the player's editable settings in their config folder (XDG config home on
/// Linux, the roaming app-data folder on Windows): made on first start from the shipped settings,
/// without the build's key, and read after the shipped file. A game run from the source tree has none.
/// </summary>
public static class UserSettingsFile
{
    public const string FileName = "appsettings.json";

    public static bool IsPackaged { get; } = typeof(UserSettingsFile).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Any(a => a is { Key: "Packaged", Value: "true" });

    public static string Folder()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".config") : xdg;
            return Path.Combine(baseDir, Engine.Platform.DataFolder.AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Engine.Platform.DataFolder.AppFolderName);
    }

    /// <summary>The player's settings file, made now if this is an installed game's first start; null when there is none.</summary>
    public static string? Prepare(string shippedFile)
    {
        if (!IsPackaged) return null;
        var path = Path.Combine(Folder(), FileName);
        if (File.Exists(path)) return path;
        try
        {
            var settings = JsonNode.Parse(File.ReadAllText(shippedFile))?.AsObject() ?? new JsonObject();
            settings.Remove("Profile");
            Directory.CreateDirectory(Folder());
            File.WriteAllText(path, settings.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"Could not make the settings file {path} ({e.Message}); starting with the shipped settings");
            return null;
        }
    }
}
