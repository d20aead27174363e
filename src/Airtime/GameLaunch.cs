/*
 * Turns launch settings into a configured runtime and plays it as a replay, headless or in a
 * window. Run takes the data folder, starts the web services, prepares the room server, builds the
 * runtime with CreateRuntime and then picks the mode. CreateRuntime and OpenWindow can also be
 * used on their own, as the autopilot window and the drive test do with the runtime. Run returns 0
 * on success, 1 when a headless replay ends differently from its recording, 2 when a run can't
 * start as asked and 3 when the data folder is taken.
 */
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.RaylibBackend.Audio;
using Airtime.Engine.RaylibBackend.Window;
using Airtime.Game.Content;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Devtools;
using Airtime.Engine.Platform;
using Airtime.Game.Monetisation;
using Airtime.Services;
using Airtime.Sdk.Desktop;
using Airtime.Sdk.Desktop.Notifications;
using Airtime.Sdk.Desktop.Social;

namespace Airtime;

/// <summary>Creates the runtime, sets the game up and runs it headless or in a window.</summary>
public sealed class GameLaunch(LaunchSettings settings)
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null means GameSetup.FirstScene; with ReplayPath set it is not looked at, because the replay
    /// names its own level.
    /// </summary>
    public string? FirstScene { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? MaxFrames { get; init; }
    /// <summary>WAV file that receives everything the mixer produces.</summary>
    public string? RecordAudioPath { get; init; }
    /// <summary>The autopilot drives every level the game loads, in fixed 1/60 s frames (end-to-end runs of the menus).</summary>
    public bool AutopilotLevels { get; init; }
    /// <summary>A replay file to play instead of the game's first scene.</summary>
    public string? ReplayPath { get; init; }

    public LaunchSettings Settings => settings;

    /// <summary>
    /// Run sets this before CreateRuntime, so the runtime's room callbacks use the very instance
    /// that Run disposes.
    /// </summary>
    private EmbeddedRoomServer? rooms;

    public int Run()
    {
        if (!Headless && WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // Taken before the services and the runtime, which keep files in this folder. Disposal
        // runs in reverse order of declaration, so the lock is let go last, after both have been
        // disposed.
        using var folderLock = DataFolderLock.TryAcquire(DataDirectory);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"The data folder '{DataDirectory}' is in use by another Airtime process; close that one first, or start with --data-dir and another folder.");
            return 3;
        }
        using var services = EmbeddedServices.Start(settings, DataDirectory);
        // Constructing it opens no port; hosting waits for the first call of Address, and a
        // configured address means none is hosted.
        using var roomServer = rooms = new EmbeddedRoomServer(settings.Rooms);
        using var runtime = CreateRuntime(services.Address);
        using var quitOnSignal = new QuitOnSignal(runtime);
        if (RecordAudioPath is not null && !runtime.Audio.RecordTo(RecordAudioPath)) return 2;
        if (ReplayPath is not null) return RunReplay(runtime, ReplayPath);
        var first = FirstScene ?? GameSetup.FirstScene;
        if (!runtime.Scenes.Contains(first))
        {
            Console.Error.WriteLine($"Unknown scene '{first}'. The scenes are: {string.Join(", ", runtime.Scenes.Names)}");
            return 2;
        }
        if (Headless) return RunHeadless(runtime, first);

        // A screenshot or autopilot run turns VSync off whatever the settings say.
        var options = WindowOptions with { VSync = settings.Window.VSync && ScreenshotPath is null && !AutopilotLevels };
        if (AutopilotLevels)
        {
            // The fixed frame length and both registrations have to be in place before
            // runtime.Start loads the first scene.
            options = options with { FixedFrameSeconds = AutopilotRun.FrameSeconds };
            AutopilotRun.JoinEveryLevel(runtime);
            runtime.AddStartupHook(ScreenWatch.Begin);
        }
        using var window = OpenWindow(runtime, options);
        runtime.Start(first);
        // An explicit MaxFrames wins; a screenshot without one gets 60 frames, and with neither no
        // limit is passed.
        window.Run(MaxFrames ?? (ScreenshotPath is null ? null : 60), ScreenshotPath);
        return 0;
    }

    public WindowOptions WindowOptions => new()
    {
        Width = settings.Window.Width,
        Height = settings.Window.Height,
        Fullscreen = settings.Window.Fullscreen,
        VSync = settings.Window.VSync,
        Antialiasing = settings.Window.Antialiasing,
        ShowFps = settings.Window.ShowFps,
        LogFrameTimes = settings.Window.FrameTimes,
        Icon = IconCommand.Picture(),
    };

    /// <summary>Opens the game's window and, when there is one, the sound card.</summary>
    public static WindowHost OpenWindow(Runtime runtime, WindowOptions options)
    {
        var window = WindowHost.Open(runtime, options);
        if (RaylibAudioDevice.TryOpen() is { } soundCard) runtime.Audio.UseDevice(soundCard);
        return window;
    }

    private string DataDirectory => LaunchSettings.DataFolderOf(settings);

    /// <summary>The runtime with the game set up; without <paramref name="servicesAddress"/> no promotion document is fetched.</summary>
    public Runtime CreateRuntime(string? servicesAddress = null)
    {
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDirectory });
        StartupJitProfile.EndInFirstScene(runtime);
        // A configured picture address wins over the services' own. The "{0}" is literal text
        // here: HouseAds puts the game's id in its place, so "lagoon" asks for a path ending in
        // "/lagoon.png". With neither address it stays empty and house ads appear without
        // pictures.
        DesktopPublisherSdk.Install(runtime, settings.PublisherSdk with
        {
            HouseAdPictureUrl = settings.PublisherSdk.HouseAdPictureUrl.Length > 0 || servicesAddress is null
                ? settings.PublisherSdk.HouseAdPictureUrl
                : servicesAddress + WebServices.PicturesPath + "/{0}.png",
            Language = string.IsNullOrWhiteSpace(settings.Language) ? settings.PublisherSdk.Language : settings.Language,
        });
        DesktopSocialSdk.Install(runtime, settings.Social with
        {
            Language = string.IsNullOrWhiteSpace(settings.Language) ? settings.Social.Language : settings.Language,
        });
        DesktopNotifications.Install(runtime, DataDirectory, NotifierCommand.StartInfo(DataDirectory), DBusNotificationPoster.SessionBusAddress);
        // RoomServerAddress is handed over as a method, not called, so no server is hosted until
        // online play or a bot request needs one. Bots ask the same method and so join the same
        // server.
        GameSetup.Configure(runtime, new GameOptions
        {
            Language = string.IsNullOrWhiteSpace(settings.Language) ? null : settings.Language,
            EncryptionKey = settings.Profile.EncryptionKey,
            Ads = new AdOptions
            {
                Provider = settings.Ads.Provider,
                DocumentUrl = servicesAddress is null ? "" : servicesAddress + WebServices.DocumentPath,
            },
            TestMenuShortcut = settings.TestMenuShortcut,
            OnlineCheckUrl = settings.Services.OnlineCheckUrl.Length > 0 || servicesAddress is null
                ? settings.Services.OnlineCheckUrl
                : servicesAddress + WebServices.CheckPagePath,
            RoomServerAddress = RoomServerAddress,
            FillRoomWithBots = (room, count) => RaceBotsCommand.StartProcess(RoomServerAddress(), room, count),
        });
        runtime.AddStartupHook(UnsavedProfileNotice.ShowIfNeeded);
        return runtime;
    }

    /// <summary>
    /// The fallback creation serves runtimes made by CreateRuntime alone, where Run has not set the
    /// field.
    /// </summary>
    private string RoomServerAddress() => (rooms ??= new EmbeddedRoomServer(settings.Rooms)).Address();

    private int RunReplay(Runtime runtime, string path)
    {
        // The level's presence and its file hash are checked before a window opens; either failure
        // takes the same path as an unreadable replay and returns 2.
        try
        {
            var replay = ReplayFiles.Load(path);
            if (!runtime.Scenes.Contains(replay.Level)) throw new ReplayRefusedException($"its level {replay.Level} is not in this build");
            if (ReplayPlayback.Problem(replay, LevelFileLoader.HashOf(LevelFileLoader.PathOf(replay.Level))) is { } problem) throw new ReplayRefusedException(problem);
            if (Headless)
            {
                var outcome = ReplayPlayback.Play(runtime, replay);
                Console.WriteLine(ReplayOutcomeJson(replay, outcome));
                return outcome == replay.Outcome ? 0 : 1;
            }
            // The window needs its frame-length callback when it opens, but the viewing is only
            // created afterwards; until then the callback returns the measured length unchanged.
            ReplayViewing? viewing = null;
            using var window = OpenWindow(runtime, WindowOptions with { FrameSeconds = measured => viewing?.FrameLength(measured) ?? measured });
            viewing = new ReplayViewing(ReplayPlayback.Begin(runtime, replay));
            window.Run(MaxFrames, ScreenshotPath);
            return 0;
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine($"Replay '{path}' can't be played: {e.Message}");
            return 2;
        }
    }

    /// <summary>
    /// Time, fuel and ending come from this playback, not from the recording; "matches" tells
    /// whether the two outcomes are equal.
    /// </summary>
    private static string ReplayOutcomeJson(Replay replay, ReplayOutcome played) => JsonFields.Write(new Dictionary<string, object>
    {
        ["level"] = replay.Level,
        ["car"] = replay.Car,
        ["ending"] = played.Ending.ToString(),
        ["time"] = played.RunTime,
        ["fuel"] = played.Fuel,
        ["matches"] = played == replay.Outcome,
    });

    private int RunHeadless(Runtime runtime, string first)
    {
        if (ScreenshotPath is not null) Log.Warning("--screenshot needs a window; ignored with --headless");
        runtime.Start(first);
        // Without MaxFrames the limit is int.MaxValue, in practice no limit.
        new HeadlessHost(runtime).Run(MaxFrames ?? int.MaxValue);
        return 0;
    }
}
