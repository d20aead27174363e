using System.Diagnostics;
using StbImageSharp;

namespace Airtime.EndToEnd.Tests;

/// <summary>
/// The game in a window on the virtual display, played through real X input events (xdotool) and
/// watched through its analytics file and screenshots of the display (ImageMagick's import).
/// </summary>
public sealed class WindowGame : IDisposable
{
    private readonly Process process;
    private readonly string display;

    public WindowGame(string display, string folder, params string[] args)
    {
        this.display = display;
        Folder = folder;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "airtime.dll"));
        foreach (var a in args.Concat(["--data-dir", DataFolder])) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["AIRTIME_Ads__Provider"] = "simulated";
        start.Environment.Remove("WAYLAND_DISPLAY");
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Folder { get; }
    private string DataFolder => Path.Combine(Folder, "data");

    /// <summary>Both tools the window tests drive the game with.</summary>
    public static string? MissingTool() => new[] { "xdotool", "import" }.FirstOrDefault(tool =>
        !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool))));

    /// <summary>Waits until the game has sent an analytics event for a scene (the n-th such one).</summary>
    public void WaitFor(string eventName, string scene, TimeSpan timeout, int count = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Events(eventName, scene) < count)
        {
            if (process.HasExited) throw new InvalidOperationException($"the game exited with {process.ExitCode} before {eventName} in {scene}");
            if (watch.Elapsed > timeout) throw new TimeoutException($"no {eventName} in {scene} within {timeout}");
            Thread.Sleep(250);
        }
    }

    public int Events(string eventName, string scene)
    {
        var file = Path.Combine(DataFolder, "analytics.jsonl");
        if (!File.Exists(file)) return 0;
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var count = 0;
        while (reader.ReadLine() is { } line)
            if (line.Contains($"\"event\":\"{eventName}\"") && line.Contains($"\"currentScene\":\"{scene}\"")) count++;
        return count;
    }

    private string Window => Run("xdotool", "search", "--name", "^Airtime$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

    /// <summary>Presses and releases a key (an X key name: Return, Down, r) in the game's window.</summary>
    public void Key(string name)
    {
        var window = Window;
        Run("xdotool", "windowfocus", window);
        Run("xdotool", "key", "--delay", "120", name);
    }

    /// <summary>Saves what the game's window shows as a PNG in the test's folder.</summary>
    public string Screenshot(string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        Run("import", "-window", Window, path);
        return path;
    }

    /// <summary>
    /// Screenshots until a region (the screen's panel: the scene behind may move) is the same in two in a row,
    /// so the screen's animations are over; returns the last.
    /// </summary>
    public ImageResult ScreenshotWhenStill(string name, (int X, int Y, int Width, int Height) region, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        var last = Load(Screenshot(name));
        while (watch.Elapsed < timeout)
        {
            Thread.Sleep(1000);
            var now = Load(Screenshot(name));
            if (Same(now, last, region)) return now;
            last = now;
        }
        throw new TimeoutException($"the screen kept changing for {timeout} ({name})");
    }

    public static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static bool Same(ImageResult a, ImageResult b, (int X, int Y, int Width, int Height) region)
    {
        if (a.Width != b.Width || a.Height != b.Height) return false;
        for (var y = region.Y; y < region.Y + region.Height; y++)
        for (var x = region.X; x < region.X + region.Width; x++)
            if (Pixel(a, x, y) != Pixel(b, x, y)) return false;
        return true;
    }

    private string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.WaitForExit();
        process.Dispose();
    }
}
