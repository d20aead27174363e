/*
 * Starts the external processes that scale-out tests need: a Redis server and standalone room
 * servers that use it as their directory. Both classes start their process in the constructor and
 * block on its output until a line shows it is ready, then keep draining that output.
 * RedisFactAttribute skips a test where Redis is not installed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Airtime.Rooms.Tests;

/// <summary>A redis-server of the test's own on a free loopback port, with no persistence; it can be restarted on the same port.</summary>
internal sealed class RedisServer : IDisposable
{
    /// <summary>
    /// Null while no server is running, which lets Kill be called repeatedly and Start be called
    /// again after it.
    /// </summary>
    private Process? process;

    public RedisServer()
    {
        // Binding to port 0 makes the system choose a free port. The probe must release it before
        // Redis can bind, and the number is kept so that a restart uses the same address.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
    }

    public static bool IsInstalled => Executable() != null;

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public void Start()
    {
        var start = new ProcessStartInfo(Executable()!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "--port", $"{Port}", "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--daemonize", "no" })
            start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        // ReadLine returns null when the process closes its output, so an early exit leads to the
        // exception below instead of an endless wait.
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.Contains("Ready to accept connections"))
            {
                // Keeps emptying the pipe in the background; once it filled up, Redis would block
                // on its own logging.
                process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return;
            }
        throw new InvalidOperationException("redis-server ended before it was ready");
    }

    public void Kill()
    {
        process?.Kill();
        process?.WaitForExit();
        process?.Dispose();
        process = null;
    }

    public void Dispose() => Kill();

    /// <summary>
    /// Splits PATH at colons, as Unix systems write it, and returns null when no folder holds the
    /// program.
    /// </summary>
    private static string? Executable() => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':').Select(folder => Path.Combine(folder, "redis-server")).FirstOrDefault(File.Exists);
}

/// <summary>A test that needs redis-server; skipped with a message where it is not installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (!RedisServer.IsInstalled)
            Skip = "redis-server is not installed (apt-get install redis-server); scale-out tests skipped";
    }
}

/// <summary>The standalone room server as a process of its own, sharing a directory in Redis.</summary>
internal sealed class ServerNode : IDisposable
{
    private readonly Process process;

    /// <summary>
    /// Port 0 lets the server pick its port, which is then read from its output. Extra arguments
    /// are appended after the fixed ones.
    /// </summary>
    public ServerNode(string redisAddress, int expiryMs, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Airtime.RoomServer.dll"), "--Address", "127.0.0.1", "--Port", "0",
                     "--RedisAddress", redisAddress, "--DirectoryExpiryMs", $"{expiryMs}", "--MaxConnectionsPerAddress", "2000",
                     "--MaxListedRooms", "1000", "--MaxRoomListBytes", "131072", "--Services:Urls", "",
                 }.Concat(more))
            start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            int at = line.IndexOf("listening on 127.0.0.1:", StringComparison.Ordinal);
            if (at < 0)
                continue;
            Port = int.Parse(line[(at + 23)..].Split(' ')[0]);
            // Drains the output for the life of the process and stores it under a lock on Log, so
            // a test reading Log must take the same lock. Lines up to the listening one are not
            // stored.
            new Thread(() =>
            {
                while (process.StandardOutput.ReadLine() is { } more)
                    lock (Log)
                        Log.Add(more);
            }) { IsBackground = true }.Start();
            return;
        }
        throw new InvalidOperationException("the room server ended before it listened");
    }

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public List<string> Log { get; } = [];

    public void Kill()
    {
        // A process that has already ended is left alone, so a test may kill the node midway and
        // still dispose it.
        if (process.HasExited)
            return;
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
