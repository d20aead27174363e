using System.Diagnostics;
using System.Numerics;

namespace Airtime.EndToEnd.Tests;

/// <summary>
/// The game running in a window of the virtual display, played through real X input events (xdotool):
/// clicks and key presses, each held for a few frames. Its log lines are collected to wait on.
/// </summary>
public sealed class GameWindow : IDisposable
{
    // Long enough for the press to be seen in a frame even when software rendering is slow.
    private const int HoldMilliseconds = 500;
    private readonly Process game;
    private readonly List<string> lines = [];
    private readonly string display;
    private string? windowId;

    public GameWindow(string display, string dataDirectory, params string[] args)
    {
        this.display = display;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "airtime.dll"));
        foreach (var a in new[] { "--data-dir", dataDirectory }.Concat(args)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["AIRTIME_Ads__Provider"] = "simulated";
        // The exit button quits at once rather than through the publisher's own dialog.
        start.Environment["AIRTIME_PublisherSdk__HasExitDialog"] = "false";
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    public static bool ToolsInstalled => OnPath("xdotool") && OnPath("import");

    public string Output
    {
        get { lock (lines) return string.Join('\n', lines); }
    }

    /// <summary>How many log lines so far contain the text.</summary>
    public int Count(string text)
    {
        lock (lines) return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until the log holds the text at least <paramref name="times"/> times.</summary>
    public void WaitFor(string text, TimeSpan timeout, int times = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Count(text) < times)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game exited ({game.ExitCode}) waiting for '{text}':\n{Output}");
            if (watch.Elapsed > timeout) throw new TimeoutException($"no '{text}' after {timeout}:\n{Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the game's latest "Screens - " line shows <paramref name="shown"/> and none of <paramref name="hidden"/>.</summary>
    public void WaitForScreen(string shown, TimeSpan timeout, params string[] hidden)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            string? latest;
            lock (lines) latest = lines.LastOrDefault(l => l.StartsWith("Screens - ", StringComparison.Ordinal));
            var names = latest?["Screens - ".Length..].Split(',') ?? [];
            if (names.Contains(shown) && !hidden.Any(names.Contains)) return;
            if (game.HasExited) throw new InvalidOperationException($"the game exited ({game.ExitCode}) waiting for the screen '{shown}':\n{Output}");
            if (watch.Elapsed > timeout) throw new TimeoutException($"no screen '{shown}' after {timeout} (last: {latest}):\n{Output}");
            Thread.Sleep(50);
        }
    }

    public void FindWindow()
    {
        var watch = Stopwatch.StartNew();
        while (windowId is null)
        {
            var found = Tool("xdotool", "search", "--name", "^Airtime$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) windowId = found[0].Trim();
            else if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("no game window:\n" + Output);
            else Thread.Sleep(200);
        }
    }

    // The window may still move while it opens, so its place is read for every shot.
    private Vector2 Origin()
    {
        var geometry = Tool("xdotool", "getwindowgeometry", "--shell", windowId!);
        int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        return new Vector2(Value("X"), Value("Y"));
    }

    /// <summary>Moves the pointer there (window pixels), presses, holds a moment and releases.</summary>
    public void Click(Vector2 at)
    {
        Tool("xdotool", "mousemove", "--window", windowId!, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(300);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(300);
    }

    public void Key(string key)
    {
        Tool("xdotool", "keydown", key);
        Thread.Sleep(HoldMilliseconds);
        Tool("xdotool", "keyup", key);
        Thread.Sleep(300);
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!game.WaitForExit(timeout)) throw new TimeoutException("the game did not quit:\n" + Output);
    }

    public void Screenshot(string path, int width, int height)
    {
        var origin = Origin();
        Tool("import", "-window", "root", "-crop", $"{width}x{height}+{(int)origin.X}+{(int)origin.Y}", "+repage", path);
    }

    private string Tool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill(true);
            game.WaitForExit();
        }
        game.Dispose();
    }
}

/// <summary>A window test played with X input; skipped with a message without Xvfb, xdotool or ImageMagick.</summary>
public sealed class PlayedWindowTheoryAttribute : TheoryAttribute
{
    public PlayedWindowTheoryAttribute()
    {
        if (!VirtualDisplay.IsInstalled) Skip = "Xvfb is not installed (apt-get install xvfb); window tests skipped";
        else if (!GameWindow.ToolsInstalled) Skip = "xdotool and ImageMagick are not installed (apt-get install xdotool imagemagick); the played window test is skipped";
    }
}
