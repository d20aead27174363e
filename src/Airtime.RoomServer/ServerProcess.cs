/*
 * Runs the server in a child process and measures it from outside. Start launches the executable,
 * then blocks on the child's output until a line matching Listening yields the port; only then
 * does an instance exist. CpuTime and WorkingSetBytes query the live process, and Dispose ends it.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Airtime.RoomServer;

/// <summary>This executable started again as a plain server on a free loopback port, so its CPU and memory are its own.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public TimeSpan CpuTime
    {
        get
        {
            // Process caches its figures, so without Refresh repeated reads would return the first
            // snapshot.
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public long WorkingSetBytes
    {
        get
        {
            process.Refresh();
            return process.WorkingSet64;
        }
    }

    public static ServerProcess Start(int maxConnections, int maxRooms)
    {
        string self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first, before the server's arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        // Port 0 lets the system pick a free port. The per-address limit equals the total because
        // loopback clients share one address.
        foreach (var arg in new[] { "--Address", "127.0.0.1", "--Port", "0", "--MaxConnections", $"{maxConnections}", "--MaxConnectionsPerAddress", $"{maxConnections}", "--MaxRooms", $"{maxRooms}", "--Services:Urls", "" })
            info.ArgumentList.Add(arg);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the server process");
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (Listening().Match(line) is { Success: true } match)
            {
                // Keeps draining the redirected output in the background; a full pipe would block
                // the child on its next write.
                process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new ServerProcess(process, int.Parse(match.Groups[1].Value));
            }
        }
        throw new InvalidOperationException("the server process ended before listening");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }

    [GeneratedRegex(@"listening on [^ ]+:(\d+)")]
    private static partial Regex Listening();
}
