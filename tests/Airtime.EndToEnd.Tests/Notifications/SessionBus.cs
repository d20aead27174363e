using System.Diagnostics;

namespace Airtime.EndToEnd.Tests.Notifications;

/// <summary>A private D-Bus session bus for one test (dbus-daemon from the dbus package); none when the daemon is not installed.</summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process daemon;

    private SessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    public static string? DaemonPath => new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public static SessionBus Start()
    {
        var path = DaemonPath ?? throw new InvalidOperationException("dbus-daemon is not installed");
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--session", "--print-address", "--nofork", "--nopidfile" }) start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(address))
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }
        return new SessionBus(daemon, address.Trim());
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit(5000);
        daemon.Dispose();
    }
}

/// <summary>A test that needs a session bus; skipped with a message where dbus-daemon is not installed.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (SessionBus.DaemonPath is null) Skip = "dbus-daemon is not installed (apt-get install dbus); notification tests skipped";
    }
}
