using System.Diagnostics;

namespace Airtime.EndToEnd.Tests;

/// <summary>An Xvfb server of the tests' own, started once for the window tests and stopped after them.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        if (XvfbPath() is not { } xvfb) return;
        // Xvfb picks a free display itself and writes its number to standard output; no guessing at
        // numbers that stale lock files of killed servers may hold.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out var display))
        {
            if (!p.HasExited) p.Kill();
            p.Dispose();
            return;
        }
        server = p;
        Display = $":{display}";
    }

    /// <summary>The DISPLAY value, or null when Xvfb is not installed.</summary>
    public string? Display { get; }

    public static bool IsInstalled => XvfbPath() is not null;

    private static string? XvfbPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (server is null || server.HasExited) return;
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "virtual display";
}

/// <summary>A test that needs a window; skipped with a message where Xvfb is not installed.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.IsInstalled) Skip = "Xvfb is not installed (apt-get install xvfb); window tests skipped";
    }
}
