/*
 * Starts the built game through dotnet for the tests, either handing back the live process or
 * waiting for it and returning its exit code and text.
 */
using System.Diagnostics;

namespace Airtime.EndToEnd.Tests;

/// <summary>Runs the game's executable with arguments and collects what it printed.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output, string Errors) Run(string? display, TimeSpan timeout, params string[] args) =>
        Run(display, timeout, new Dictionary<string, string>(), args);

    public static (int ExitCode, string Output, string Errors) Run(string? display, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var p = Start(display, environment, args);
        // Both streams are read while the game runs; a full pipe nobody reads would block it until
        // the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Kills child processes too, so none outlives the failed test.
            p.Kill(true);
            throw new TimeoutException($"airtime {string.Join(' ', args)} did not finish in {timeout}");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game with its output redirected; the caller reads it and ends the process.</summary>
    public static Process Start(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "airtime.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // A null display removes the inherited one, so the game runs without an X display.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // Applied last, so a caller's values win over the display set above.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return Process.Start(start)!;
    }

    public static string TempFolder()
    {
        // A fresh name per call keeps tests from sharing player data.
        var dir = Path.Combine(Path.GetTempPath(), "airtime-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
