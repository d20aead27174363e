using System.Diagnostics;

namespace Airtime.EndToEnd.Tests;

/// <summary>An Xvfb server of the tests' own, started once for the window tests and stopped after them.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        if (XvfbPath() is not { } xvfb) return;
        for (var number = 140 + Environment.ProcessId % 50; number < 260; number++)
        {
            if (InUse(number)) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            var p = Process.Start(start)!;
            for (var i = 0; i < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
            if (p.HasExited) continue;
            server = p;
            Display = $":{number}";
            return;
        }
    }

    // A lock left by a server that was killed names a dead process; Xvfb takes such a number over.
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{number}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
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
