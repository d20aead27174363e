using System.Text.Json;
using System.Text.Json.Nodes;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Menus;

/// <summary>
/// The desktop player's own choices (language, full screen, window size, pausing on focus loss), kept
/// in "settings.json" in the player's data folder, which the executable reads as settings at start-up.
/// They are settings of this machine, not part of the profile.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    private readonly string path;
    private JsonObject root;

    private DesktopSettings(string path)
    {
        this.path = path;
        root = Read(path);
    }

    public static DesktopSettings Instance =>
        Runtime.Current.Services.GetOrAdd(() => new DesktopSettings(Path.Combine(Runtime.Current.Options.DataDirectory, FileName)));

    public string? Language
    {
        get => (string?)root["Language"];
        set => Write(() => root["Language"] = value);
    }

    public bool PauseOnFocusLoss
    {
        get => root["PauseOnFocusLoss"] is JsonValue v && v.TryGetValue<bool>(out var on) ? on : true;
        set => Write(() => root["PauseOnFocusLoss"] = value);
    }

    public void SetWindow(bool fullscreen, int width, int height) => Write(() =>
    {
        var window = root["Window"] as JsonObject ?? new JsonObject();
        window["Fullscreen"] = fullscreen;
        window["Width"] = width;
        window["Height"] = height;
        root["Window"] = window;
    });

    private void Write(Action change)
    {
        change();
        try { File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DesktopSettings - couldn't write {path}: {e.Message}");
        }
    }

    // A damaged file is named once and replaced on the next change.
    private static JsonObject Read(string path)
    {
        if (!File.Exists(path)) return new JsonObject();
        try { return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject(); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DesktopSettings - {path} is unreadable ({e.Message}); using the defaults");
            return new JsonObject();
        }
    }
}
