/*
 * Parses the command line and runs either the game or one of the subcommands. Options and commands
 * are declared and attached first; parsing comes last, so a new one has to be added to the root
 * before that. The root action turns the given options into setting overrides, loads the settings
 * with them and then takes one of three ways: a headless autopilot run, an autopilot run in a
 * window, or an ordinary launch. What the chosen action returns becomes the exit code, and a
 * SettingsException ends the program with 2.
 */
using System.CommandLine;
using Airtime;
using Airtime.Game.Content.Levels;

SolverPrecompile.Start();

// Recursive lets the option stand after a subcommand too. The notifier needs that: the game starts
// it as "notifier --data-dir FOLDER".
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the profile, logs and other player data", Recursive = true };
var language = new Option<string?>("--language") { Description = "Language table to load (for example en-EN), instead of the build's default", Recursive = true };
var headless = new Option<bool>("--headless") { Description = "Run without a window or sound device" };
var scene = new Option<string?>("--scene") { Description = "Scene to start in (default MainMenu)" };
var screenshot = new Option<string?>("--screenshot") { Description = "Render frames in a window and save the last one as PNG" };
var frames = CommandLineOptions.WholeNumber("--frames", "Stop after this many frames", minimum: 1);
var width = CommandLineOptions.WholeNumber("--width", "Window width in pixels", minimum: 1);
var height = CommandLineOptions.WholeNumber("--height", "Window height in pixels", minimum: 1);
// Nullable, as are the window switches after it, so that "not given" differs from "false": null
// leaves the value of the settings files alone, while --fullscreen false overrides it.
var fullscreen = new Option<bool?>("--fullscreen") { Description = "Full-screen window" };
var vsync = new Option<bool?>("--vsync") { Description = "Wait for vertical sync" };
var showFps = new Option<bool?>("--show-fps") { Description = "Show the frame counter" };
var frameTimes = new Option<bool?>("--frame-times") { Description = "Log the median frame time (and the slower ones) when the window closes" };
var level = new Option<string?>("--level") { Description = "Level to play (with --autopilot)" };
var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive --level (in a window, or with --headless without one) and print the result as JSON" };
var screenshotAt = ScreenshotTimesOption.Create();
var autopilotLevels = new Option<bool>("--autopilot-levels") { Description = "Let the autopilot drive every level the game loads from its menus, in fixed 1/60 s frames" };
var keepOpen = new Option<bool>("--keep-open") { Description = "With --autopilot in a window: keep playing after the run ends, so the result screens can be used" };
var autopilotFrom = new Option<float?>("--autopilot-from") { Description = "With --autopilot: the run time in seconds from which the autopilot drives (the player drives before)" };
var replay = new Option<string?>("--replay") { Description = "Play a replay file: in a window with the chase and a free camera, or with --headless print how it ended as JSON" };
var recordAudio = new Option<string?>("--record-audio") { Description = "Write everything the sound mixer produces to this WAV file (also with --headless)", Recursive = true };

var root = new RootCommand("Airtime: a 3D stunt-driving game");
foreach (var option in new Option[] { dataDir, language, headless, scene, screenshot, frames, width, height, fullscreen, vsync, showFps, frameTimes, recordAudio, level, autopilot, keepOpen, autopilotFrom, screenshotAt, autopilotLevels, replay })
    root.Options.Add(option);

root.Subcommands.Add(DriveTestCommand.Create(dataDir));
root.Subcommands.Add(LevelMapCommand.Create(dataDir));
root.Subcommands.Add(NotifierCommand.Create(dataDir));
root.Subcommands.Add(RaceBotsCommand.Create(dataDir));
root.Subcommands.Add(IconCommand.Create());

