/*
 * Starts the built game as a child process and checks how it ends: on bad input, on a data folder
 * already in use, on a signal, and after a short windowed run. The tests that signal a running
 * game share one path: start it without a frame limit, begin reading its standard error, wait in
 * WaitForProfile until its first startup is stored, send the signal through libc, then check the
 * exit code, the stored count and the error text. The attribute at the end skips the Ctrl+C test
 * where the game would inherit an ignored interrupt.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Airtime.Engine.Platform;

namespace Airtime.EndToEnd.Tests;

/// <summary>Bad settings and options, a second process on one data folder, and quitting on signals, against the built game.</summary>
[Collection(DisplayCollection.Name)]
public partial class HardeningTests(VirtualDisplay display)
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Each row holds one environment assignment (empty for none), the extra options, and text that
    /// standard error must contain. MISSING stands for a path that only the test knows, so the test
    /// replaces it in both the options and the message.
    /// </summary>
    public static TheoryData<string, string[], string> BadSettings() => new()
    {
        { "AIRTIME_Window__Width=abc", [], "Setting Window:Width (environment variable AIRTIME_Window__Width): 'abc' is not a whole number" },
        { "AIRTIME_Window__VSync=sometimes", [], "Setting Window:VSync (environment variable AIRTIME_Window__VSync): 'sometimes' is not true or false" },
        { "AIRTIME_Profile__EncryptionKey=not*base64", [], "Setting Profile:EncryptionKey (environment variable AIRTIME_Profile__EncryptionKey): the value is not Base64 text" },
        { "AIRTIME_Profile__EncryptionKey=AAAAAAAAAAAAAAAAAAAAAA==", [], "Setting Profile:EncryptionKey (environment variable AIRTIME_Profile__EncryptionKey): the value is 16 bytes long, it must be the Base64 of 32 bytes" },
        { "", ["--frames", "-1"], "--frames: -1 is too small (it takes a whole number of 1 or more)" },
        { "", ["--frames", "0"], "--frames: 0 is too small (it takes a whole number of 1 or more)" },
        { "", ["--frames", "ten"], "--frames: 'ten' is not a whole number" },
        { "", ["--width", "-5"], "--width: -5 is too small (it takes a whole number of 1 or more)" },
        { "", ["--fullscreen", "maybe"], "Unrecognized command or argument 'maybe'" },
        { "", ["--record-audio", "/dev/full"], "--record-audio: '/dev/full' can't be written" },
        { "", ["--record-audio", "MISSING/sub/run.wav"], "--record-audio: the folder 'MISSING/sub' doesn't exist" },
        { "", ["--scene", "Nowhere"], "Unknown scene 'Nowhere'. The scenes are: MainMenu, " },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_setting_or_option_is_named_and_the_game_exits_non_zero_without_a_stack_trace(string variable, string[] options, string message)
    {
        var dir = GameProcess.TempFolder();
        var missing = Path.Combine(dir, "missing");
        // Name and value part at the first '=' only, so a Base64 value that ends in "==" keeps its
        // padding.
        var environment = variable.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string> { [variable.Split('=')[0]] = variable[(variable.IndexOf('=') + 1)..] };
        // A row that tests --frames brings its own value. The others get a limit of 5, so a game
        // that wrongly accepted the bad input would still end by itself instead of running into
        // the timeout.
        string[] frames = options.Contains("--frames") ? [] : ["--frames", "5"];
        string[] args = ["--headless", .. frames, "--data-dir", Path.Combine(dir, "data"), .. options.Select(o => o.Replace("MISSING", missing))];

        var (code, output, errors) = GameProcess.Run(null, Minute, environment, args);

        Assert.NotEqual(0, code);
        Assert.Contains(message.Replace("MISSING", missing), errors);
        // .NET starts each stack frame line with "   at ", so this text in either stream means
        // that an exception trace reached the player.
        Assert.DoesNotContain("   at ", errors + output);
        Assert.DoesNotContain("System.Nullable", errors + output);
        Assert.False(Directory.Exists(missing), "the recording's folder was made");
    }

    [Fact]
    public async Task A_second_game_on_a_data_folder_in_use_refuses_and_the_first_keeps_its_profile()
    {
        var data = Path.Combine(GameProcess.TempFolder(), "data");
        using var first = GameProcess.Start(null, new Dictionary<string, string>(), "--headless", "--data-dir", data);
        // Reading starts before any waiting: a child that fills an unread pipe blocks on its next
        // write and would then never quit.
        var firstErrors = first.StandardError.ReadToEndAsync();
        try
        {
            WaitForProfile(data, first);
            var (code, _, errors) = GameProcess.Run(null, Minute, "--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(3, code);
            Assert.Contains($"The data folder '{data}' is in use by another Airtime process", errors);
        }
        finally { Terminate(first, Signal.Term); }
        Assert.True(first.WaitForExit(30_000), "the first game did not quit on SIGTERM");
        Assert.Equal(0, first.ExitCode);
        // The count is still 1, as it was when WaitForProfile returned, so the refused second
        // start left no mark in the first game's profile.
        Assert.Equal(1, StoredStartups(data));
        Assert.DoesNotContain("Exception", await firstErrors);
    }

    [Fact]
    public Task The_headless_game_quits_cleanly_on_SIGTERM_with_its_profile_saved() => QuitsCleanlyOn(Signal.Term);

    [InterruptibleFact]
    public Task The_headless_game_quits_cleanly_on_Ctrl_C_with_its_profile_saved() => QuitsCleanlyOn(Signal.Interrupt);

    private static async Task QuitsCleanlyOn(Signal signal)
    {
        var data = Path.Combine(GameProcess.TempFolder(), "data");
        using var game = GameProcess.Start(null, new Dictionary<string, string>(), "--headless", "--data-dir", data);
        var errors = game.StandardError.ReadToEndAsync();
        WaitForProfile(data, game);
        Terminate(game, signal);
        // A headless game never ends by itself: one left running would outlive the test run.
        var quit = game.WaitForExit(30_000);
        // The kill must come before the assertion, because a failing assertion throws and would
        // skip it.
        if (!quit) game.Kill(true);
        Assert.True(quit, $"the game did not quit on {signal}");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(1, StoredStartups(data));
        Assert.DoesNotContain("Exception", await errors);
    }

    [DisplayFact]
    public async Task The_windowed_game_quits_cleanly_on_SIGTERM()
    {
        var data = Path.Combine(GameProcess.TempFolder(), "data");
        using var game = GameProcess.Start(display.Display, new Dictionary<string, string>(), "--data-dir", data);
        var errors = game.StandardError.ReadToEndAsync();
        WaitForProfile(data, game);
        Thread.Sleep(1000);
        Terminate(game, Signal.Term);
        var quit = game.WaitForExit(30_000);
        if (!quit) game.Kill(true);
        Assert.True(quit, "the windowed game did not quit on SIGTERM");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(1, StoredStartups(data));
        Assert.DoesNotContain("Exception", await errors);
    }

    [DisplayFact]
    public void A_window_start_keeps_standard_output_empty_and_says_each_library_line_once()
    {
        // The limit of 20 frames lets the game end by itself, so this test needs no signal.
        var (code, output, errors) = GameProcess.Run(display.Display, TimeSpan.FromMinutes(2), "--frames", "20", "--data-dir", Path.Combine(GameProcess.TempFolder(), "data"));
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        Assert.Equal("", output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, line => line.StartsWith("ALSA lib", StringComparison.Ordinal) || line.StartsWith("WARNING:", StringComparison.Ordinal));
        var libraryLines = lines.Where(line => line.Contains("ALSA - ", StringComparison.Ordinal) || line.Contains("raylib - ", StringComparison.Ordinal)).ToList();
        // The two counts match only when no line repeats: three lines of which two are equal give
        // 2 against 3 and fail.
        Assert.Equal(libraryLines.Distinct().Count(), libraryLines.Count);
    }

    /// <summary>
    /// The values are the Linux signal numbers, since Terminate casts them straight to the argument
    /// of kill. A new member needs its real number.
    /// </summary>
    public enum Signal { Interrupt = 2, Term = 15 }

    /// <summary>
    /// Process.Kill can't stand in for this call: it sends SIGKILL, which a process can't handle,
    /// so the game would get no chance to save and exit with 0.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);

    private static void Terminate(Process process, Signal signal)
    {
        if (!process.HasExited) SendSignal(process.Id, (int)signal);
    }

    /// <summary>Waits until the game has started and saved its first frame's profile.</summary>
    private static void WaitForProfile(string data, Process game)
    {
        var watch = Stopwatch.StartNew();
        // The file check comes first, so the store is opened only once the game has made it. The
        // count must be exactly 1, which means that the data folder has to be new: on a folder
        // with one earlier start the count would go to 2 and the wait would end in the timeout.
        while (!File.Exists(Path.Combine(data, "preferences.db")) || StoredStartups(data) != 1)
        {
            // A game that has already ended can't store its startup any more, so this fails at
            // once with its exit code rather than after a minute.
            if (game.HasExited) Assert.Fail($"the game ended early with {game.ExitCode}");
            if (watch.Elapsed > Minute)
            {
                game.Kill(true);
                Assert.Fail("the game did not start within a minute");
            }
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Opens the store afresh on each call and closes it before returning, so a polling caller sees
    /// what the game has written since the last look and holds nothing open in between.
    /// </summary>
    private static int StoredStartups(string data)
    {
        using var store = new PreferenceStore(Path.Combine(data, "preferences.db"));
        return store.GetInt("Startups");
    }
}

/// <summary>
/// A test that sends Ctrl+C; skipped when this test run ignores it, as a run started in the background by a
/// script does: the game it starts inherits that and rightly ignores Ctrl+C too.
/// </summary>
public sealed class InterruptibleFactAttribute : FactAttribute
{
    public InterruptibleFactAttribute()
    {
        // xUnit reports a test as skipped when Skip holds a text, so leaving it unset is what lets
        // the test run.
        if (InterruptIgnored()) Skip = "this test run ignores Ctrl+C (it was started in the background), and so does every game it starts";
    }

    /// <summary>
    /// SigIgn in /proc/self/status is a hexadecimal mask in which bit n-1 stands for signal n.
    /// SIGINT is 2, so bit 1 counts: a mask ending in 6 (binary 110) means that signals 2 and 3 are
    /// ignored, and the result is true. Without the file or the line, or with text that doesn't
    /// parse, the result is false and the test runs.
    /// </summary>
    private static bool InterruptIgnored()
    {
        const int sigint = 2;
        var status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask)
            && (mask & (1UL << (sigint - 1))) != 0;
    }
}
