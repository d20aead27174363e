using Microsoft.Extensions.Configuration;

namespace Airtime;

/// <summary>
/// Settings from appsettings.json beside the executable (an installed game: then the one in the player's
/// config folder), then the player's own choices (settings.json in the
/// data folder: language, window), then AIRTIME_ environment variables, then the command line.
/// </summary>
public sealed class LaunchSettings
{
    public WindowSettings Window { get; set; } = new();
    public string DataDirectory { get; set; } = "";
    public string Language { get; set; } = "";
    public ProfileSettings Profile { get; set; } = new();
    /// <summary>The testers' key chord that opens the test menu; empty turns it off.</summary>
    public string TestMenuShortcut { get; set; } = Airtime.Game.Devtools.KeyChord.DefaultTestMenu;
    public ServicesSettings Services { get; set; } = new();
    public AdsSettings Ads { get; set; } = new();
    public RoomsSettings Rooms { get; set; } = new();
    /// <summary>The desktop stand-in of the publisher's SDK: its user, its ads and its dialogs.</summary>
    public Airtime.Sdk.Desktop.DesktopSdkOptions PublisherSdk { get; set; } = new();
    /// <summary>The desktop stand-in of the social network: its user and the failures it can be told to report.</summary>
    public Airtime.Sdk.Desktop.Social.DesktopSocialOptions Social { get; set; } = new();

    public sealed class WindowSettings
    {
        public int Width { get; set; } = 1280;
        public int Height { get; set; } = 720;
        public bool Fullscreen { get; set; }
        public bool VSync { get; set; } = true;
        /// <summary>4x multisampling; off by default, it costs a software renderer dearly.</summary>
        public bool Antialiasing { get; set; }
        public bool ShowFps { get; set; }
        public bool FrameTimes { get; set; }
    }

    public sealed class ProfileSettings
    {
        /// <summary>Base64 of the 32-byte key that protects the stored selected car; never logged.</summary>
        public string EncryptionKey { get; set; } = "";
    }

    public sealed class ServicesSettings
    {
        /// <summary>Base address of the web services (promotion document, pictures, counters, check page); empty hosts them in the game on loopback.</summary>
        public string Address { get; set; } = "";

        /// <summary>The page the online check fetches; empty uses the web services' own check page.</summary>
        public string OnlineCheckUrl { get; set; } = "";
    }

    public sealed class RoomsSettings
    {
        /// <summary>The room server as host:port; empty hosts one in the game when online play starts.</summary>
        public string Address { get; set; } = "";

        /// <summary>UDP port of the room server the game hosts.</summary>
        public int Port { get; set; } = 5055;

        /// <summary>Lets players on the local network join the room server the game hosts (loopback only otherwise).</summary>
        public bool OpenToLan { get; set; }
    }

    public sealed class AdsSettings
    {
        /// <summary>"simulated" for instant ads, "device" for the publisher's SDK; empty: simulated headless, the SDK in a window.</summary>
        public string Provider { get; set; } = "";
    }

    public const string PlayerSettingsFile = "settings.json";

    public static LaunchSettings Load(IDictionary<string, string?> commandLineOverrides)
    {
        var settings = Bind(commandLineOverrides, null);
        var playerFile = Path.Combine(DataFolderOf(settings), PlayerSettingsFile);
        if (File.Exists(playerFile)) settings = Bind(commandLineOverrides, playerFile);
        settings.CheckRanges();
        return settings;
    }

    /// <summary>Values that bind but can't run the game; each named with its setting. The key itself is never shown.</summary>
    private void CheckRanges()
    {
        if (Window.Width is < 1 or > 16384) throw Out("Window:Width", $"{Window.Width} is not a window width (1 to 16384 pixels)");
        if (Window.Height is < 1 or > 16384) throw Out("Window:Height", $"{Window.Height} is not a window height (1 to 16384 pixels)");
        byte[] key;
        try { key = Convert.FromBase64String(Profile.EncryptionKey); }
        catch (FormatException) { throw Out("Profile:EncryptionKey", "the value is not Base64 text (it must be the Base64 of 32 bytes)"); }
        if (key.Length != 32) throw Out("Profile:EncryptionKey", $"the value is {key.Length} bytes long, it must be the Base64 of 32 bytes");
    }

    private static SettingsException Out(string key, string problem) =>
        new($"Setting {key} (environment variable AIRTIME_{key.Replace(":", "__")}): {problem}");

    private static LaunchSettings Bind(IDictionary<string, string?> commandLineOverrides, string? playerFile)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        var builder = new ConfigurationBuilder().AddJsonFile(shipped, optional: true);
        if (UserSettingsFile.Prepare(shipped) is { } userFile) builder.AddJsonFile(userFile, optional: true);
        if (playerFile is not null) builder.AddJsonFile(playerFile, optional: true);
        var settings = new LaunchSettings();
        try
        {
            var configuration = builder.AddEnvironmentVariables("AIRTIME_").AddInMemoryCollection(commandLineOverrides).Build();
            SettingsCheck.ValuesFit(configuration, typeof(LaunchSettings));
            configuration.Bind(settings);
        }
        catch (InvalidDataException e) when (playerFile is not null)
        {
            Console.Error.WriteLine($"{playerFile} is not readable ({e.Message}); starting without it");
            return Bind(commandLineOverrides, null);
        }
        return settings;
    }

    public static string DataFolderOf(LaunchSettings settings) =>
        string.IsNullOrWhiteSpace(settings.DataDirectory) ? Engine.Platform.DataFolder.Default() : Path.GetFullPath(settings.DataDirectory);
}