root.SetAction(parse =>
{
    var overrides = new Dictionary<string, string?>();
    // An option that wasn't given adds no key, so lower layers keep their value. Invariant culture
    // keeps the text independent of the player's locale. Example: --width 1920 becomes
    // "Window:Width" = "1920".
    void Put(string key, object? value) { if (value is not null) overrides[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture); }
    Put("DataDirectory", parse.GetValue(dataDir));
    Put("Language", parse.GetValue(language));
    Put("Window:Width", parse.GetValue(width));
    Put("Window:Height", parse.GetValue(height));
    Put("Window:Fullscreen", parse.GetValue(fullscreen));
    Put("Window:VSync", parse.GetValue(vsync));
    Put("Window:ShowFps", parse.GetValue(showFps));
    Put("Window:FrameTimes", parse.GetValue(frameTimes));
    // Checked before the settings are loaded and a runtime is built, so a bad recording path stops
    // the start with exit code 2.
    if (parse.GetValue(recordAudio) is { } recording && CommandLineOptions.RecordingProblem(recording) is { } recordingProblem)
        throw new SettingsException(recordingProblem);
    // Both options are needed for an autopilot run: --autopilot without --level, or --level
    // without --autopilot, gives null here and ends in the ordinary launch below.
    var autopilotLevel = parse.GetValue(autopilot) ? parse.GetValue(level) : null;
    if (autopilotLevel is not null) LevelFileLoader.ReadAhead(autopilotLevel);
    var settings = LaunchSettings.Load(overrides);
    // Has to follow the load, because the data folder may come from a settings file or an
    // environment variable and not just from --data-dir.
    StartupJitProfile.Begin(LaunchSettings.DataFolderOf(settings));
    if (autopilotLevel is not null)
    {
        // A headless run takes only the level and the recording path; the screenshot, frame limit,
        // keep-open and take-over options are passed on only for the window run. The exit code is
        // 0 if the level was completed and 1 if not.
        if (parse.GetValue(headless)) return LevelVerification.RunOne(settings, autopilotLevel, parse.GetValue(recordAudio));
        return new AutopilotWindow(settings, autopilotLevel)
        {
            ScreenshotPath = parse.GetValue(screenshot),
            ShotSeconds = parse.GetValue(screenshotAt) ?? [],
            RecordAudioPath = parse.GetValue(recordAudio),
            KeepOpen = parse.GetValue(keepOpen),
            TakeOverAt = parse.GetValue(autopilotFrom) ?? 0f,
            MaxFrames = parse.GetValue(frames),
        }.Run();
    }
    var launch = new GameLaunch(settings)
    {
        Headless = parse.GetValue(headless),
        FirstScene = parse.GetValue(scene),
        ScreenshotPath = parse.GetValue(screenshot),
        MaxFrames = parse.GetValue(frames),
        RecordAudioPath = parse.GetValue(recordAudio),
        AutopilotLevels = parse.GetValue(autopilotLevels),
        ReplayPath = parse.GetValue(replay),
    };
    // The host's own result is the exit code, as no check of a completed level is made on this
    // path.
    return launch.Run();
});

var verifyLevels = new Command("verify-levels", "Let the autopilot play every level file headless; exits non-zero if any was not completed");
var soakMinutes = CommandLineOptions.WholeNumber("--soak-minutes", "Play the levels again and again for this many minutes, each in a fresh runtime, and print the heap after each sweep", minimum: 1);
var writeAuthorTimes = new Option<string?>("--write-author-times") { Description = "Measure every level's author time with the autopilot on a fresh profile and write the table to this file (assets/author-times.json in the source tree)" };
verifyLevels.Options.Add(soakMinutes);
verifyLevels.Options.Add(writeAuthorTimes);
verifyLevels.SetAction(parse =>
{
    // Comes first, so it wins over --soak-minutes. It also ignores --data-dir, since
    // WriteAuthorTimes makes a temporary profile of its own to measure with the default car.
    if (parse.GetValue(writeAuthorTimes) is { } tablePath) return LevelVerification.WriteAuthorTimes(tablePath);
    // Without a folder named, the sweep plays on a fresh profile of its own: it neither depends on nor changes the player's.
    using var folder = new ToolDataFolder(parse.GetValue(dataDir), "verify-levels");
    var settings = LaunchSettings.Load(new Dictionary<string, string?> { ["DataDirectory"] = folder.Path });
    // The soak runs only when a number of minutes was given; otherwise there is one sweep. Either
    // way the result is computed before the folder is disposed.
    return parse.GetValue(soakMinutes) is { } minutes ? LevelVerification.Soak(settings, minutes) : LevelVerification.RunAll(settings);
});
root.Subcommands.Add(verifyLevels);

try
{
    // With the library's default handler on, exceptions from an action would be reported there and
    // never reach the catch below, and a settings error would lose its plain message and its exit
    // code 2.
    return root.Parse(args).Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
}
catch (SettingsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
